/*
 * Checks a wood workshop's capacity and full signal, the player's collection from it, and how its
 * saved rows are keyed by scene name. AddShop builds the shop in a harvest world, and two steps
 * are run before a test touches its store. Saved rows are then read back through Row, with the
 * scene name and the shop's name joined as the key.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The workshop's store, its growth with the level, the player's collection and the per-island row.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class WorkshopTests
{
    private static WorkShop AddShop(HarvestWorld h, Vector3 at, string name = "WoodWorkshop")
    {
        var obj = new SceneObject(name);
        // Kept inactive while it is placed and wired, so the shop only comes alive with its fields
        // set.
        obj.SetActive(false);
        obj.Transform.Position = at;
        var shop = EconomyKit.Workshop(obj, name, ITEM_TYPE.WOOD, Vector3.Zero, Vector3.Zero);
        obj.SetActive(true);
        return shop;
    }

    private static SceneEntity.WorkshopEntity Row(HarvestWorld h, string key) => h.World.Save.GetWorkshopData(key);

    [Fact]
    public void StoreGrowsWithTheLevelAndReportsFull()
    {
        using var h = new HarvestWorld();
        var shop = AddShop(h, new Vector3(30, 0, 0));
        h.Step(2);
        var full = new List<bool>();
        // Added after the first steps, so only the assignments below are recorded.
        shop.OnChangeState.AddListener(full.Add);
        Assert.Equal((1, 20f, 45f, 10), (shop.GetCurrentLevel(), shop.GetCurrentVal(), shop.GetNextVal(), shop.GetMaxVal()));
        shop.Upgrade();
        shop.Upgrade();
        // Each level adds 25: 20 + 2 × 25 = 70 at level 3, and 95 for the next.
        Assert.Equal((3, 70f, 95f), (shop.GetCurrentLevel(), shop.GetCurrentVal(), shop.GetNextVal()));
        shop.CurrentCapacity = 69;
        shop.CurrentCapacity = 70;
        // Each assignment reports whether the store is full: 69 of 70 is not, 70 is.
        Assert.Equal([false, true], full);
        Assert.False(shop.CanStack);
        Assert.Equal("70/70", shop.capacityShown);
    }

    [Fact]
    public void PlayerTakesOnePerTickThenAllThatFitsAfterThreeSeconds()
    {
        using var h = new HarvestWorld();
        var shop = AddShop(h, Vector3.Zero);
        h.Player.PlayerInfo!.Init();
        h.Step(2);
        shop.CurrentCapacity = 50;
        // Leaves room for 30 of the 50 stored, so the stack fills first and 20 stay behind.
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.WOOD, h.Tuning.maxWoodStack - 30);
        h.StepSeconds(1);
        Assert.True(shop.isTransfering);
        int afterOne = h.Wood - (h.Tuning.maxWoodStack - 30);
        // About ten items a second; the range allows for where the ticks fall.
        Assert.InRange(afterOne, 8, 11);
        Assert.Equal(50 - afterOne, shop.currentCapacity);
        // 3.3 s in all, past the point where the remaining room is filled in one go.
        h.StepSeconds(2.3f);
        Assert.Equal(h.Tuning.maxWoodStack, h.Wood);
        Assert.Equal(20, shop.currentCapacity);

        // Full stack: nothing more, and the full-stack line is said.
        h.StepSeconds(0.5f);
        Assert.Equal(20, shop.currentCapacity);
        Assert.Equal(PlayerInfo.FullStackLine(ITEM_TYPE.WOOD), h.Player.lastSpeech);

        h.Player.Transform.Position = new Vector3(20, 0, 0);
        h.StepSeconds(0.2f);
        Assert.False(shop.isTransfering);
    }

    [Fact]
    public void RowsAreKeptPerIslandAndANewIslandStartsFromThePreviousOne()
    {
        using var h = new HarvestWorld();
        h.World.Save.InsertWorkshopData("Island 1WoodWorkshop", 3, 12, 4);
        var shop = AddShop(h, new Vector3(30, 0, 0));
        h.Step(2);
        // The test scene has no row and no island number: a fresh level-1 row.
        Assert.Equal((1, 0), (Row(h, "UntitledWoodWorkshop").Level, shop.currentCapacity));

        shop.LoadRow("Island 2");
        Assert.Equal((3, 12, "12/70"), (shop.level, shop.currentCapacity, shop.capacityShown));
        // Level and stored amount come over from Island 1, but the worker amount of 4 does not:
        // the new row starts it at 0.
        Assert.Equal((3, 12, 0), (Row(h, "Island 2WoodWorkshop").Level, Row(h, "Island 2WoodWorkshop").CurrentCapicity, Row(h, "Island 2WoodWorkshop").NpcCapicity));

        shop.CurrentCapacity = 30;
        h.Resources.SaveGameData();
        // Saving writes under the running scene's name, even though LoadRow was last given Island
        // 2.
        Assert.Equal(30, Row(h, "UntitledWoodWorkshop").CurrentCapicity);
    }

    /// <summary>
    /// Only a number above 1 after "Island " has a predecessor; the first island, other names and
    /// an unreadable number give null.
    /// </summary>
    [Theory]
    [InlineData("Island 3", "Island 2")]
    [InlineData("Island 1", null)]
    [InlineData("MixMap", null)]
    [InlineData("Island x", null)]
    public void PreviousIslandOfAScene(string scene, string? previous)
        => Assert.Equal(previous, WorkShop.PreviousIsland(scene));
}
