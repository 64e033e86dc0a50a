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

public sealed partial record SceneFile
{
    /// <summary>Buildings that stand finished from the start.</summary>
    public List<StandingPlacement>? Standing { get; init; }
}
