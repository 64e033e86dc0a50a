using System.Numerics;
using Engine;

namespace Game;

/// <summary>An oval of another colour on the ground, fading out over its outer 30 %.</summary>
public sealed record GroundPatch
{
    public required string Name { get; init; }
    /// <summary>[x, z].</summary>
    public required Vector2 Centre { get; init; }
    /// <summary>[x, z].</summary>
    public required Vector2 Radius { get; init; }
    public required Color Colour { get; init; }
}
