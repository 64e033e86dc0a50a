/*
 * Builds the island's economy slots from a small layout and checks them in three states: new sites
 * with their stored needs, sites completed from saved rows, and the pig pen with a villager.
 * Completion is simulated by inserting rows of zeros before the slots are built, because the sites
 * read them while starting up. The player is parked far off so that no delivery or visit disturbs
 * the result, and is moved only where a meeting is what the test is about.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The first island's economy slots: their keys and requirements, and what each becomes once built.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class EconomySitesTests
{
    /// <summary>
    /// Also returns the needs, since the town hall built later takes its icons from the same set.
    /// The sites come back keyed by the place's plain name, such as StoneWorkshop, not by the
    /// longer stored key.
    /// </summary>
    private static (Dictionary<string, PreBuilding> Sites, EconomySites.Needs Needs) Build(HarvestWorld h)
    {
        var needs = new EconomySites.Needs(h.Catalogue.GetDataByType(ITEM_TYPE.PIG)!.template!, h.Hand, h.Axe, PlayerKit.Pickaxe(null), h.World.Engine.Ui.Icons);
        var root = new SceneObject("Economy").Transform;
        return (EconomySites.Build(root, Places, needs), needs);
    }

    /// <summary>Four slots laid out as the first island has them.</summary>
    private static readonly EconomySites.Place[] Places =
    [
        new("Market", new Vector3(-16, 0, 9), -45, [(ITEM_TYPE.WOOD, 15), (ITEM_TYPE.STONE, 5)]),
        new("PigShop", new Vector3(-20, 0, -8), 20, [(ITEM_TYPE.WOOD, 10)]),
        new("WoodWorkshop", new Vector3(-9, 0, -17), 20, [(ITEM_TYPE.WOOD, 20), (ITEM_TYPE.STONE, 5)]),
        new("StoneWorkshop", new Vector3(17, 0, 13), 90, [(ITEM_TYPE.WOOD, 10), (ITEM_TYPE.STONE, 15)]),
    ];

    [Fact]
    public void SitesAreKeyedAndSupplyAsTheIslandsDesignSays()
    {
        using var h = new HarvestWorld(true, () => PickupKit.Pig(), () => PickupKit.Coin());
        // The nearest slot lies at Z -17, more than 20 away, so the player stands in no zone.
        h.Player.Transform.Position = new Vector3(0, 0, -40);
        var (sites, _) = Build(h);
        h.Step(2);
        // The key is built from the place's name used twice: Market becomes
        // UntitledMarketMarketSlot. Changing it would cut existing saves off from their sites.
        string Row(string key) => TestWorld.Scalar<string>(h.World.UserFile, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", key);
        Assert.Equal("WOOD-15;STONE-5;", Row("UntitledMarketMarketSlot"));
        Assert.Equal("WOOD-10;", Row("UntitledPigShopPigShopSlot"));
        Assert.Equal("WOOD-20;STONE-5;", Row("UntitledWoodWorkshopWoodWorkshopSlot"));
        Assert.Equal("WOOD-10;STONE-15;", Row("UntitledStoneWorkshopStoneWorkshopSlot"));
        // A site's object name and building name must agree for each slot in the layout.
        Assert.All(sites.Values, s => Assert.Equal(s.Name, s.buildingName));
    }

    [Fact]
    public void CompletedSitesBecomeWorkingBuildings()
    {
        using var h = new HarvestWorld(true, () => PickupKit.Pig(), () => PickupKit.Coin());
        // StoneWorkshop is left out on purpose and stays a site for the checks below. The pig shop
        // needs only wood, and its extra STONE-0 has no effect.
        foreach (var key in new[] { "UntitledMarketMarketSlot", "UntitledPigShopPigShopSlot", "UntitledWoodWorkshopWoodWorkshopSlot" })
            h.World.Save.InsertPrebuildingData(key, "WOOD-0;STONE-0;");
        h.Player.Transform.Position = new Vector3(0, 0, -40);
        var (sites, needs) = Build(h);
        // The steps let the sites load their rows and the finished buildings wake before anything
        // is looked up.
        h.Step(3);
        var market = SceneObject.FindAll<MarketBuilding>().Single();
        Assert.Equal(("Market", "MarketBuilt"), (market.buildingName, market.Name));
        Assert.NotNull(market.canvas);
        // A market is a SellBuilding too, so it has to be filtered out or Single would find two.
        var pigShop = SceneObject.FindAll<SellBuilding>().Single(s => s is not MarketBuilding);
        Assert.Equal([ITEM_TYPE.PIG], pigShop.transferData.Select(d => d.type));
        var shop = SceneObject.FindAll<WorkShop>().Single();
        Assert.Equal(("WoodWorkshop", 20), (shop.buildingName, shop.MaxCapacity));
        // The workshop keeps its own record under a key without the slot's ending, and it starts
        // at level 1.
        Assert.Equal(1, h.World.Save.GetWorkshopData("UntitledWoodWorkshop").Level);
        Assert.Equal(ITEM_TYPE.WOOD, shop.npc!.type);
        Assert.True(sites["StoneWorkshop"].canInteract);

        // The town hall offers the built workshop, not the stone one still on its site.
        var stoneShop = SceneObject.FindAll<WorkShop>(includeInactive: true).Single(w => w.buildingName == "StoneWorkshop");
        var hallModel = BuildingModels.Townhall();
        // The hall is inactive while it is equipped, so its components wake only once the player,
        // shops and icons are connected.
        hallModel.SetActive(false);
        hallModel.Transform.Position = new Vector3(30, 0, 30);
        var hall = EconomySites.EquipTownhall(hallModel, h.Player, [shop, stoneShop], needs.Icons);
        hallModel.SetActive(true);
        h.Step();
        hall.SetData();
        // Five player upgrades come first, then one row per built workshop. Both shops were handed
        // over, so the missing StoneWorkshop row shows that the hall filters them.
        Assert.Equal(["Speed", "Strength", "Health", "Stack", "Blade", "WoodWorkshop"], hall.rows.Select(r => r.upgradeData!.itemName));
    }

    [Fact]
    public void PenSpawnsPigsAndVillagersGreet()
    {
        using var h = new HarvestWorld(true, () => PickupKit.Pig());
        h.Player.Transform.Position = new Vector3(0, 0, -40);
        var needs = new EconomySites.Needs(h.Catalogue.GetDataByType(ITEM_TYPE.PIG)!.template!, h.Hand, h.Axe, h.Axe, h.World.Engine.Ui.Icons);
        var root = new SceneObject("Economy").Transform;
        var area = EconomySites.PigPen(root, new Vector3(20, 0, 20), needs, pigs: 5);
        var villager = EconomySites.Villager(root, "Villager", new Vector3(-20, 0, 0), 4, CharacterKit.Greetings);
        h.Step();
        // The pen is set up before the game starts, and its pigs are counted only after the start
        // and two more steps.
        h.Game.StartGame();
        h.Step(2);
        Assert.Equal(5, area.spawnList.Count);
        // Pigs may appear anywhere in the pen, so only their distance from its centre is limited.
        Assert.All(area.spawnList, p => Assert.InRange(Vector3.Distance(p.Transform.Position, new Vector3(20, 0, 20)), 0, 3.6f));
        // One unit from the villager, well within the 4 given when it was created, so the greeting
        // is triggered.
        h.Player.Transform.Position = new Vector3(-20, 0, 1);
        h.Step(3);
        // Any greeting from the list passes, so the test does not depend on which one is picked.
        Assert.Contains(villager.EmojiController!.shownText, CharacterKit.Greetings);
    }
}
