using System.Collections;
using Engine;

namespace Game;

/// <summary>A frost blast at the target: one projectile from the spawn position, damage with a spread.</summary>
public class FrostAttackSkill : Skill
{
    public Transform? spawnPosition;

    public override IEnumerator Use(Transform parent, Transform target)
    {
        if (ReceiverOf(target) is not { } receiver) yield break;
        if (PlaceSkill(spawnPosition) is { } copy)
            Launch(copy, new DamageData(receiver.HitTransform, parent, VariateDamage(damage), true, true, false, 0));
        PlayUseClip();
        yield return Wait.Frame;
    }
}
