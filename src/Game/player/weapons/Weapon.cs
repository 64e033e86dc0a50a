using Engine;

namespace Game;

/// <summary>An authored weapon asset.</summary>
public sealed class Weapon : DataAsset
{
    public WeaponData weaponData = new();

    /// <summary>Applies the weapon's animation set to <paramref name="animator"/>.</summary>
    public void Init(Animator? animator) => weaponData.EAnimation?.AssignEquipmentAnimation(animator);
}
