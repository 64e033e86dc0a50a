using System.Numerics;

namespace Game;

/// <summary>A grass field: its centre, ground size, mask, turn, share of the nest's bales, and the obstacles in it.</summary>
public sealed record GrassFieldPlacement
{
    public required string Name { get; init; }
    public required Vector3 Position { get; init; }
    /// <summary>Width and length in units, before the turn.</summary>
    public required Vector2 Size { get; init; }
    /// <summary>Mask pixels per side (one node each); a multiple of 8.</summary>
    public int Mask { get; set; } = 64;
    /// <summary>The field's turn about the vertical, degrees.</summary>
    public float OffsetAngleY { get; set; } = 30;
    public int DivPart { get; set; } = 2;
    /// <summary>The progress target the bales are counted from while the island has no nest (0: the island's bar).</summary>
    public int NestTargetWithoutNest { get; set; }
    public List<GrassObstaclePlacement>? Obstacles { get; init; }
}

/// <summary>A fence or rock in a field that the blade wears down, placed relative to the field's centre in its turned frame.</summary>
public sealed record GrassObstaclePlacement
{
    /// <summary>"Fence" or "Rock".</summary>
    public required string Template { get; init; }
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
    public int Durability { get; set; } = 3;
    public int Bales { get; set; } = 2;
}

public sealed partial record SceneFile
{
    public List<GrassFieldPlacement>? GrassFields { get; init; }
}
