/*
 * Maps attach points to the model's transforms and forwards DoAttackAction and Run to the owning
 * PlayerController found among the parents. The owner and animator are cached at first activation.
 */
using Engine;

namespace Game;

/// <summary>The attach points of a character's model and the relay of its footstep and strike events.</summary>
public class CharacterPart : Component
{
    public SceneObject? attackTemplate;
    public Transform? spine, head, leftHand, rightHand, leftLeg, rightLeg, freeWeaponParent;
    /// <summary>Anchor of the carried pile on the back.</summary>
    public Transform? stackPos;
    [NonSerialized] public PlayerController? playerController;
    [NonSerialized] public Animator? animator;

    protected override void OnFirstActive()
    {
        playerController = GetInParents<PlayerController>();
        animator = Get<Animator>();
    }

    /// <summary>
    /// Feet resolve to the leg transforms; RIGHT_HAND and any undefined value fall to rightHand,
    /// and an unassigned transform comes back as null.
    /// </summary>
    public Transform? GetPart(CHARACTER_PART part) => part switch
    {
        CHARACTER_PART.LEFT_HAND => leftHand,
        CHARACTER_PART.RIGHT_FOOT => rightLeg,
        CHARACTER_PART.LEFT_FOOT => leftLeg,
        CHARACTER_PART.FREE_MOVE => freeWeaponParent,
        _ => rightHand,
    };

    /// <summary>
    /// Searches the parents again while playerController is unset, so a call before first
    /// activation can still find the owner.
    /// </summary>
    public void DoAttackAction() => (playerController ?? GetInParents<PlayerController>())?.PlayerAttack?.DealDamge();

    public void Run()
    {
        var owner = playerController ?? GetInParents<PlayerController>();
        // Without an owner that has PlayerMovement, the animator's Move flag is set directly.
        if (owner?.PlayerMovement is { } move) move.RunEffect();
        else animator?.SetBool("Move", true);
    }

    public void ResetAction() { }
}
