/*
 * Sells a chosen amount of one carried kind from a market row. SetData binds the row to a player,
 * market, kind and price and sets the slider to the full count; slider moves then just redraw the
 * two labels. OnSell writes the new counts straight into the player's items, trims the pile, and
 * either shrinks the row to what is left or destroys it.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>One row of the market: the kind's icon, a slider for how many to sell, the coins they bring, and its sell button.</summary>
public class MarketUIItem : Component
{
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public MarketBuilding? building;
    [NonSerialized] public ITEM_TYPE itemType;
    public Image? sellIcon;
    public Label? sellAmount;
    public Label? coinAmount;
    public Slider? amountSlider;
    public Button? sellBtn;
    [NonSerialized] public float tradeRate = 1;
    [NonSerialized] public int maxAmount;
    [NonSerialized] private bool _wired;

    /// <summary>Coins the slider's amount brings.</summary>
    public int RewardCoin => (int)(tradeRate * SliderAmount);

    /// <summary>
    /// Without a live slider the row sells everything held.
    /// </summary>
    private int SliderAmount => Live.Is(amountSlider) ? (int)amountSlider.Value : maxAmount;

    public void SetData(PlayerController player, MarketBuilding building, ITEM_TYPE type, float tradeRate)
    {
        this.player = player;
        this.building = building;
        itemType = type;
        this.tradeRate = tradeRate;
        if (!_wired)
        {
            // Rows are reused, so SetData can run again on a wired row; adding the listeners twice
            // would make one click sell twice.
            _wired = true;
            amountSlider?.OnValueChanged.AddListener(OnValueChange);
            sellBtn?.OnClick.AddListener(OnSell);
        }
        int c = player.PlayerInfo?.CurrentStackItem(type) ?? 0;
        maxAmount = c;
        if (Live.Is(amountSlider))
        {
            amountSlider.WholeNumbers = true;
            // One unit gives the range 0 to 1 rather than an empty 1 to 1; five units give 1 to 5.
            amountSlider.MinValue = c < 2 ? 0 : 1;
            amountSlider.MaxValue = c;
            amountSlider.SetValueWithoutNotify(c);
        }
        Show(c);
        if (Live.Is(sellIcon))
            sellIcon.Sprite = ResourceManager.Instance?.ResourceData?.GetDataByType(type)?.icon ?? (Engine.Ui.Icons.TryGet(TextFormat.EnumName(type), out var icon) ? icon : null);
    }

    public void OnValueChange(float value) => Show((int)value);

    private void Show(int n)
    {
        if (Live.Is(sellAmount)) sellAmount.Text = n.ToString(CultureInfo.InvariantCulture);
        if (Live.Is(coinAmount)) coinAmount.Text = TextFormat.Float(tradeRate * n);
    }

    /// <summary>Sells the slider's amount: coins in, the count (and for pigs and bales, the pile) down.</summary>
    public void OnSell()
    {
        if (player?.PlayerInfo is not { } info) return;
        int n = SliderAmount;
        if (Live.Is(sellAmount)) sellAmount.Text = n.ToString(CultureInfo.InvariantCulture);
        // With 5 held, a rate of 2 and the slider at 3, coins rise by 6 and 2 units stay.
        info.items[ITEM_TYPE.COIN] = info.CurrentStackItem(ITEM_TYPE.COIN) + (int)(tradeRate * n);
        int left = info.CurrentStackItem(itemType) - n;
        info.items[itemType] = left;
        if (left <= 0)
        {
            building?.rows.Remove(this);
            // The next PanelRows.Begin notices the destroyed row and starts its rows afresh; the
            // steps below still run for this sale.
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            maxAmount = left;
            if (Live.Is(amountSlider))
            {
                amountSlider.MaxValue = left;
                amountSlider.SetValueWithoutNotify(left);
            }
            Show(left);
        }
        if (SellBuilding.IsStacked(itemType))
        {
            var stack = info.ObjectOnStack;
            // The bound stops at zero, so a negative left cannot make the loop read the top of an
            // empty pile.
            while (stack.Count > Math.Max(left, 0))
            {
                var top = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                SellBuilding.ReturnStackObject(top);
            }
        }
        if (n > 0) building?.SellBackObject(itemType);
        player.RefreshItem();
    }
}
