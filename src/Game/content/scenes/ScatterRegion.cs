namespace Game;

/// <summary>
/// Seeded scenery: up to <see cref="Count"/> copies of a prop template on dry land, inside any of
/// <see cref="In"/> (anywhere when none), outside every one of <see cref="Avoid"/>, and at least
/// <see cref="Spacing"/> from every harvestable. The same seed gives the same island.
/// </summary>
public sealed record ScatterRegion
{
    public required string Name { get; init; }
    public required string Template { get; init; }
    public required int Count { get; init; }
    public required int Seed { get; init; }
    /// <summary>Tries before giving up; 50 per copy when left out.</summary>
    public int? Attempts { get; init; }
    /// <summary>Coast fraction beyond which the land is not dry enough.</summary>
    public float DryLand { get; set; } = 0.86f;
    public List<ScatterZone>? In { get; init; }
    public List<ScatterZone>? Avoid { get; init; }
    public float Spacing { get; init; }
    /// <summary>[min, max] of the uniform scale.</summary>
    public System.Numerics.Vector2 Scale { get; set; } = new(1, 1);
}
