using Engine;

namespace Game;

/// <summary>
/// A quest that counts each name sent on one of the island's events (built buildings, town-hall
/// upgrades) that equals its own target; it listens only while it runs.
/// </summary>
public abstract class NamedEventQuest : QuestData
{
    // Made with the quest (while the island loads), so starting it makes no delegate.
    [NonSerialized] private readonly Action<string> _onName;
    [NonSerialized] private Message<string>? _listening;

    protected NamedEventQuest() => _onName = OnName;

    /// <summary>The event to count on, or null when the island has none.</summary>
    protected abstract Message<string>? Source();

    /// <summary>The name that counts.</summary>
    protected abstract string Target { get; }

    public override void Execute()
    {
        base.Execute();
        Unlisten();
        if (Source() is not { } source) return;
        source.AddListener(_onName);
        _listening = source;
    }

    private void OnName(string name)
    {
        if (name == Target) AddGrogress();
    }

    private void Unlisten()
    {
        _listening?.RemoveListener(_onName);
        _listening = null;
    }

    protected override void StopCounting() => Unlisten();
}
