namespace Game;

/// <summary>Counts each upgrade bought at the town hall under <see cref="itemname"/>.</summary>
public class UpgradeQuest : QuestData
{
    public string itemname = "";
    // Made with the quest (while the island loads), so starting it makes no delegate.
    [NonSerialized] private readonly Action<string> _onUpgrade;
    [NonSerialized] private IUpgradeSource? _listening;

    public UpgradeQuest() => _onUpgrade = OnUpgrade;

    public override void Execute()
    {
        base.Execute();
        Unlisten();
        if (StoryHooks.Townhall is not { } hall) return;
        hall.OnUpgradeItem.AddListener(_onUpgrade);
        _listening = hall;
    }

    public void OnUpgrade(string name)
    {
        if (name == itemname) AddGrogress();
    }

    private void Unlisten()
    {
        if (_listening is not null) _listening.OnUpgradeItem.RemoveListener(_onUpgrade);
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
