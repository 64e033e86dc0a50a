namespace Game;

/// <summary>
/// An opening in the coast walls where a pier meets the land: the walls are cut where they pass within
/// <see cref="HalfWidth"/> of the wall ring's point at <see cref="Angle"/> (degrees, 0 east, 90 north).
/// </summary>
public sealed record CoastGap
{
    public required float Angle { get; init; }
    public required float HalfWidth { get; init; }
}
