using System.Globalization;
using Engine;

namespace Game;

/// <summary>One offer of the town hall: the upgradable thing's name, description, "Lv. N", level bar and price, and its buy button.</summary>
public class TownhallUpgradeItem : Component
{
    /// <summary>One offer: what it upgrades and its price at level 1.</summary>
    [Serializable]
    public sealed class Data
    {
        public string itemName = "";
        public AVATAR type;
        /// <summary>The component implementing <see cref="IUpgrade"/>.</summary>
        public Component? upgrader;
        /// <summary>Where to look for the mower blade when no upgrader is set.</summary>
        public SceneObject? container;
        public string description = "";
        public int cost;
    }

    [NonSerialized] public Data? upgradeData;
    [NonSerialized] public Townhall? townhall;
    public Image? icon;
    public Label? nameText;
    public Label? costText;
    public Label? desText;
    public Label? levelText;
    public Button? upgradeButton;
    public Image? levelSlider;
    [NonSerialized] public int upgradeCost = 10;
    [NonSerialized] public int level;
    [NonSerialized] public bool canBuy;

    [NonSerialized] private readonly Action _upgrade;
    // The purchase being stored (see Upgarade): the trade is one delegate made with the row, not a closure per purchase.
    [NonSerialized] private readonly Action _pay;
    [NonSerialized] private (IUpgrade Up, PlayerInfo Info, int Cost) _paying;

    // Both delegates are made with the row (while the island loads), so showing or buying makes none.
    public TownhallUpgradeItem()
    {
        _pay = Pay;
        _upgrade = Upgarade;
    }

    private IUpgrade? Upgrader => upgradeData?.upgrader as IUpgrade;

    private static PlayerInfo? Customer => (GameManager.Instance?.player as PlayerController)?.PlayerInfo;

    /// <summary>The price of the next level: the offer's cost plus the hall's step per level already reached.</summary>
    public static int CostAt(int cost, int step, int level) => cost + step * (level - 1);

    public void SetData(Data data)
    {
        upgradeData = data;
        townhall ??= GetInParents<Townhall>() ?? GameManager.Instance?.townhall;
        if (Upgrader is not { } up) return;
        level = up.GetCurrentLevel();
        int max = up.GetMaxVal();
        upgradeCost = CostAt(data.cost, townhall?.upgradeCost ?? Townhall.DefaultUpgradeCost, level);
        if (Live.Is(nameText)) nameText.Text = data.itemName;
        if (Live.Is(desText)) desText.Text = data.description;
        if (Live.Is(costText)) costText.Text = NumberText.Of(upgradeCost);
        if (Live.Is(levelText)) levelText.Text = NumberText.WithPrefix("Lv. ", level);
        if (Live.Is(icon)) icon.Sprite = ResourceManager.Instance?.ResourceData?.GetDataByType(data.type)?.icon ?? IconOf(TextFormat.EnumName(data.type));
        if (Live.Is(levelSlider)) levelSlider.FillAmount = max > 0 ? Math.Clamp(level / (float)max, 0, 1) : 1;
        canBuy = (Customer?.CurrentStackItem(ITEM_TYPE.COIN) ?? 0) >= upgradeCost && max > level;
        if (Live.Is(upgradeButton))
        {
            upgradeButton.OnClick.RemoveAllListeners();
            upgradeButton.OnClick.AddListener(_upgrade);
            upgradeButton.Interactable = canBuy;
        }
    }

    /// <summary>The engine's icon of that name, for catalogues that list no picture of their own.</summary>
    internal Sprite? IconOf(string name) => Engine.Ui.Icons.TryGet(name, out var sprite) ? sprite : null;

    private void Pay()
    {
        var (up, info, cost) = _paying;
        up.Upgrade();
        info.items[ITEM_TYPE.COIN] = info.CurrentStackItem(ITEM_TYPE.COIN) - cost;
        info.Player?.RefreshItem();
    }

    /// <summary>The buy button: the next level for the price, then the hall's rows again.</summary>
    public void Upgarade()
    {
        if (Customer is not { } info || upgradeData is not { } data || Upgrader is not { } up) return;
        if (info.CurrentStackItem(ITEM_TYPE.COIN) < upgradeCost || up.GetMaxVal() <= up.GetCurrentLevel()) return;
        // The level and the coins paid for it are stored together.
        _paying = (up, info, upgradeCost);
        try
        {
            ResourceManager.Trade(_pay);
        }
        finally
        {
            _paying = default;
        }
        townhall?.OnUpgradeItem.Send(data.itemName);
        townhall?.SetData();
    }
}
