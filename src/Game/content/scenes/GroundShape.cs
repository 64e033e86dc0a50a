using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The island's generated ground: an oval coast (radii around a centre, wobbled by a few sine terms),
/// beaches, rivers running east to west with their crossings, coloured patches, and where the coast
/// walls stand. Built by <see cref="IslandGround"/>.
/// </summary>
public sealed record GroundShape
{
    /// <summary>Side of the square terrain and of its walking floor, centred on the origin.</summary>
    public float Size { get; set; } = 100;
    /// <summary>Centre of the coast oval, [x, z].</summary>
    public required Vector2 Centre { get; init; }
    /// <summary>Half extents of the coast oval, [x, z].</summary>
    public required Vector2 Radius { get; init; }
    /// <summary>Terms bending the coast line: radius × (1 + Σ amplitude·sin(angle·frequency + phase)).</summary>
    public List<CoastWobble>? Wobble { get; init; }
    /// <summary>Where the coast walls stand, as a fraction of the coast distance (1 on the shore line).</summary>
    public float CoastWall { get; set; } = 0.9f;
    public int CoastWallSegments { get; set; } = 48;
    /// <summary>Openings in the coast walls (a pier's way onto the water).</summary>
    public List<CoastGap>? CoastWallGaps { get; init; }
    /// <summary>The coast fraction where grass gives way to sand.</summary>
    public float SandFrom { get; set; } = 0.82f;
    /// <summary>A beach that widens toward the south, where the player lands.</summary>
    public WideBeach? WideBeach { get; init; }
    public required GroundColours Colours { get; init; }
    public List<RiverEntry>? Rivers { get; init; }
    /// <summary>Named patches of another colour (a quarry's gravel); scatter can keep clear of them by name.</summary>
    public List<GroundPatch>? Patches { get; init; }
}
