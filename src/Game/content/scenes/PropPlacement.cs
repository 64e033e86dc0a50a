using System.Numerics;

namespace Game;

/// <summary>
/// A piece of scenery. It stands at <see cref="Position"/>, or on the coast ring at
/// <see cref="Coast"/> = [angle in degrees (0 east, 90 north), coast fraction]; with
/// <see cref="RelativeTo"/> the position is an offset from that named placement.
/// </summary>
public sealed record PropPlacement
{
    public required string Template { get; init; }
    public string? Name { get; init; }
    public Vector3? Position { get; init; }
    public Vector2? Coast { get; init; }
    public string? RelativeTo { get; init; }
    public float Yaw { get; init; }
    public float Scale { get; set; } = 1;
    public int Seed { get; init; }
}
