/*
 * Checks the ground's measurements and builds the terrain, sea, coast walls and river banks
 * through GroundKit. Ground is read without a null test, unlike the optional sections, while its
 * lists may be absent and then count as empty. Validate reads the file's raw entry, whereas Build
 * works from the ground object held by the build.
 */
namespace Game;

/// <summary>The ground: terrain, sea, coast walls and river banks; its patches are names others may use.</summary>
internal sealed class GroundSection : ISceneSection
{
    /// <summary>
    /// Patch names are the only ones registered here; river names are checked in Validate but not
    /// declared.
    /// </summary>
    public void Declare(SceneCheck check)
    {
        var patches = check.File.Ground.Patches ?? [];
        for (int i = 0; i < patches.Count; i++) check.Declare($"$.ground.patches[{i}].name", patches[i].Name, "ground patch");
    }

    public void Validate(SceneCheck check)
    {
        var g = check.File.Ground;
        check.Positive("$.ground.size", g.Size);
        check.Positive("$.ground.radius[0]", g.Radius.X);
        // Vector2's Y holds the z extent, which is why the reported path is index 1.
        check.Positive("$.ground.radius[1]", g.Radius.Y);
        check.Positive("$.ground.coastWall", g.CoastWall);
        // Fewer than three straight segments cannot close a ring around the island.
        if (g.CoastWallSegments < 3) check.Error("$.ground.coastWallSegments", "the coast needs at least 3 wall segments");
        var gaps = g.CoastWallGaps ?? [];
        for (int i = 0; i < gaps.Count; i++) check.Positive($"$.ground.coastWallGaps[{i}].halfWidth", gaps[i].HalfWidth);
        if (g.WideBeach is { } wide) check.Positive("$.ground.wideBeach.over", wide.Over);
        var patches = g.Patches ?? [];
        for (int i = 0; i < patches.Count; i++)
        {
            check.Name($"$.ground.patches[{i}].name", patches[i].Name);
            check.Positive($"$.ground.patches[{i}].radius[0]", patches[i].Radius.X);
            check.Positive($"$.ground.patches[{i}].radius[1]", patches[i].Radius.Y);
        }
        var rivers = g.Rivers ?? [];
        for (int i = 0; i < rivers.Count; i++)
        {
            string at = $"$.ground.rivers[{i}]";
            check.Name(at + ".name", rivers[i].Name);
            check.Positive(at + ".halfWidth", rivers[i].HalfWidth);
            var crossings = rivers[i].Crossings ?? [];
            for (int c = 0; c < crossings.Count; c++) check.Positive($"{at}.crossings[{c}].halfWidth", crossings[c].HalfWidth);
        }
    }

    public void Build(IslandBuild build)
    {
        GroundKit.Terrain(build.Root.Transform, build.Ground);
        GroundKit.Sea(build.Root.Transform, build.Ground);
        // Coast walls and river banks go under this one group, while terrain and sea hang directly
        // from the root.
        var walls = build.Group("Walls");
        GroundKit.CoastWalls(walls, build.Ground);
        foreach (var river in build.Ground.Rivers) GroundKit.RiverBanks(walls, build.Ground, river);
    }
}
