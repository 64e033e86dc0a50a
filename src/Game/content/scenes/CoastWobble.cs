namespace Game;

/// <summary>One sine term of the coast line.</summary>
public sealed record CoastWobble
{
    public required float Amplitude { get; init; }
    public required float Frequency { get; init; }
    public float Phase { get; init; }
}
