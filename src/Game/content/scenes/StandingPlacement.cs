using System.Numerics;

namespace Game;

/// <summary>
/// A building that stands finished from the start (no construction site): the market, a sell point,
/// the town hall or a workshop with its worker. Its slot "<c>Building</c>Slot" holds the finished model
/// "<c>Building</c>Built".
/// </summary>
public sealed record StandingPlacement
{
    /// <summary>A building template (Market, PigShop, Townhall, WoodWorkshop, StoneWorkshop …).</summary>
    public required string Building { get; init; }
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }
}

/// <summary>A fenced pen of pigs that come back after they are caught.</summary>
public sealed record PigPenPlacement
{
    public required string Name { get; init; }
    public required Vector3 Position { get; init; }
    public int Pigs { get; set; } = 5;
    /// <summary>Half the side of the fenced square.</summary>
    public float HalfSide { get; set; } = 3.5f;
}

public sealed partial record SceneFile
{
    /// <summary>Buildings that stand finished from the start.</summary>
    public List<StandingPlacement>? Standing { get; init; }
    public List<PigPenPlacement>? PigPens { get; init; }
}
