using Engine;

namespace Game;

/// <summary>Axe and pickaxe: the target takes the varied damage plus the attacker's strength.</summary>
public class AxeWeapon : Equipment
{
    public ParticleSystem? hitVFX;

    public override void Use(PlayerController player, Transform target)
    {
        PlayUseClip();
        if (target.Get<Damageable>() is not { } d) return;
        d.TakeDamage(VariateDamage(Damage) + StrengthOf(player));
        if (Live.Is(hitVFX)) hitVFX.Play();
    }
}
