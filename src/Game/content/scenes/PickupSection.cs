/*
 * Turns the scene file's optional pickup list into weapon objects lying on the island. Declare
 * registers the names so that other sections can refer to them, Validate checks names and weapon
 * kinds, and Build relies on those checks and registers each finished object under its name.
 */
namespace Game;

/// <summary>Weapons lying about for the player to pick up.</summary>
internal sealed class PickupSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var pickups = check.File.Pickups ?? [];
        for (int i = 0; i < pickups.Count; i++) check.Declare($"$.pickups[{i}].name", pickups[i].Name, "weapon pickup");
    }

    public void Validate(SceneCheck check)
    {
        var pickups = check.File.Pickups ?? [];
        for (int i = 0; i < pickups.Count; i++)
        {
            check.Name($"$.pickups[{i}].name", pickups[i].Name);
            check.OneOf($"$.pickups[{i}].weapon", pickups[i].Weapon, IslandTemplates.PickupWeapons, "pickup weapon");
        }
    }

    public void Build(IslandBuild build)
    {
        foreach (var p in build.File.Pickups ?? [])
        {
            // Enum.Parse throws on an unknown name, so this depends on Validate having limited the
            // weapon to IslandTemplates.PickupWeapons.
            var type = Enum.Parse<WEAPON_TYPE>(p.Weapon);
            var pickup = PickupKit.WeaponPickup(p.Name, build.Catalogue.Weapon(type)!, WeaponModels.BuildLying(WeaponModels.KindOf(type)));
            IslandBuild.Place(pickup, build.Root.Transform, p.Position, p.Yaw);
            pickup.SetActive(true);
            build.Name(p.Name, pickup);
        }
    }
}
