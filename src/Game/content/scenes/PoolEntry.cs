namespace Game;

/// <summary>A pool of pickups: the template's object name is the pool's tag.</summary>
public sealed record PoolEntry
{
    public required string Template { get; init; }
    /// <summary>Copies made up front; the game's size for the tag when left out.</summary>
    public int? Size { get; init; }
}
