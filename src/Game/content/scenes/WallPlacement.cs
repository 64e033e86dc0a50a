using System.Numerics;

namespace Game;

/// <summary>An invisible solid box (a rail, a blocker) under the island's "Walls".</summary>
public sealed record WallPlacement
{
    public required string Name { get; init; }
    public required Vector3 Position { get; init; }
    public required Vector3 Size { get; init; }
    public float Yaw { get; init; }
}
