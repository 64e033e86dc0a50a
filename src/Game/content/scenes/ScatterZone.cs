using System.Numerics;

namespace Game;

/// <summary>
/// Part of the island: every constraint given must hold. <see cref="X"/>, <see cref="Z"/> and
/// <see cref="Coast"/> are [min, max] ranges; <see cref="Near"/> names a placement or ground patch and
/// <see cref="Radius"/> the distance from it.
/// </summary>
public sealed record ScatterZone
{
    public Vector2? X { get; init; }
    public Vector2? Z { get; init; }
    public Vector2? Coast { get; init; }
    public string? Near { get; init; }
    public float Radius { get; init; }
}
