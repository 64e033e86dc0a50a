using System.Numerics;

namespace Game;

/// <summary>
/// A building slot with its construction site. The saved key is scene name + <see cref="Name"/> +
/// <see cref="Slot"/>, so both names must stay as they are once players have saves.
/// </summary>
public sealed record SitePlacement
{
    /// <summary>The slot object's name (the site's parent).</summary>
    public required string Slot { get; init; }
    /// <summary>The site's name, also its building name.</summary>
    public required string Name { get; init; }
    /// <summary>The building template it becomes (its site model comes with it).</summary>
    public required string Building { get; init; }
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
    public required List<SiteRequirement> Requirements { get; init; }
    /// <summary>Centre of the delivery zone relative to the site, when not the default.</summary>
    public Vector3? Zone { get; init; }
    /// <summary>Where the requirement panel floats, relative to the site.</summary>
    public Vector3 Panel { get; set; } = new(0, 3, 0);
    /// <summary>Solid boxes that stand while the site is unbuilt and go with it.</summary>
    public List<WallPlacement>? Blockers { get; init; }
}
