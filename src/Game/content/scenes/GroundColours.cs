using Engine;

namespace Game;

/// <summary>The ground's colours.</summary>
public sealed record GroundColours
{
    public required Color Sand { get; init; }
    public required Color WetSand { get; init; }
    public required Color Grass { get; init; }
    public required Color DarkGrass { get; init; }
    public required Color RiverBed { get; init; }
}
