namespace Game;

/// <summary>
/// Counts each rise of the player's carried count whose item kind has the member name of the quest's
/// icon (WOOD for WOOD; the two enumerations number their members differently). Nothing counts while
/// the carried stack is still initialising.
/// </summary>
public class CollectResourceQuest : QuestData
{
    // Made with the quest (while the island loads), so starting it makes no delegate.
    [NonSerialized] private readonly Action<ITEM_TYPE> _onCollect;
    [NonSerialized] private PlayerInfo? _listening;

    /// <summary>The item kind this quest counts, or none when the icon names no item kind.</summary>
    public static ITEM_TYPE? KindOf(AVATAR type)
        => (uint)type < (uint)s_kinds.Length ? s_kinds[(int)type] : Match(type);

    // Matched by name once per icon value, so counting a pickup builds no member-name string.
    private static readonly ITEM_TYPE?[] s_kinds = BuildKinds();

    private static ITEM_TYPE?[] BuildKinds()
    {
        int max = -1;
        foreach (var v in Enum.GetValues<AVATAR>()) max = Math.Max(max, (int)v);
        var kinds = new ITEM_TYPE?[Math.Clamp(max + 1, 0, 1024)];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = Match((AVATAR)i);
        return kinds;
    }

    private static ITEM_TYPE? Match(AVATAR type) => Enum.TryParse<ITEM_TYPE>(type.ToString(), false, out var kind) ? kind : null;

    public CollectResourceQuest() => _onCollect = OnCollect;

    public override void Execute()
    {
        base.Execute();
        Unlisten();
        if (ScenePlayer?.PlayerInfo is not { } info) return;
        info.OnCollectResource.AddListener(_onCollect);
        _listening = info;
        // The egg is one of a kind: one the hero took before this quest started (between the guardians'
        // defeat and the claim of their quest), or one already in the nest, counts; else the quest list
        // could never go on.
        if (KindOf(data.type) == ITEM_TYPE.EGG && (info.CurrentStackItem(ITEM_TYPE.EGG) > 0 || GameManager.Instance?.dragonNest is { level: > 0 }))
            AddGrogress();
    }

    public void OnCollect(ITEM_TYPE type)
    {
        if (_listening is not { isInitDone: true }) return;
        if (KindOf(data.type) == type) AddGrogress();
    }

    private void Unlisten()
    {
        if (_listening is not null) _listening.OnCollectResource.RemoveListener(_onCollect);
        _listening = null;
    }

    protected override void StopCounting() => Unlisten();
}
