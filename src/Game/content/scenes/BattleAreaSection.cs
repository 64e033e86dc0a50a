/*
 * Turns the scene file's guarded camps into battle areas. Declare registers each camp's name,
 * Validate checks its fields and that the pools it draws on exist, and Build fetches those pool
 * templates and hands them to EggCampKit. Build repeats none of the checks, so it needs a file
 * that has passed Validate.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Guarded camps: each a battle area with its barrier, its spawned enemies and, for the egg camp, the dragon egg.</summary>
internal sealed class BattleAreaSection : ISceneSection
{
    /// <summary>
    /// Taken from EnemyKind, so a new enum member is accepted as an enemy name without a change
    /// here.
    /// </summary>
    private static readonly string[] s_enemies = Enum.GetNames<EnemyKind>();

    public void Declare(SceneCheck check)
    {
        var areas = check.File.BattleAreas ?? [];
        for (int i = 0; i < areas.Count; i++) check.Declare($"$.battleAreas[{i}].name", areas[i].Name, "battle area");
    }

    public void Validate(SceneCheck check)
    {
        var areas = check.File.BattleAreas ?? [];
        var pools = check.File.Pools ?? [];
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            string at = $"$.battleAreas[{i}]";
            check.Name(at + ".name", a.Name);
            check.OneOf(at + ".enemy", a.Enemy, s_enemies, "enemy");
            if (a.Quantity <= 0) check.Error(at + ".quantity", "must be above 0");
            if (!pools.Exists(p => p.Template == a.Enemy)) check.Error(at + ".enemy", $"the file has no pool for '{a.Enemy}'");
            if (a.Egg && !pools.Exists(p => p.Template == IslandCatalogue.EggTag)) check.Error(at + ".egg", $"the file has no pool for '{IslandCatalogue.EggTag}'");
            if (a.HalfSize < 4) check.Error(at + ".halfSize", "must be at least 4");
            // The barrier is square, so the larger of the x and z offsets decides and height is
            // ignored. With HalfSize 4, an offset of (3, 0, 5) passes, while (4, 0, 4) lies on the
            // edge and is refused.
            var d = a.RevivalPosition - a.Position;
            if (MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)) <= a.HalfSize)
                check.Error(at + ".revivalPosition", $"lies inside the barrier (it must be more than {TextFormat.Float(a.HalfSize)} units from the centre along x or z)");
        }
    }

    public void Build(IslandBuild build)
    {
        var group = build.Group("BattleAreas");
        foreach (var a in build.File.BattleAreas ?? [])
        {
            // The null-forgiving mark relies on Validate having required a pool for this enemy.
            var enemy = build.Catalogue.PoolTemplate(a.Enemy)!;
            var egg = a.Egg ? build.Catalogue.PoolTemplate(IslandCatalogue.EggTag) : null;
            var area = EggCampKit.Build(a.Position, enemy, egg, a.RevivalPosition, group, a.Active, a.Quantity, a.HalfSize);
            area.SceneObject.Name = a.Name;
            area.areaName = a.Name;
            build.Name(a.Name, area.SceneObject);
        }
    }
}
