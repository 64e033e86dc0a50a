using System.Numerics;

namespace Game;

/// <summary>A weapon lying on the ground for the player to pick up.</summary>
public sealed record PickupPlacement
{
    public required string Name { get; init; }
    /// <summary>A weapon kind (AXE, PICK_AXE).</summary>
    public required string Weapon { get; init; }
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
}
