namespace Game;

/// <summary>Counts each <see cref="GameManager.OnBuildBuilding"/> sent with <see cref="buildingName"/> (buildings and spawn areas send it).</summary>
public class BuildingQuest : QuestData
{
    public string buildingName = "";
    // Made with the quest (while the island loads), so starting it makes no delegate.
    [NonSerialized] private readonly Action<string> _onBuild;
    [NonSerialized] private GameManager? _listening;

    public BuildingQuest() => _onBuild = OnBuild;

    public override void Execute()
    {
        base.Execute();
        Unlisten();
        if (GameManager.Instance is not { } game) return;
        game.OnBuildBuilding.AddListener(_onBuild);
        _listening = game;
    }

    public void OnBuild(string name)
    {
        if (name == buildingName) AddGrogress();
    }

    private void Unlisten()
    {
        if (_listening is not null) _listening.OnBuildBuilding.RemoveListener(_onBuild);
        _listening = null;
    }

    public override void QuestDone()
    {
        base.QuestDone();
        Unlisten();
    }

    public override void ForceComplete()
    {
        base.ForceComplete();
        Unlisten();
    }
}
