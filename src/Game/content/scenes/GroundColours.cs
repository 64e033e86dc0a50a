using Engine;

namespace Game;

/// <summary>The ground's colours.</summary>
public sealed record GroundColours
{
    public required Color Sand { get; init; }
    public required Color WetSand { get; init; }
    public required Color Grass { get; init; }
    public required Color DarkGrass { get; init; }
    public required Color RiverBed { get; init; }
    /// <summary>The sea floor off the beach, seen through the shallows.</summary>
    public Color SeaFloor { get; set; } = Color.FromHex("#A9CDBD");
    /// <summary>The sea floor where it is deep, so the open water reads dark and even.</summary>
    public Color DeepFloor { get; set; } = Color.FromHex("#3C7FAE");
    /// <summary>Water by the shore (rivers too), fading out to <see cref="DeepSea"/>; the alpha is how much it hides.</summary>
    public Color Shallows { get; set; } = new(0.38f, 0.72f, 0.88f, 0.6f);
    public Color DeepSea { get; set; } = new(0.3f, 0.62f, 0.86f, 1f);
    /// <summary>The soft band of foam where the sea meets the sand.</summary>
    public Color Foam { get; set; } = new(0.96f, 0.98f, 1f, 0.75f);
}
