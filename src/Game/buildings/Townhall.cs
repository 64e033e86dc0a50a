using Engine;

namespace Game;

/// <summary>
/// The town hall: the first still tick of a visit opens its upgrade panel, one row per offer whose
/// upgrader is active (a player stat, the mower blade, a workshop). Each purchase is announced through
/// <see cref="OnUpgradeItem"/> with the offer's name. Leaving the zone closes the panel.
/// </summary>
public class Townhall : Building, IUpgradeSource
{
    public const int DefaultUpgradeCost = 15;

    [NonSerialized] public Message<string> OnUpgradeItem = new();
    Message<string> IUpgradeSource.OnUpgradeItem => OnUpgradeItem;
    public List<TownhallUpgradeItem.Data> upgradeDatas = new();
    public int upgradeCost = DefaultUpgradeCost;
    public SceneObject? canvas;
    public Button? closeBtn;
    public Transform? itemParent;
    public SceneObject? itemTemplate;
    public SceneObject? emptyTemplate;
    [NonSerialized] public bool isInteract;

    /// <summary>The rows shown now, in offer order.</summary>
    [NonSerialized] public List<TownhallUpgradeItem> rows = new();

    // Made with the hall (while the island loads), so the first visit makes no delegate.
    [NonSerialized] private readonly Action _close;

    public Townhall() => _close = CloseCanvas;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        closeBtn?.OnClick.AddListener(_close);
    }

    public override void OnPlayerInteract(PlayerController player)
    {
        if (ResourceManager.Instance is null || isInteract || player.isBot || upgradeDatas.Count == 0) return;
        isInteract = true;
        if (Live.Is(canvas)) canvas.SetActive(true);
        SetData();
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag) || other.GetInParents<PlayerController>() is { isBot: true }) return;
        isInteract = false;
        CloseCanvas();
    }

    public void CloseCanvas()
    {
        if (Live.Is(canvas)) canvas.SetActive(false);
    }

    public void Refresh() => SetData();

    /// <summary>Shows the rows: each offer whose upgrader's object is active, or the empty row (rows are made once and reused).</summary>
    public void SetData()
    {
        rows.Clear();
        if (!Live.Is(itemParent)) return;
        _rows.Begin(itemParent);
        foreach (var data in upgradeDatas)
        {
            if (data.upgrader is null && Live.Is(data.container)) data.upgrader = FindBlade(data.container);
            if (data.upgrader is not { } up || !up.IsLive() || !up.SceneObject.ActiveSelf || itemTemplate is null) continue;
            if (_rows.Next(itemTemplate) is not { } row) continue;
            row.townhall = this;
            row.SetData(data);
            rows.Add(row);
        }
        _rows.End(emptyTemplate);
    }

    [NonSerialized] private readonly PanelRows<TownhallUpgradeItem> _rows = new();

    /// <summary>Levels whose "Lv. N" and price texts are made while the island loads.</summary>
    public const int WarmedLevels = 30;

    /// <summary>
    /// Makes a hidden row per offer now (the island is being built), and the texts the rows will show
    /// (prices and "Lv. N" up to <see cref="WarmedLevels"/>), so the first visit and a purchase make no objects or strings.
    /// </summary>
    public void PrepareRows()
    {
        if (Live.Is(itemParent) && itemTemplate is not null) _rows.Warm(itemParent, itemTemplate, upgradeDatas.Count);
        foreach (var data in upgradeDatas)
            for (int level = 1; level <= WarmedLevels; level++)
            {
                NumberText.Of(TownhallUpgradeItem.CostAt(data.cost, upgradeCost, level));
                NumberText.WithPrefix("Lv. ", level);
            }
        // Room for the blade search, which lists the whole mower container.
        _searched.EnsureCapacity(SearchRoom);
        rows.EnsureCapacity(upgradeDatas.Count);
    }

    private const int SearchRoom = 256;
    [NonSerialized] private readonly List<Component> _searched = new();

    /// <summary>The mower blade: the first upgradable among the container's children (none until the mower is placed there).</summary>
    protected virtual Component? FindBlade(SceneObject container)
    {
        // Into a kept list: the rows are shown again on every visit while the mower is not placed yet.
        container.GetAllInChildren(_searched, true);
        Component? blade = _searched.Find(static c => c is IUpgrade);
        _searched.Clear();
        return blade;
    }
}
