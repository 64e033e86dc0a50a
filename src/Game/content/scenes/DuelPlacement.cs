using System.Numerics;

namespace Game;

/// <summary>The duel: the hidden portal on the island, and the battle map with both sides' places (relative to <see cref="Arena"/>).</summary>
public sealed record DuelPlacement
{
    public required Vector3 Portal { get; init; }
    /// <summary>Where the hero runs to once in the portal.</summary>
    public required Vector3 PortalTarget { get; init; }
    /// <summary>The battle map's centre (far off the island).</summary>
    public required Vector3 Arena { get; init; }
    public Vector3 PlayerPosition { get; set; } = new(-3, 0, -6.5f);
    public Vector3 OpponentPosition { get; set; } = new(3, 0, 6.5f);
    /// <summary>Where each side's dragon lands: the player's first.</summary>
    public List<Vector3> PetPositions { get; set; } = [new(-1.4f, 0, -2.8f), new(1.4f, 0, 2.8f)];
    /// <summary>The opponent's possible dragons.</summary>
    public required List<string> Opponents { get; init; }
}
