namespace Game;

/// <summary>Counts each upgrade bought at the town hall under <see cref="itemname"/>.</summary>
public class UpgradeQuest : QuestData
{
    public string itemname = "";
    [NonSerialized] private Action<string>? _onUpgrade;
    [NonSerialized] private IUpgradeSource? _listening;

    public override void Execute()
    {
        base.Execute();
        Unlisten();
        if (StoryHooks.Townhall is not { } hall) return;
        _onUpgrade ??= OnUpgrade;
        hall.OnUpgradeItem.AddListener(_onUpgrade);
        _listening = hall;
    }

    public void OnUpgrade(string name)
    {
        if (name == itemname) AddGrogress();
    }

    private void Unlisten()
    {
        if (_listening is not null && _onUpgrade is not null) _listening.OnUpgradeItem.RemoveListener(_onUpgrade);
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
