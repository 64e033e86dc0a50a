using Engine;

namespace Game;

/// <summary>A dragon's movement: the player's movement set-up without moving by itself (the duel places it).</summary>
public class PetMovement : PlayerMovement
{
    /// <summary>Vertical position and every rotation frozen.</summary>
    public const int FrozenMask = 116;

    [NonSerialized] public PlayerController? rider;
    public AudioClip? moveClip;
    [NonSerialized] public PetController? petController;

    public override float CurrentSpeed => petController?.stats?.moveSpeed ?? moveSpeed;

    public override bool IsMoving => false;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        petController = Get<PetController>();
        if (Rigidbody is { } rb) rb.Constraints = (RigidbodyConstraints)FrozenMask;
    }

    protected override void OnPhysicsStep() { }

    public new void Move()
    {
        if (moveClip is not null && petController?.AudioSource is { } source) source.PlayOneShot(moveClip);
    }
}
