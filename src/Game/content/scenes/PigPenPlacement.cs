using System.Numerics;

namespace Game;

/// <summary>
/// A fenced pen where catchable animals live under a spawn area: <see cref="Count"/> of them, caught with
/// <see cref="Weapon"/>, each with <see cref="Health"/> and back <see cref="Respawn"/> seconds after a catch.
/// </summary>
public sealed record PigPenPlacement
{
    /// <summary>The pen's name (its object's and spawn area's, which quests refer to).</summary>
    public required string Name { get; init; }
    public required Vector3 Position { get; init; }
    public int Count { get; set; } = 5;
    /// <summary>Half the side of the square fence.</summary>
    public float HalfSide { get; set; } = 3.5f;
    public string Weapon { get; set; } = nameof(WEAPON_TYPE.HAND);
    public int Health { get; set; } = 1;
    public float Respawn { get; set; } = 20;
}
