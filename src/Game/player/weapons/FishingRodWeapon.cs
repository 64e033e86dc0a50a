using System.Collections;
using Engine;

namespace Game;

/// <summary>The rod: each strike restarts a routine that drains the fish by 0.3 a frame, then drips water where it was.</summary>
public class FishingRodWeapon : Equipment
{
    public SceneObject? dripEffect;
    [NonSerialized] private Routine fishing;

    public override void Use(PlayerController player, Transform target)
    {
        if (target.Get<Damageable>() is not { } d) return;
        StopRoutine(fishing);
        PlayUseClip();
        fishing = StartRoutine(C_Fishing(d));
    }

    private IEnumerator C_Fishing(Damageable fish)
    {
        while (fish.IsLive() && fish.HP > 0)
        {
            fish.TakeDamage(0.3f);
            yield return Wait.Frame;
        }
        if (dripEffect is not null && fish.IsLive())
            ObjectPoolManager.Instance?.SpawnFromPool(dripEffect.Name, fish.Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
