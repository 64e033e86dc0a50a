namespace Game;

/// <summary>The held tools the character can show, one model and one animation set each.</summary>
public enum WeaponModelKind
{
    Hand,
    Axe,
    PickAxe,
    Bow,
    FishingRod,
    Mower,
}
