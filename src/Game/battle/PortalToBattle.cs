/*
 * Turns the player's first accepted entry into a scripted run: control is taken away, a tween
 * carries the player to the target, and its completion starts the duel through TurnbaseManager.
 */
using Engine;

namespace Game;

/// <summary>The portal to the duel: the player who walks in runs on to <see cref="targetMove"/> and the duel begins.</summary>
public class PortalToBattle : Component
{
    public Transform? targetMove;
    public float moveTime = 1;
    [NonSerialized] private bool _used;

    protected override void OnTriggerEntered(Collider other)
    {
        if (_used || !other.CompareTag(PlayerController.PlayerTag)) return;
        if (other.GetInParents<PlayerController>() is not { PlayerMovement: { } move } player || !Live.Is(targetMove)) return;
        // Set only once both checks pass, so a rejected contact does not use up the portal.
        _used = true;
        move.forceMoveAnimation = true;
        move.CanAct = false;
        if (move.Rigidbody is { } body) body.Velocity = System.Numerics.Vector3.Zero;
        if (move.Animator is { } anim)
        {
            // Aiming at the model's own height turns it level, without tilting.
            anim.Transform.LookAt(new System.Numerics.Vector3(targetMove.Position.X, anim.Transform.Position.Y, targetMove.Position.Z));
            anim.SetBool("Move", true);
        }
        player.Transform.MoveTo(targetMove.Position, moveTime).OnComplete(() =>
        {
            player.EquipmentManager?.ChangeWeapon(WEAPON_TYPE.HAND);
            move.Animator?.SetBool("Move", false);
            // Runs after the tween because EnterBattle repositions the player, which a running
            // tween would overwrite.
            TurnbaseManager.Instance?.EnterBattleClick();
            move.forceMoveAnimation = false;
            GuidePointerController.Instance?.Hide();
        });
    }
}
