using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A lunge: the caster closes in to within <see cref="Skill.radius"/> of the target, strikes directly, and steps back.</summary>
public class MeleeCombatSkill : Skill
{
    public Transform? spawnPosition;
    [NonSerialized] public Vector3 movePos;

    /// <summary>Halves the distance to the target until within reach, and tweens the caster there over 0.5 s.</summary>
    public override void Prepare(Transform parent, Transform target, float multiplier)
    {
        damageMultiplier = multiplier;
        var p = parent.Position;
        var t = target.Position;
        while (Vector3.Distance(p, t) > radius && radius > 0) p = (p + t) / 2;
        movePos = parent.Position;
        parent.MoveTo(p, 0.5f);
    }

    public override IEnumerator Use(Transform parent, Transform target)
    {
        if (ReceiverOf(target) is not { } receiver) yield break;
        if (skillTemplate is not null) SceneObject.Copy(skillTemplate, target.Position, Quaternion.Identity).SetActive(true);
        float dealt = damageMultiplier * damage;
        receiver.TakeDamage(dealt);
        if (isShakeCamera) Shake();
        parent.SceneObject.Get<IAttackAction>()?.AttackDone(dealt);
        PlayUseClip();
        yield return Wait.Frame;
    }

    public override IEnumerator Clear(Transform parent, Transform target)
    {
        yield return base.Clear(parent, target);
        yield return Wait.Seconds(0.5f);
        parent.MoveTo(movePos, 0.5f);
    }
}
