/*
 * Limits an attack to what the worker can gather, then plays it on the model. Act checks the
 * target, weapon and stack in turn before it announces the hit through OnAttack. The owning AINpc
 * supplies the kind, stack, equipment and movement.
 */
using Engine;

namespace Game;

/// <summary>A worker's harvesting: only resources of its own kind, and only while its stack has room.</summary>
public class NPCAttack : PlayerAttack
{
    [NonSerialized] public AINpc? npcController;

    public AINpc? NpcController => Live.Is(npcController) ? npcController : npcController = Get<AINpc>();

    public override bool CanAct
    {
        // Worked out from the stack on each read, so setting canAct does not change the result.
        get => NpcController?.PlayerInfo is { } info && info.CanStackItem(NpcController.type);
        set => canAct = value;
    }

    public override bool CanActWithType(Damageable damageable) => NpcController is { } npc && damageable.type == npc.type;

    public override void Act()
    {
        var t = target;
        if (t is null || NpcController is not { } npc) return;
        var equipment = npc.EquipmentManager;
        // Leaves the target set when the required weapon is neither held nor found in the
        // equipment.
        if (equipment?.currentType is { } held && held != t.weaponRequire && equipment.GetEquipment(t.weaponRequire) is null) return;
        bool moving = npc.PlayerMovement?.IsMoving ?? false;
        if (t.HP <= 0 || !t.IsLive() || !t.SceneObject.ActiveInHierarchy || (moving && stopAttackWhenMove))
        {
            target = null;
            Animator?.SetBool("Attack", false);
            return;
        }
        // A full stack ends the act here, unless the worker is stuck.
        if (!CanAct && !(npc.PlayerMovement?.IsStucking ?? false)) return;
        if (Animator is { } anim) anim.Speed = actSpeed;
        OnAttack.Send((t.weaponRequire, t.type));
        if (Animator is not { } model) return;
        model.SetBool("Attack", true);
        model.Transform.LookAt(t.HitTransform.Position);
        // Keeps only the yaw, so a higher or lower target does not tilt the model.
        model.Transform.Rotation = Maths.Euler(0, model.Transform.EulerAngles.Y, 0);
    }
}
