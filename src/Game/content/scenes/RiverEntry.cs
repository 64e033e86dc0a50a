namespace Game;

/// <summary>
/// A river across the island along x at <see cref="Z"/>. Walls line both banks except at its crossings,
/// where a bridge site usually closes the gap until it is built.
/// </summary>
public sealed record RiverEntry
{
    public required string Name { get; init; }
    public required float Z { get; init; }
    public required float HalfWidth { get; init; }
    /// <summary>How far from the banks scenery keeps its distance.</summary>
    public float BankClearance { get; set; } = 1.2f;
    public List<RiverCrossing>? Crossings { get; init; }
}
