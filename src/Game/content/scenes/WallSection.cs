/*
 * Checks the scene's hand-placed walls and builds them under one group, registering each by name.
 * The per-box check is shared with the construction sites, whose blockers use the same record.
 */
namespace Game;

/// <summary>Invisible solid boxes placed by hand (rails, blockers) under "Walls".</summary>
internal sealed class WallSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var walls = check.File.Walls ?? [];
        for (int i = 0; i < walls.Count; i++) check.Declare($"$.walls[{i}].name", walls[i].Name, "wall");
    }

    public void Validate(SceneCheck check)
    {
        var walls = check.File.Walls ?? [];
        for (int i = 0; i < walls.Count; i++) Check(check, $"$.walls[{i}]", walls[i]);
    }

    /// <summary>
    /// The caller passes the JSON path of the box, so errors point at the right entry for walls and
    /// site blockers alike. All three sides must be positive.
    /// </summary>
    internal static void Check(SceneCheck check, string at, WallPlacement wall)
    {
        check.Name(at + ".name", wall.Name);
        check.Positive(at + ".size[0]", wall.Size.X);
        check.Positive(at + ".size[1]", wall.Size.Y);
        check.Positive(at + ".size[2]", wall.Size.Z);
    }

    public void Build(IslandBuild build)
    {
        var walls = build.Group("Walls");
        foreach (var w in build.File.Walls ?? [])
            build.Name(w.Name, GroundKit.Wall(walls, w.Name, w.Position, w.Size, w.Yaw).SceneObject);
    }
}
