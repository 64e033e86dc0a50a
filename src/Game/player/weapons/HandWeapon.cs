using Engine;

namespace Game;

/// <summary>The bare hand: the varied damage plus the attacker's strength.</summary>
public class HandWeapon : Equipment
{
    public override void Use(PlayerController player, Transform target)
    {
        PlayUseClip();
        if (target.Get<Damageable>() is not { } d) return;
        d.TakeDamage(VariateDamage(Damage) + StrengthOf(player));
    }
}
