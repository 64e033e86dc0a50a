using System.Numerics;

namespace Game;

/// <summary>A tree to chop or a rock to mine.</summary>
public sealed record HarvestablePlacement
{
    public required string Name { get; init; }
    /// <summary>"Tree" or "Rock".</summary>
    public required string Template { get; init; }
    /// <summary>For trees: "Pine", "Birch" or "Round".</summary>
    public string? Model { get; init; }
    /// <summary>Varies the model's shape.</summary>
    public int Seed { get; init; }
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
    /// <summary>The object it is grouped under ("Forest", "Quarry").</summary>
    public string Group { get; set; } = "Harvestables";
}
