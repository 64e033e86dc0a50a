using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The town hall's offers: price per level, "Lv. N", buying through the row's button, and what is offered.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class TownhallTests
{
    private static (Townhall Hall, WorkShop Shop) Build(HarvestWorld h, bool shopBuilt = true)
    {
        var shopObj = new SceneObject("WoodWorkshop");
        shopObj.SetActive(false);
        shopObj.Transform.Position = new Vector3(40, 0, 0);
        var shop = EconomyKit.Workshop(shopObj, "WoodWorkshop", ITEM_TYPE.WOOD, Vector3.Zero, Vector3.Zero);
        shopObj.SetActive(shopBuilt);

        var obj = new SceneObject("Townhall");
        obj.SetActive(false);
        var upgraders = EconomyKit.PlayerUpgraders(h.Player);
        upgraders["WoodWorkshop"] = shop;
        var hall = EconomyKit.Townhall(obj, Vector3.Zero, new Vector3(3, 3, 3), upgraders);
        EconomyPanels.TownhallPanel(hall, obj.Engine.Ui.Icons);
        obj.SetActive(true);
        h.Game.townhall = hall;
        return (hall, shop);
    }

    [Theory]
    [InlineData(10, 1, 10)]
    [InlineData(10, 3, 40)]
    [InlineData(40, 2, 55)]
    public void PriceGrowsByTheHallsStepPerLevelReached(int cost, int level, int price)
        => Assert.Equal(price, TownhallUpgradeItem.CostAt(cost, Townhall.DefaultUpgradeCost, level));

    [Fact]
    public void BuyingThroughTheButtonRaisesTheLevelAndPays()
    {
        using var h = new HarvestWorld();
        h.Player.PlayerInfo!.Init();
        h.Player.Transform.Position = new Vector3(0, 0, 20);
        var (hall, shop) = Build(h);
        h.Step(2);
        h.Player.DoLoadData();
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 60);
        var bought = new List<string>();
        hall.OnUpgradeItem.AddListener(bought.Add);
        var announced = new List<string>();
        h.Game.OnUpgradeBuilding.AddListener(announced.Add);

        // The rows are made with the panel, hidden: the first visit shows them and makes none.
        Assert.Equal(hall.upgradeDatas.Count, hall.itemParent!.ChildCount);
        h.Player.Transform.Position = Vector3.Zero;
        h.StepSeconds(0.3f);
        Assert.True(hall.canvas!.ActiveSelf);
        Assert.Equal(hall.upgradeDatas.Count, hall.itemParent.ChildCount);
        Assert.Equal(["Speed", "Strength", "Health", "Stack", "Blade", "WoodWorkshop"], hall.rows.Select(r => r.upgradeData!.itemName));
        var speed = hall.rows[0];
        Assert.Equal(("Lv. 1", "20", "Run faster"), (speed.levelText!.Text, speed.costText!.Text, speed.desText!.Text));
        // Upgrade quests find the hall through the story's hook and listen to its purchases.
        Assert.Same(hall, StoryHooks.Townhall);

        speed.upgradeButton!.Click();
        Assert.Equal(2, h.Player.PlayerMovement!.level);
        Assert.Equal(40, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.Equal(["Speed"], bought);
        Assert.Equal(["Speed"], announced);
        // The level and the coins paid are stored at once, together.
        const string row = "SELECT {0} FROM Player WHERE SceneName = '" + PlayerController.PlayerRowKey + "'";
        Assert.Equal((2, "COIN-40;"), (TestWorld.Scalar<int>(h.World.UserFile, string.Format(row, "SPD")), TestWorld.Scalar<string>(h.World.UserFile, string.Format(row, "Resource"))));
        speed = hall.rows[0];
        Assert.Equal(("Lv. 2", "35"), (speed.levelText!.Text, speed.costText!.Text));

        // The blade is not for sale before the player owns the mower.
        Assert.False(hall.rows[4].upgradeButton!.Interactable);

        var workshop = hall.rows[5];
        Assert.Equal("40", workshop.costText!.Text);
        workshop.upgradeButton!.Click();
        Assert.Equal((2, 45), (shop.level, shop.MaxCapacity));
        Assert.Equal(0, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.COIN));

        // Short of coins: every button is off and a press does nothing.
        Assert.All(hall.rows, r => Assert.False(r.upgradeButton!.Interactable));
        hall.rows[1].Upgarade();
        Assert.Equal(1, h.Player.PlayerAttack!.level);
    }

    [Fact]
    public void OffersOfInactiveUpgradersAreLeftOutAndTheTopLevelCannotBeBought()
    {
        using var h = new HarvestWorld();
        h.Player.PlayerInfo!.Init();
        var (hall, _) = Build(h, shopBuilt: false);
        h.Step(2);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 500);
        h.Player.PlayerMovement!.level = h.Tuning.maxMoveLevel;
        // The first showing makes nothing either: the rows, their delegates and their texts were made with the panel.
        long first = GC.GetAllocatedBytesForCurrentThread();
        hall.SetData();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - first);
        Assert.DoesNotContain("WoodWorkshop", hall.rows.Select(r => r.upgradeData!.itemName));
        var speed = hall.rows[0];
        Assert.False(speed.upgradeButton!.Interactable);
        speed.Upgarade();
        Assert.Equal((h.Tuning.maxMoveLevel, 500), (h.Player.PlayerMovement.level, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.COIN)));
        Assert.Equal(1f, speed.levelSlider!.FillAmount);

        // Showing the rows again (each visit, each purchase) reuses them and makes no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        hall.SetData();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // No offer left: only the empty row shows (the rows are kept, hidden, for the next refresh).
        int made = hall.itemParent!.ChildCount;
        hall.upgradeDatas.Clear();
        hall.SetData();
        h.Step();
        Assert.Equal("EmptyRow", Assert.Single(hall.itemParent.Children, c => c.SceneObject.ActiveSelf).SceneObject.Name);
        hall.SetData();
        h.Step();
        Assert.Equal(made + 1, hall.itemParent.ChildCount);
    }

    [Fact]
    public void TheBladeIsForSaleOnceTheMowerIsOwnedAndItsLevelStaysWithThePlayer()
    {
        // The shipped tuning (the island's hero has the same) caps the blade at level 5.
        using var h = new HarvestWorld();
        Assert.Equal(5, h.Tuning.maxBladeLevel);
        h.Player.PlayerInfo!.Init();
        var (hall, _) = Build(h);
        h.Step(2);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 100);
        hall.SetData();
        var blade = hall.rows.Single(r => r.upgradeData!.itemName == "Blade");
        Assert.False(blade.upgradeButton!.Interactable);
        blade.Upgarade();
        Assert.Equal((1, 100), (h.Player.EquipmentManager!.currentBladeLevel, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.COIN)));

        // Owned but not held: the level is kept on the equipment for the blade taken out later.
        h.Player.EquipmentManager.weapons.Add(GrassKit.Mower(new SceneObject("MowerModel"), h.Tuning));
        hall.SetData();
        blade = hall.rows.Single(r => r.upgradeData!.itemName == "Blade");
        Assert.Equal(("Lv. 1", "25"), (blade.levelText!.Text, blade.costText!.Text));
        Assert.True(blade.upgradeButton!.Interactable);
        blade.Upgarade();
        Assert.Equal((2, 75), (h.Player.EquipmentManager.currentBladeLevel, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.COIN)));

        // At the cap the row can no longer be bought, coins or not.
        h.Player.EquipmentManager.currentBladeLevel = 5;
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 1000);
        hall.SetData();
        blade = hall.rows.Single(r => r.upgradeData!.itemName == "Blade");
        Assert.Equal((1f, false), (blade.levelSlider!.FillAmount, blade.upgradeButton!.Interactable));
        blade.Upgarade();
        Assert.Equal((5, 1000), (h.Player.EquipmentManager.currentBladeLevel, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.COIN)));
    }

    [Fact]
    public void GameManagerFindsTheTownhallAndPassesPurchasesOn()
    {
        using var h = new HarvestWorld();
        var obj = new SceneObject("Townhall");
        obj.SetActive(false);
        var hall = EconomyKit.Townhall(obj, Vector3.Zero, Vector3.Zero, EconomyKit.PlayerUpgraders(h.Player));
        var gm = new SceneObject("GameManager 2");
        gm.SetActive(false);
        SceneObject.Destroy(h.Game.SceneObject);
        h.Step();
        var manager = gm.AddComponent<GameManager>();
        gm.SetActive(true);
        h.Step();
        Assert.Same(hall, manager.townhall);
        var announced = new List<string>();
        manager.OnUpgradeBuilding.AddListener(announced.Add);
        hall.OnUpgradeItem.Send("Stack");
        Assert.Equal(["Stack"], announced);
    }
}
