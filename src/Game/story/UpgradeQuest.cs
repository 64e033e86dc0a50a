using Engine;

namespace Game;

/// <summary>Counts each upgrade bought at the town hall under <see cref="itemname"/>.</summary>
public class UpgradeQuest : NamedEventQuest
{
    public string itemname = "";

    protected override Message<string>? Source() => StoryHooks.Townhall?.OnUpgradeItem;

    protected override string Target => itemname;
}
