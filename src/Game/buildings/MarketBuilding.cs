using Engine;

namespace Game;

/// <summary>
/// The market: a sell point whose first still tick of a visit opens a panel with one row per carried kind
/// (its price, a slider for how many) and a "sell all" button. Leaving the zone closes the panel.
/// </summary>
public class MarketBuilding : SellBuilding
{
    public SceneObject? canvas;
    public Button? closeBtn;
    public Button? sellAllBtn;
    public Transform? itemParent;
    public SceneObject? itemTemplate;
    public SceneObject? emptyTemplate;
    [NonSerialized] public Dictionary<ITEM_TYPE, int> itemCostDic = new();
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public bool isInteract;

    /// <summary>Coins per unit of each kind the market buys.</summary>
    public static readonly IReadOnlyList<(ITEM_TYPE Kind, int Price)> Prices =
        [(ITEM_TYPE.WOOD, 1), (ITEM_TYPE.STONE, 2), (ITEM_TYPE.PIG, 2), (ITEM_TYPE.GRASS, 2), (ITEM_TYPE.SOUL_STONE, 3), (ITEM_TYPE.FISH, 2)];

    /// <summary>The rows shown now (in display order).</summary>
    [NonSerialized] public List<MarketUIItem> rows = new();

    protected override void OnFirstActive()
    {
        closeBtn?.OnClick.AddListener(CloseCanvas);
        sellAllBtn?.OnClick.AddListener(SellAll);
        itemCostDic.Clear();
        foreach (var (kind, price) in Prices) itemCostDic[kind] = price;
        base.OnFirstActive();
    }

    public int PriceOf(ITEM_TYPE kind) => itemCostDic.TryGetValue(kind, out var p) ? p : 0;

    public override void OnPlayerInteract(PlayerController player)
    {
        if (isInteract || player.isBot) return;
        if (CameraBusy())
        {
            CloseCanvas();
            return;
        }
        this.player = player;
        isInteract = true;
        if (Live.Is(canvas)) canvas.SetActive(true);
        SetData(player);
    }

    /// <summary>The market stays shut while the camera or a dialogue has the player's attention (neither exists yet).</summary>
    protected virtual bool CameraBusy() => false;

    public override void CompleteTransfer(PlayerController player) { }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag) || other.GetInParents<PlayerController>() is { isBot: true }) return;
        isInteract = false;
        if (Live.Is(canvas)) canvas.SetActive(false);
    }

    public void CloseCanvas()
    {
        if (Live.Is(canvas)) canvas.SetActive(false);
    }

    /// <summary>Shows the rows: every carried kind but coins and eggs with a count, or the empty row (rows are made once and reused).</summary>
    public void SetData(PlayerController player)
    {
        rows.Clear();
        if (!Live.Is(itemParent)) return;
        _rows.Begin(itemParent);
        if (player.PlayerInfo is { } info)
        {
            foreach (var (kind, count) in info.items)
            {
                if (kind is ITEM_TYPE.COIN or ITEM_TYPE.EGG || count == 0 || itemTemplate is null) continue;
                if (_rows.Next(itemTemplate) is not { } row) continue;
                row.SetData(player, this, kind, PriceOf(kind));
                rows.Add(row);
            }
        }
        _rows.End(emptyTemplate);
    }

    [NonSerialized] private readonly PanelRows<MarketUIItem> _rows = new();

    /// <summary>The "sell all" button: closes the panel and sells everything the player carries.</summary>
    public void SellAll()
    {
        CloseCanvas();
        if (player is not null) SellAll(player);
    }

    public void SellAll(PlayerController player)
    {
        if (player.PlayerInfo is not { } info) return;
        int coins = 0;
        foreach (var (kind, count) in info.items)
        {
            if (kind is ITEM_TYPE.COIN or ITEM_TYPE.EGG || count == 0) continue;
            coins += count * PriceOf(kind);
        }
        foreach (var (kind, _) in Prices) if (info.items.ContainsKey(kind)) info.items[kind] = 0;
        if (coins != 0) FlyCoins(player, coins);
        info.items[ITEM_TYPE.COIN] = info.CurrentStackItem(ITEM_TYPE.COIN) + coins;
        var stack = info.ObjectOnStack;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var obj = stack[i];
            if (Live.Is(obj) && obj.Get<DropItem>() is { sellable: false }) continue;
            stack.RemoveAt(i);
            ReturnStackObject(obj);
        }
        player.RefreshItem();
    }

    /// <summary>The visual of one row's sale: the kind from the pile (or the player) to the sell point, and a coin back.</summary>
    public void SellBackObject(ITEM_TYPE kind)
    {
        if (player is null) return;
        if (IsStacked(kind)) CreateBackSwapObject(player, TemplateOf(kind), TemplateOf(ITEM_TYPE.COIN));
        else CreateSwapObject(player, TemplateOf(kind), TemplateOf(ITEM_TYPE.COIN));
    }

    /// <summary>Coins in arcs from the sell point, one per tick (a handful at most), so a sale is seen as well as counted.</summary>
    private void FlyCoins(PlayerController player, int coins)
    {
        int n = Math.Min(coins, 10);
        for (int i = 0; i < n; i++) Schedule(() => { if (player.IsLive()) CreateSwapObject(player, null, TemplateOf(ITEM_TYPE.COIN)); }, i * actionDelay);
    }
}
