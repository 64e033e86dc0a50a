namespace Game;

public sealed partial record SceneFile
{
    /// <summary>Guarded camps (battle areas with their barrier and enemies).</summary>
    public List<BattleAreaPlacement>? BattleAreas { get; init; }
}
