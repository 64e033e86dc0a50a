using System.Numerics;

namespace Game;

/// <summary>
/// The dragon nest: a slot of stages from the egg to the grown dragon. A stage's saved row is keyed by
/// scene name + stage name + <see cref="Slot"/>, so neither may change once players have saves.
/// </summary>
public sealed record NestPlacement
{
    public required string Slot { get; init; }
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
    /// <summary>The dragon that grows here (its look).</summary>
    public string Dragon { get; set; } = "Emberwing";
    /// <summary>Where the stages' feeding point stands, relative to the nest.</summary>
    public Vector3 FeedPoint { get; set; } = new(0, 0, -2.6f);
    public required List<NestStage> Stages { get; init; }
}

/// <summary>One stage: its model and building name, what it eats, and the panel's label when it eats nothing.</summary>
public sealed record NestStage
{
    public required string Name { get; init; }
    public required List<SiteRequirement> Requirements { get; init; }
    public string? Label { get; init; }
}
