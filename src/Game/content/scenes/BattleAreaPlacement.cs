using System.Numerics;

namespace Game;

/// <summary>
/// A guarded camp: a battle area behind its barrier where <see cref="Quantity"/> enemies of one kind
/// spawn; with <see cref="Egg"/> the dragon egg lies inside. A camp that is not <see cref="Active"/>
/// waits for a quest to switch it on.
/// </summary>
public sealed record BattleAreaPlacement
{
    /// <summary>The area's name (also its object's name, which quests and scripts refer to).</summary>
    public required string Name { get; init; }
    /// <summary>An enemy template (Goblin, Raider, ChiefFighter, Follower, Archer, SwampWitch, StormShaman); the file needs its pool.</summary>
    public required string Enemy { get; init; }
    public int Quantity { get; set; } = EggCampKit.Guardians;
    public required Vector3 Position { get; init; }
    /// <summary>Where the player comes back after a death inside: outside the barrier.</summary>
    public required Vector3 RevivalPosition { get; init; }
    public bool Active { get; set; } = true;
    /// <summary>Half the side of the square barrier.</summary>
    public float HalfSize { get; set; } = EggCampKit.HalfSize;
    public bool Egg { get; init; }
}
