using System.Numerics;
using Engine;

namespace Game;

/// <summary>Seeded scenery over an island's dry land, as a scene file's scatter region describes it.</summary>
public static class ScatterKit
{
    /// <summary>The group every region's group sits under; its scenery is merged as one.</summary>
    public const string SceneryGroup = "Scenery";

    /// <summary>
    /// Places the region's copies under a group named after it (inside <see cref="SceneryGroup"/>); returns
    /// how many fit. A region with a spacing keeps its copies apart from the spaced copies of every region
    /// placed before it too, so regions that overlap never grow into each other.
    /// </summary>
    public static int Scatter(IslandBuild build, ScatterRegion region)
    {
        var make = IslandTemplates.Props[region.Template];
        var ground = build.Ground;
        var group = build.Group(region.Name, build.Group(SceneryGroup));
        var inside = Zones(build, region.In);
        var avoid = Zones(build, region.Avoid);
        var rnd = new System.Random(region.Seed);
        var shape = ground.Shape;
        int attempts = region.Attempts ?? region.Count * 50;
        float spacing2 = region.Spacing * region.Spacing;
        // The copies keep apart from each other too (crown to crown, scaled with their size), so they do not grow into one another.
        var copies = build.SpacedScenery;
        int placed = 0;
        for (int attempt = 0; attempt < attempts && placed < region.Count; attempt++)
        {
            float x = shape.Centre.X + (float)(rnd.NextDouble() * 2 - 1) * shape.Radius.X;
            float z = shape.Centre.Y + (float)(rnd.NextDouble() * 2 - 1) * shape.Radius.Y;
            float yaw = (float)rnd.NextDouble() * 360;
            float scale = region.Scale.X + (float)rnd.NextDouble() * (region.Scale.Y - region.Scale.X);
            if (!ground.IsDryLand(x, z, region.DryLand)) continue;
            if (inside.Count > 0 && !AnyHolds(inside, ground, x, z)) continue;
            if (AnyHolds(avoid, ground, x, z)) continue;
            if (spacing2 > 0 && (NearHarvestable(build, x, z, spacing2) || NearCopy(copies, x, z, scale, region.Spacing))) continue;
            if (spacing2 > 0) copies.Add(new Vector3(x, scale, z));
            var obj = make(region.Seed + placed);
            obj.Name = $"{region.Name} {placed}";
            IslandBuild.Place(obj, group, new Vector3(x, 0, z), yaw, scale);
            placed++;
        }
        return placed;
    }

    private readonly record struct Zone(ScatterZone Shape, Vector3 Near);

    private static List<Zone> Zones(IslandBuild build, List<ScatterZone>? zones)
    {
        var list = new List<Zone>();
        foreach (var z in zones ?? [])
            list.Add(new Zone(z, z.Near is { } name ? build.PositionOf(name) : default));
        return list;
    }

    private static bool AnyHolds(List<Zone> zones, IslandGround ground, float x, float z)
    {
        foreach (var zone in zones)
            if (Holds(zone, ground, x, z)) return true;
        return false;
    }

    private static bool Holds(Zone zone, IslandGround ground, float x, float z)
    {
        var s = zone.Shape;
        if (s.X is { } rx && (x < rx.X || x > rx.Y)) return false;
        if (s.Z is { } rz && (z < rz.X || z > rz.Y)) return false;
        if (s.Coast is { } rc && ground.CoastT(x, z) is var t && (t < rc.X || t > rc.Y)) return false;
        if (s.Near is not null)
        {
            float dx = zone.Near.X - x, dz = zone.Near.Z - z;
            if (dx * dx + dz * dz >= s.Radius * s.Radius) return false;
        }
        return true;
    }

    /// <summary>Between copies: this share of the spacing from harvestables (which also leaves room to walk and work).</summary>
    public const float CopySpacing = 0.65f;

    /// <summary>A copy (x, scale, z) closer than <see cref="CopySpacing"/> of the spacing times the mean of the two scales.</summary>
    private static bool NearCopy(List<Vector3> copies, float x, float z, float scale, float spacing)
    {
        foreach (var c in copies)
        {
            float d = CopySpacing * spacing * (c.Y + scale) * 0.5f;
            if ((c.X - x) * (c.X - x) + (c.Z - z) * (c.Z - z) < d * d) return true;
        }
        return false;
    }

    private static bool NearHarvestable(IslandBuild build, float x, float z, float distance2)
    {
        foreach (var d in build.Harvestables)
        {
            var p = d.Transform.Position;
            if ((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z) < distance2) return true;
        }
        return false;
    }
}
