/*
 * Assembles a playable yard in code, without a scene file. The three public builders all go
 * through Build, which makes the same buildings each time and varies only the hero's start, the
 * camera and the flag given to EconomyShowcaseDriver. Order matters: resources and pools come
 * first, then the hero, the game manager and HUD, then the buildings, with the hero switched on
 * last. The driver then waits for the manager and the player's info before it starts play and
 * fills the hero's pack.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A small yard of the economy buildings for looking at them and their panels (--scene): the market and
/// the town hall side by side, a wood workshop with its worker and a few trees, a pig pen and villagers.
/// "MarketYard" puts the hero at the market with a load to sell; "TownhallYard" puts the hero at the town
/// hall with coins to spend. Both panels open as in play, on the first still tick in the zone.
/// </summary>
public static class EconomyShowcaseScene
{
    public const string MarketName = "MarketYard";
    public const string TownhallName = "TownhallYard";
    public const string OverviewName = "EconomyYard";

    public static readonly Vector3 MarketAt = new(-4, 0, 4);
    public static readonly Vector3 TownhallAt = new(5, 0, 5);
    /// <summary>
    /// Shared by the market, the town hall and both workshops: their zones lie 3.2 units towards -z
    /// from the building. The hero's start is derived from it too, so moving it moves both.
    /// </summary>
    public static readonly Vector3 ZoneOffset = new(0, 0, -3.2f);

    public static void BuildMarket(Scene scene) => Build(atMarket: true);

    public static void BuildTownhall(Scene scene) => Build(atMarket: false);

    /// <summary>The wood workshop, its worker and trees from above, the hero beside them (no panel open).</summary>
    public static void BuildOverview(Scene scene) => Build(atMarket: false, overview: true);

    /// <summary>
    /// The overview passes atMarket as false, so the driver gives that hero the town hall's 80
    /// coins as well.
    /// </summary>
    private static void Build(bool atMarket, bool overview = false)
    {
        var engine = GameEngine.Current;
        var icons = engine.Ui.Icons;
        var root = new SceneObject("Yard");
        new OutdoorLighting(
            AmbientSky: new Color(0.50f, 0.56f, 0.64f), AmbientGround: new Color(0.38f, 0.35f, 0.30f),
            Fog: new Color(0.76f, 0.88f, 0.95f), SkyTop: new Color(0.40f, 0.66f, 0.90f), FogDensity: 0.012f, ShadowDistance: 45f,
            SunEuler: new Vector3(50, 30, 0), SunColor: new Color(1f, 0.94f, 0.82f), SunIntensity: 0.82f).Apply(engine, root);

        var ground = new SceneObject("Ground", root.Transform);
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshFactory.Plane(8);
        gr.SharedMaterial = new Material(Color.FromHex("#8ACD4E"), "Grass");
        var floor = ground.AddComponent<BoxCollider>();
        // The box is 0.2 high and centred at -0.1, so its top lies exactly at y 0, level with the
        // ground. Width and depth of 1 grow to 80 through the object's scale.
        floor.Size = new Vector3(1, 0.2f, 1);
        floor.Center = new Vector3(0, -0.1f, 0);

        var catalogue = new IslandCatalogue(engine);
        // Opened straight from the command line, the yard brings its own resource manager (no saving here).
        var resources = ResourceManager.Instance ?? new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        // Also replaces the data of a manager that already existed, so the yard works with its own
        // catalogue either way.
        resources.ResourceData_ = catalogue.Resources;
        var poolObj = new SceneObject("ObjectPoolManager");
        // Kept off until the list below is filled, so the manager never becomes active with only
        // some of its pools. Tags without a template are skipped.
        poolObj.SetActive(false);
        var pools = poolObj.AddComponent<ObjectPoolManager>();
        foreach (var tag in IslandCatalogue.PoolTags)
            if (catalogue.PoolTemplate(tag) is { } template) pools.pools.Add(PickupKit.Pool(template));
        poolObj.SetActive(true);

        // At the market this gives (-4, 0, 0.4) and at the town hall (5, 0, 1.4): the zone offset
        // plus another 0.4 away from the building.
        var playerAt = overview ? new Vector3(-9, 0, 4) : (atMarket ? MarketAt : TownhallAt) + ZoneOffset + new Vector3(0, 0, -0.4f);
        var player = IslandPlayer.Build(catalogue, playerAt, 0);
        WorldBubble.Speech(player.SceneObject, 2.7f);

        var hud = new SceneObject("InGameUIManager").AddComponent<InGameUIManager>();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        // Set before the HUD is built, which receives this manager.
        manager.player = player;
        IslandHud.Build(hud, manager, false, "", null);

        var market = EconomyModels.Market();
        // Each building is switched off while its components and panel are added, and on again
        // once it is complete. The workshops, trees, pig area and villagers below follow the same
        // pattern.
        market.SetActive(false);
        market.Transform.Position = MarketAt;
        var m = EconomyKit.Market(market, ZoneOffset, new Vector3(3.6f, 3, 2.2f));
        EconomyPanels.MarketPanel(m, icons);
        market.SetActive(true);

        var shopObj = EconomyModels.Workshop(ITEM_TYPE.WOOD);
        shopObj.SetActive(false);
        shopObj.Transform.Position = new Vector3(-12, 0, 10);
        var shop = EconomyKit.Workshop(shopObj, "WoodWorkshop", ITEM_TYPE.WOOD, ZoneOffset, new Vector3(3.6f, 3, 2.8f));
        EconomyKit.StorePlate(shop, 3.4f);
        // A child of the workshop that is still off, so the worker comes alive together with it.
        // Its local place is (1.2, 0, -3.2), beside the middle of the zone.
        var workerObj = new SceneObject("Woodcutter", shopObj.Transform);
        workerObj.Transform.LocalPosition = ZoneOffset + new Vector3(1.2f, 0, 0);
        var model = CharacterModel.Build(CharacterPalette.Woodcutter, "WoodcutterModel");
        var rig = model.Get<CharacterRig>()!;
        CharacterKit.Worker(workerObj, model, CharacterKit.WorkerTuning(), catalogue.Hand, catalogue.Axe, ITEM_TYPE.WOOD, rig.WeaponHolder, rig.BackAnchor);
        if (model.Get<CharacterPart>() is { } part) rig.Fill(part);
        shopObj.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            var tree = TreeModels.Build((TreeKind)(i % 3), seed: i + 3, name: "Tree " + i);
            tree.SetActive(false);
            // Staggers the row: the trees stand at x -17, -14.4 and -11.8 with z 3, 4.5 and 3.
            tree.Transform.Position = new Vector3(-17 + i * 2.6f, 0, 3 + (i % 2) * 1.5f);
            // A tree model without a PieceSet is passed on with an empty list of pieces.
            HarvestKit.Tree(tree, tree.Get<PieceSet>()?.Pieces ?? [], catalogue.Wood);
            tree.SetActive(true);
        }

        var hallObj = BuildingModels.Townhall();
        hallObj.SetActive(false);
        hallObj.Transform.Position = TownhallAt;
        // Starts with the player's upgraders; both workshops are added by building name before the
        // town hall receives the set, which is why the hall is finished after them.
        var upgraders = EconomyKit.PlayerUpgraders(player);
        upgraders["WoodWorkshop"] = shop;
        var stoneObj = EconomyModels.Workshop(ITEM_TYPE.STONE);
        stoneObj.SetActive(false);
        stoneObj.Transform.Position = new Vector3(14, 0, 3);
        var stoneShop = EconomyKit.Workshop(stoneObj, "StoneWorkshop", ITEM_TYPE.STONE, ZoneOffset, new Vector3(3.6f, 3, 2.8f));
        EconomyKit.StorePlate(stoneShop, 3.4f);
        stoneObj.SetActive(true);
        upgraders["StoneWorkshop"] = stoneShop;
        var hall = EconomyKit.Townhall(hallObj, ZoneOffset, Vector3.Zero, upgraders);
        EconomyPanels.TownhallPanel(hall, icons);
        hallObj.SetActive(true);
        // The manager was created before the hall, so the link can only be made here.
        manager.townhall = hall;

        var pen = EconomyModels.PigPen(3);
        pen.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Set after parenting, because keepWorldPose: false would reinterpret an earlier position
        // relative to the new parent.
        pen.Transform.Position = new Vector3(13, 0, 12);
        var area = new SceneObject("PigArea", pen.Transform);
        area.SetActive(false);
        CharacterKit.PigPen(area, CharacterKit.Pig(PickupModels.Pig(), catalogue.Pig), 3, 2);
        area.SetActive(true);

        for (int i = 0; i < 2; i++)
        {
            var villager = new SceneObject("Villager " + i);
            villager.SetActive(false);
            villager.Transform.Position = new Vector3(-1 + i * 3, 0, 11);
            CharacterModel.Build(CharacterPalette.Villager, "VillagerModel").Transform.SetParent(villager.Transform, keepWorldPose: false);
            CharacterKit.Villager(villager, CharacterKit.Greetings, 3, 2.6f);
            villager.SetActive(true);
        }

        var cam = new SceneObject("Main Camera", root.Transform);
        cam.AddComponent<Camera>().FieldOfView = 45f;
        var focus = atMarket ? MarketAt : TownhallAt;
        if (overview)
        {
            cam.Transform.Position = new Vector3(-8, 15, -5);
            cam.Transform.LookAt(new Vector3(-11, 0, 9));
        }
        else
        {
            // For the market the camera stands at (-2, 13, -11) and looks at (-4, 0, 3), just in
            // front of the building where the hero waits.
            cam.Transform.Position = focus + new Vector3(2, 13, -15);
            cam.Transform.LookAt(focus + new Vector3(0, 0, -1));
        }
        manager.targetUI = cam.Transform;

        var driver = root.AddComponent<EconomyShowcaseDriver>();
        driver.atMarket = atMarket;
        // Comes last so that the buildings, panels, camera and driver are all in place when the
        // hero becomes active.
        player.SceneObject.SetActive(true);
    }
}
