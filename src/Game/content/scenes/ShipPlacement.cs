using System.Numerics;

namespace Game;

/// <summary>The ship that stands at the island's pier: where it floats and which way its bow points.</summary>
public sealed record ShipPlacement
{
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
}

public sealed partial record SceneFile
{
    /// <summary>The ship at the pier; the last island and the free-play island have none.</summary>
    public ShipPlacement? Ship { get; init; }
}
