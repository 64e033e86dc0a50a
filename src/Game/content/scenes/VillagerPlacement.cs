using System.Numerics;

namespace Game;

/// <summary>A villager strolling within <see cref="Radius"/> of where it stands, greeting a passing player with one of its lines.</summary>
public sealed record VillagerPlacement
{
    public required string Name { get; init; }
    public required Vector3 Position { get; init; }
    public float Radius { get; set; } = 4;
    public required List<string> Greetings { get; init; }
}
