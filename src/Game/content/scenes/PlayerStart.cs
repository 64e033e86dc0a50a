using System.Numerics;

namespace Game;

/// <summary>Where the player lands (also the revival point).</summary>
public sealed record PlayerStart
{
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
}
