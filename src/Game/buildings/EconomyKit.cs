using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Turns finished building models into the island's economy buildings with the game's values: a zone in
/// front of the model, a solid body so nobody walks into it, and the building component (workshop, sell
/// point, market or town hall).
/// </summary>
public static class EconomyKit
{
    public static readonly Vector3 ZoneSize = new(4, 3, 4);

    /// <summary>The town hall's offers with the game's prices and texts, in display order.</summary>
    public static readonly IReadOnlyList<(string Name, AVATAR Icon, int Cost, string Description)> TownhallOffers =
    [
        ("Speed", AVATAR.PLAYER_SPEED, 20, "Run faster"),
        ("Strength", AVATAR.PLAYER_STRENGHT, 20, "Hit harder"),
        ("Health", AVATAR.MAX_HP, 25, "More health"),
        ("Stack", AVATAR.STACK, 30, "Carry more"),
        ("Blade", AVATAR.BLADE, 25, "Mow a wider path"),
        ("WoodWorkshop", AVATAR.WOOD_WORKSHOP, 40, "Bigger wood store"),
        ("StoneWorkshop", AVATAR.STONE, 40, "Bigger stone store"),
    ];

    /// <summary>
    /// The zone trigger (centred <paramref name="zoneOffset"/> from the building) and, for a footprint
    /// above zero, a solid box the navigation grid sees.
    /// </summary>
    public static void Zone(SceneObject building, Vector3 zoneOffset, Vector3 footprint)
    {
        var zone = building.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = ZoneSize;
        zone.Center = zoneOffset + new Vector3(0, ZoneSize.Y / 2 - 0.5f, 0);
        if (footprint.X > 0 && footprint.Z > 0) Solid(building, footprint);
    }

    /// <summary>A solid box of <paramref name="size"/> standing on the ground at the object's centre.</summary>
    public static BoxCollider Solid(SceneObject obj, Vector3 size, Vector3 offset = default)
    {
        var body = new SceneObject("Body", obj.Transform);
        var box = body.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = offset + new Vector3(0, size.Y / 2, 0);
        body.AddComponent<NavBlocker>().box = box;
        return box;
    }

    /// <summary>A workshop storing <paramref name="kind"/> (20, +25 per level), its worker unloading at <paramref name="interactOffset"/>.</summary>
    public static WorkShop Workshop(SceneObject building, string buildingName, ITEM_TYPE kind, Vector3 zoneOffset, Vector3 footprint)
    {
        Zone(building, zoneOffset, footprint);
        var shop = building.AddComponent<WorkShop>();
        shop.transferClip = FxSounds.Shared.Deliver;
        shop.buildingName = buildingName;
        shop.transferData.Add(new Building.TransferData { type = kind });
        shop.maxCapacity = 20;
        shop.capicityUpgrade = 25;
        var point = new SceneObject("InteractPoint", building.Transform);
        point.Transform.LocalPosition = zoneOffset;
        shop.interactPoint = point.Transform;
        shop.sellPoint = building.Transform;
        shop.model = building.Transform;
        return shop;
    }

    /// <summary>The store's plate ("12/20") above a workshop.</summary>
    public static void StorePlate(WorkShop shop, float height)
        => shop.capacityText = WorldBubble.Plate(shop.SceneObject, height, shop.Engine.Ui.Icons.Get(shop.transferData.Count > 0 ? shop.transferData[0].type.ToString() : "WOOD"));

    /// <summary>A sell point buying <paramref name="kinds"/> for a coin each.</summary>
    public static SellBuilding SellPoint(SceneObject building, string buildingName, Vector3 zoneOffset, Vector3 footprint, params ITEM_TYPE[] kinds)
    {
        Zone(building, zoneOffset, footprint);
        var shop = building.AddComponent<SellBuilding>();
        shop.transferClip = FxSounds.Shared.Deliver;
        Fill(shop, buildingName, kinds);
        return shop;
    }

    /// <summary>The market: every sellable kind, sold through its panel.</summary>
    public static MarketBuilding Market(SceneObject building, Vector3 zoneOffset, Vector3 footprint)
    {
        Zone(building, zoneOffset, footprint);
        var market = building.AddComponent<MarketBuilding>();
        market.transferClip = FxSounds.Shared.Deliver;
        var kinds = new ITEM_TYPE[MarketBuilding.Prices.Count];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = MarketBuilding.Prices[i].Kind;
        Fill(market, "Market", kinds);
        return market;
    }

    /// <summary>The town hall with its offers; <paramref name="upgraders"/> maps offer names to what they upgrade (missing ones are left out).</summary>
    public static Townhall Townhall(SceneObject building, Vector3 zoneOffset, Vector3 footprint, IReadOnlyDictionary<string, Component> upgraders)
    {
        Zone(building, zoneOffset, footprint);
        var hall = building.AddComponent<Townhall>();
        hall.transferClip = FxSounds.Shared.Deliver;
        hall.buildingName = "Townhall";
        hall.sellPoint = building.Transform;
        hall.upgradeCost = Game.Townhall.DefaultUpgradeCost;
        foreach (var (name, icon, cost, description) in TownhallOffers)
        {
            if (!upgraders.TryGetValue(name, out var upgrader)) continue;
            hall.upgradeDatas.Add(new TownhallUpgradeItem.Data { itemName = name, type = icon, cost = cost, description = description, upgrader = upgrader });
        }
        return hall;
    }

    /// <summary>The player's four upgradable stats and the mower blade (its level kept on the player) as town-hall upgraders.</summary>
    public static Dictionary<string, Component> PlayerUpgraders(PlayerController player)
    {
        var map = new Dictionary<string, Component>();
        if (player.PlayerMovement is { } move) map["Speed"] = move;
        if (player.PlayerAttack is { } attack) map["Strength"] = attack;
        if (player.Get<HPController>() is { } hp) map["Health"] = hp;
        if (player.PlayerInfo is { } info) map["Stack"] = info;
        map["Blade"] = player.Get<BladeUpgrade>() ?? player.AddComponent<BladeUpgrade>();
        return map;
    }

    private static void Fill(SellBuilding shop, string buildingName, ITEM_TYPE[] kinds)
    {
        shop.buildingName = buildingName;
        shop.sellPoint = shop.Transform;
        shop.model = shop.Transform;
        foreach (var kind in kinds) shop.transferData.Add(new Building.TransferData { type = kind });
    }
}
