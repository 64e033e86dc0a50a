namespace Game;

/// <summary>One kind a site needs and how many.</summary>
public sealed record SiteRequirement
{
    /// <summary>An item kind (WOOD, STONE or SOUL_STONE).</summary>
    public required string Kind { get; init; }
    public required int Amount { get; init; }
}
