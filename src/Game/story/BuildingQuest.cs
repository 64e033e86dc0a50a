using Engine;

namespace Game;

/// <summary>Counts each <see cref="GameManager.OnBuildBuilding"/> sent with <see cref="buildingName"/> (buildings and spawn areas send it).</summary>
public class BuildingQuest : NamedEventQuest
{
    public string buildingName = "";

    protected override Message<string>? Source() => GameManager.Instance?.OnBuildBuilding;

    protected override string Target => buildingName;
}
