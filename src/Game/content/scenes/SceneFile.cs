using System.Numerics;

namespace Game;

/// <summary>
/// One island scene file (<c>content/scenes/&lt;scene name&gt;.json</c>) as read: what this island holds,
/// section by section. Partial, so a feature adds its own optional section in a file of its own; the
/// section's checks and builder are listed in <see cref="SceneSections"/>.
/// </summary>
public sealed partial record SceneFile
{
    /// <summary>The scene's name: the file's name, the HUD's title and the first part of every saved site key.</summary>
    public required string Name { get; init; }
    /// <summary>The line under the title on the start screen.</summary>
    public string? Subtitle { get; init; }
    public required SceneLighting Lighting { get; init; }
    public required GroundShape Ground { get; init; }
    public required PlayerStart Player { get; init; }
    /// <summary>The pickup pools of <c>ObjectPoolManager</c>; each names a pickup template.</summary>
    public List<PoolEntry>? Pools { get; init; }
    public List<WallPlacement>? Walls { get; init; }
    public List<SitePlacement>? Sites { get; init; }
    public List<PickupPlacement>? Pickups { get; init; }
    public List<HarvestablePlacement>? Harvestables { get; init; }
    public List<PropPlacement>? Props { get; init; }
    public List<ScatterRegion>? Scatter { get; init; }
}
