/*
 * Covers the two ways of selling. A sell point takes goods automatically while the player stands
 * in it, one per tick and the whole stock after three seconds, whereas the market opens a panel
 * whose rows, sliders and buttons decide what is sold. Carried goods live in two places, the count
 * per kind and the list of objects on the pile, and the tests check that selling keeps both in
 * step. The shop or market stands at the origin, so moving the player there or away begins or ends
 * a visit.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Sell points (one per tick, everything after 3 s) and the market's rows, slider and "sell all".</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class SellingTests
{
    private static HarvestWorld World() => new(true, () => PickupKit.Coin(), () => PickupKit.Pig(), () => PickupKit.Stone());

    /// <summary>
    /// Builds the shop while its object is inactive and switches it on last, so the component wakes
    /// with its position, trigger and panel complete.
    /// </summary>
    private static T Add<T>(Func<SceneObject, T> make, Vector3 at) where T : Component
    {
        var obj = new SceneObject("Shop");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var shop = make(obj);
        obj.SetActive(true);
        return shop;
    }

    private static int Count(HarvestWorld h, ITEM_TYPE kind) => h.Player.PlayerInfo!.CurrentStackItem(kind);

    /// <summary>Puts <paramref name="n"/> pig objects on the player's pile and counts them.</summary>
    private static void CarryPigs(HarvestWorld h, int n)
    {
        var info = h.Player.PlayerInfo!;
        for (int i = 0; i < n; i++)
        {
            // The pigs come from the pool, which World fills with a pig template; without that the
            // forgiving operator would only hide a null here.
            var pig = h.Pools.SpawnFromPool("Pig", Vector3.Zero, Quaternion.Identity)!;
            pig.Transform.SetParent(h.Player.Transform);
            info.ObjectOnStack.Add(pig);
        }
        // The count is kept apart from the pile, so it must be set to match the number of objects
        // added. With n = 0 the pile is left alone and only the count is cleared.
        info.SetStackItem(ITEM_TYPE.PIG, n);
    }

    [Fact]
    public void SellPointBuysOnePerTickThenEverythingAfterThreeSeconds()
    {
        using var h = World();
        h.Player.PlayerInfo!.Init();
        var shop = Add(o => EconomyKit.SellPoint(o, "StoneShop", Vector3.Zero, Vector3.Zero, ITEM_TYPE.STONE), Vector3.Zero);
        h.Step(2);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.STONE, 50);
        h.StepSeconds(2);
        int sold = 50 - Count(h, ITEM_TYPE.STONE);
        // Two seconds at about ten ticks a second sell around 20 of the 50 stones.
        Assert.InRange(sold, 17, 21);
        // Each stone brings one coin, so coins and stones sold must match at any moment.
        Assert.Equal(sold, Count(h, ITEM_TYPE.COIN));
        // This takes the stay to about 3.3 seconds, beyond the three-second limit. At one per tick
        // only some 33 would be gone, so an empty stock proves the bulk sale.
        h.StepSeconds(1.3f);
        Assert.Equal(0, Count(h, ITEM_TYPE.STONE));
        Assert.Equal(50, Count(h, ITEM_TYPE.COIN));
        Assert.Equal("50", h.Hud.coinText.text);
    }

    [Fact]
    public void PigShopTakesPigsOffThePile()
    {
        using var h = World();
        h.Player.PlayerInfo!.Init();
        Add(o => EconomyKit.SellPoint(o, "PigShop", Vector3.Zero, Vector3.Zero, ITEM_TYPE.PIG), Vector3.Zero);
        h.Step(2);
        CarryPigs(h, 4);
        h.StepSeconds(0.25f);
        // The range needs at least one pig sold and one left, so the next line compares pile and
        // count in the middle of a sale.
        Assert.InRange(Count(h, ITEM_TYPE.PIG), 1, 3);
        Assert.Equal(Count(h, ITEM_TYPE.PIG), h.Player.PlayerInfo.ObjectOnStack.Count);
        h.StepSeconds(3);
        // The sell point pays 1 coin per pig, 4 in all, while the market below pays 2.
        Assert.Equal((0, 0, 4), (Count(h, ITEM_TYPE.PIG), h.Player.PlayerInfo.ObjectOnStack.Count, Count(h, ITEM_TYPE.COIN)));
    }

    /// <summary>
    /// Sets the market up with its panel but does not show it: the canvas stays hidden until the
    /// player, carrying goods, enters. The out parameter is the market's own canvas, returned for
    /// convenience.
    /// </summary>
    private static MarketBuilding OpenMarket(HarvestWorld h, out SceneObject canvas)
    {
        var market = Add(o =>
        {
            var m = EconomyKit.Market(o, Vector3.Zero, Vector3.Zero);
            EconomyPanels.MarketPanel(m, o.Engine.Ui.Icons);
            return m;
        }, Vector3.Zero);
        canvas = market.canvas!;
        return market;
    }

    [Fact]
    public void MarketRowsListCarriedKindsWithSliderRanges()
    {
        using var h = World();
        h.Player.PlayerInfo!.Init();
        // The player waits outside so that the goods can be set first; the rows are built when the
        // visit begins.
        h.Player.Transform.Position = new Vector3(20, 0, 0);
        var market = OpenMarket(h, out var canvas);
        h.Step(2);
        Assert.False(canvas.ActiveSelf);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.WOOD, 1);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 9);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.EGG, 1);
        CarryPigs(h, 5);
        h.Player.Transform.Position = Vector3.Zero;
        h.StepSeconds(0.2f);
        Assert.True(canvas.ActiveSelf);
        // Coins and eggs are carried too but get no row, since neither can be sold here.
        Assert.Equal([ITEM_TYPE.WOOD, ITEM_TYPE.PIG], market.rows.Select(r => r.itemType));
        var (wood, pigs) = (market.rows[0], market.rows[1]);
        // A stack of one gets a slider from 0 to 1, whereas five pigs get one from 1 to 5. Both
        // start at their maximum, so the pigs show 5 × 2 = 10 coins.
        Assert.Equal((0f, 1f, 1f), (wood.amountSlider!.MinValue, wood.amountSlider.MaxValue, wood.amountSlider.Value));
        Assert.Equal((1f, 5f, 5f, "10"), (pigs.amountSlider!.MinValue, pigs.amountSlider.MaxValue, pigs.amountSlider.Value, pigs.coinAmount!.Text));

        // Selling 2 of 5 pigs: 4 coins, 3 pigs left on the pile, the row's maximum 3.
        pigs.amountSlider.Value = 2;
        Assert.Equal(("2", "4"), (pigs.sellAmount!.Text, pigs.coinAmount.Text));
        pigs.sellBtn!.Click();
        // The 9 coins carried in plus 2 × 2 make 13.
        Assert.Equal((13, 3, 3), (Count(h, ITEM_TYPE.COIN), Count(h, ITEM_TYPE.PIG), h.Player.PlayerInfo.ObjectOnStack.Count));
        Assert.Equal((3f, 3f), (pigs.amountSlider.MaxValue, pigs.amountSlider.Value));

        // Selling the last wood removes its row.
        wood.sellBtn!.Click();
        // The sold-out row is removed from the scene during a step, so it is looked at only
        // afterwards.
        h.Step();
        Assert.Equal([ITEM_TYPE.PIG], market.rows.Select(r => r.itemType));
        Assert.False(wood.IsLive());

        // The panel opens once per visit.
        market.CloseCanvas();
        // The player still stands in the zone, and the panel must stay closed for the rest of this
        // visit.
        h.StepSeconds(0.3f);
        Assert.False(canvas.ActiveSelf);
        h.Player.Transform.Position = new Vector3(20, 0, 0);
        // A few steps outside let the market notice that the player left, which makes the next
        // entry a new visit.
        h.Step(3);
        h.Player.Transform.Position = Vector3.Zero;
        h.StepSeconds(0.2f);
        Assert.True(canvas.ActiveSelf);
    }

    [Fact]
    public void SellAllPaysEveryKindAtItsPriceAndKeepsEggs()
    {
        using var h = World();
        h.Player.PlayerInfo!.Init();
        var market = OpenMarket(h, out var canvas);
        h.Step(2);
        var info = h.Player.PlayerInfo;
        info.SetStackItem(ITEM_TYPE.WOOD, 7);
        info.SetStackItem(ITEM_TYPE.SOUL_STONE, 3);
        info.SetStackItem(ITEM_TYPE.EGG, 1);
        var egg = new SceneObject("Egg");
        // The egg's own flag keeps it from being sold; it is the only object on the pile.
        egg.AddComponent<DropItem>().sellable = false;
        CarryPigs(h, 0);
        info.ObjectOnStack.Add(egg);
        h.StepSeconds(0.2f);
        Assert.True(canvas.ActiveSelf);
        market.sellAllBtn!.Click();
        Assert.False(canvas.ActiveSelf);
        // 7 wood at 1 coin and 3 soul stones at 3 make 7 + 9 = 16, and the egg's count stays at 1.
        Assert.Equal((16, 0, 0, 1), (Count(h, ITEM_TYPE.COIN), Count(h, ITEM_TYPE.WOOD), Count(h, ITEM_TYPE.SOUL_STONE), Count(h, ITEM_TYPE.EGG)));
        Assert.Equal([egg], info.ObjectOnStack);
    }

    [Fact]
    public void MarketWithNothingToSellShowsTheEmptyRow()
    {
        using var h = World();
        h.Player.PlayerInfo!.Init();
        var market = OpenMarket(h, out _);
        h.Step(2);
        // Coins alone are not goods, so the visit finds nothing to list.
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 5);
        h.StepSeconds(0.2f);
        Assert.Empty(market.rows);
        // The list of rows is empty, but its parent holds one child: the row that tells the player
        // there is nothing to sell.
        Assert.Single(market.itemParent!.Children);
    }
}
