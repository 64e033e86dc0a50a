using Engine;

namespace Game;

/// <summary>A held weapon object. When it comes out it brings its animation set to the owner.</summary>
public class Equipment : Component
{
    public Weapon? weapon;

    protected override void OnActivated()
    {
        if (weapon is null || GetInParents<PlayerController>() is not { } owner) return;
        weapon.Init(owner.PlayerMovement?.Animator ?? owner.PlayerAttack?.Animator);
        owner.PlayerInfo?.RefreshAnimator();
    }

    /// <summary>Damage plus a whole random variation in [−variation, variation].</summary>
    public virtual float VariateDamage(float damage)
    {
        int v = weapon?.weaponData.damageVariation ?? 0;
        return damage + Random.Range(-v, v + 1);
    }

    protected float Damage => weapon?.weaponData.damage ?? 0;

    /// <summary>A player's strike at <paramref name="target"/>: the base plays the weapon's use sound.</summary>
    public virtual void Use(PlayerController player, Transform target) => PlayUseClip();

    /// <summary>An enemy's strike: the base plays the weapon's use sound.</summary>
    public virtual void Use(Transform source, Transform target) => PlayUseClip();

    /// <summary>The weapon's sound for one use, through the sound controller.</summary>
    protected void PlayUseClip() => CharacterFx.Play(weapon?.weaponData.useClip);

    protected static int StrengthOf(PlayerController player) => player.PlayerAttack?.BaseStrength ?? 0;
}
