namespace Game;

/// <summary>A gap in a river's bank walls, centred on <see cref="X"/>.</summary>
public sealed record RiverCrossing
{
    public required float X { get; init; }
    public required float HalfWidth { get; init; }
}
