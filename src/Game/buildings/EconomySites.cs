using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Places the economy of an island as slots that grow from a construction site into a working building:
/// the market, a pig sell point, the wood and stone workshops with their workers, plus the pig pen and
/// strolling villagers. Each building faces −z of its slot, its zone in front of it. The town hall built
/// by the island's own site is made the real one with <see cref="EquipTownhall"/>.
/// </summary>
public static class EconomySites
{
    /// <summary>Where the finished buildings' zones lie, in front of them.</summary>
    public static readonly Vector3 ZoneOffset = new(0, 0, -3.2f);

    /// <summary>What the places need from the island: the pig pickup, the worker's tools, and the icons.</summary>
    public sealed record Needs(SceneObject PigPickup, Weapon Hand, Weapon Axe, Weapon Pickaxe, IconAtlas Icons, Action<PreBuilding, Vector3>? SitePanel = null)
    {
        /// <summary>What the island's catalogue (on the resource manager) offers now; bare stand-ins where it has none.</summary>
        public static Needs Now()
        {
            var data = ResourceManager.Instance?.ResourceData;
            var pig = data?.GetDataByType(ITEM_TYPE.PIG)?.template ?? PickupKit.Pig();
            return new Needs(pig, data?.GetWeaponByType(WEAPON_TYPE.HAND) ?? PlayerKit.Hand(), data?.GetWeaponByType(WEAPON_TYPE.AXE) ?? PlayerKit.Axe(null),
                data?.GetWeaponByType(WEAPON_TYPE.PICK_AXE) ?? PlayerKit.Pickaxe(null), GameEngine.Current.Ui.Icons);
        }
    }

    /// <summary>One economy slot: its object names, what the site needs and where it stands.</summary>
    public readonly record struct Place(string Name, Vector3 Position, float Yaw, (ITEM_TYPE Kind, int Amount)[] Requirements);

    /// <summary>The buildings of every place, under <paramref name="root"/>, their slots active; returns the sites by name.</summary>
    public static Dictionary<string, PreBuilding> Build(Transform root, IReadOnlyList<Place> places, Needs needs)
    {
        var sites = new Dictionary<string, PreBuilding>();
        foreach (var place in places) sites[place.Name] = Slot(root, place, needs);
        return sites;
    }

    /// <summary>One slot "<c>Name</c>Slot": the site "<c>Name</c>" and the finished building "<c>Name</c>Built".</summary>
    public static PreBuilding Slot(Transform root, Place place, Needs needs)
    {
        var slot = new SceneObject(place.Name + "Slot", root);
        slot.SetActive(false);
        slot.Transform.Position = place.Position;
        slot.Transform.EulerAngles = new Vector3(0, place.Yaw, 0);
        bool stone = Array.Exists(place.Requirements, r => r.Kind == ITEM_TYPE.STONE);
        var site = EconomyModels.Site(place.Name, stone);
        var built = Building(place.Name, needs);
        var pre = SiteKit.MakeSlot(slot, site, built, place.Name, place.Requirements);
        needs.SitePanel?.Invoke(pre, new Vector3(0, 2.6f, 0));
        slot.SetActive(true);
        return pre;
    }

    /// <summary>The finished, working building of a place name (inactive until its site completes).</summary>
    public static SceneObject Building(string name, Needs needs)
    {
        var footprint = new Vector3(3.6f, 3, 2.6f);
        switch (name)
        {
            case "Market":
            {
                var obj = Named(EconomyModels.Market(), name);
                var market = EconomyKit.Market(obj, ZoneOffset, footprint);
                EconomyPanels.MarketPanel(market, needs.Icons);
                return obj;
            }
            case "PigShop":
            {
                var obj = Named(EconomyModels.PigShop(), name);
                EconomyKit.SellPoint(obj, name, ZoneOffset, new Vector3(2.4f, 2.5f, 1.8f), ITEM_TYPE.PIG);
                return obj;
            }
            case "WoodWorkshop":
            case "StoneWorkshop":
            {
                var kind = name == "StoneWorkshop" ? ITEM_TYPE.STONE : ITEM_TYPE.WOOD;
                var obj = Named(EconomyModels.Workshop(kind), name);
                var shop = EconomyKit.Workshop(obj, name, kind, ZoneOffset, footprint);
                EconomyKit.StorePlate(shop, 3.5f);
                var worker = new SceneObject(kind == ITEM_TYPE.STONE ? "Stonecutter" : "Woodcutter", obj.Transform);
                worker.Transform.LocalPosition = ZoneOffset + new Vector3(1.4f, 0, -0.6f);
                var model = CharacterModel.Build(kind == ITEM_TYPE.STONE ? CharacterPalette.Miner : CharacterPalette.Woodcutter, worker.Name + "Model");
                var rig = model.Get<CharacterRig>();
                CharacterKit.Worker(worker, model, CharacterKit.WorkerTuning(), needs.Hand, kind == ITEM_TYPE.STONE ? needs.Pickaxe : needs.Axe, kind, rig?.WeaponHolder, rig?.BackAnchor);
                if (rig is not null && model.Get<CharacterPart>() is { } part) rig.Fill(part);
                return obj;
            }
            default:
                throw new ArgumentException($"No economy building is called '{name}'.", nameof(name));
        }
    }

    /// <summary>The pig pen: a fenced square and a spawn area of <paramref name="pigs"/> pigs inside it.</summary>
    public static SpawnArea PigPen(Transform root, Vector3 at, Needs needs, int pigs = 5, float halfSide = 3.5f, CharacterKit.AnimalTuning? tuning = null)
    {
        var pen = EconomyModels.PigPen(halfSide);
        pen.Transform.SetParent(root, keepWorldPose: false);
        pen.Transform.Position = at;
        var obj = new SceneObject("PigArea", pen.Transform);
        obj.SetActive(false);
        var pig = CharacterKit.Pig(PickupModels.Pig(), needs.PigPickup, tuning ?? CharacterKit.AnimalTuning.Pig);
        var area = CharacterKit.PigPen(obj, pig, pigs, halfSide - 1);
        obj.SetActive(true);
        return area;
    }

    /// <summary>A villager strolling within <paramref name="radius"/> of <paramref name="at"/>, greeting with <paramref name="greetings"/>.</summary>
    public static AIMoving Villager(Transform root, string name, Vector3 at, float radius, IReadOnlyList<string> greetings)
    {
        var v = new SceneObject(name, root);
        v.SetActive(false);
        v.Transform.Position = at;
        CharacterModel.Build(CharacterPalette.Villager, "VillagerModel").Transform.SetParent(v.Transform, keepWorldPose: false);
        var wander = CharacterKit.Villager(v, greetings, radius, 2.6f);
        v.SetActive(true);
        return wander;
    }

    /// <summary>
    /// Makes a finished town-hall model the real town hall: zone in front, solid, its panel, and the offers
    /// for the player's stats, the mower blade and the island's workshops.
    /// </summary>
    public static Townhall EquipTownhall(SceneObject built, PlayerController player, IEnumerable<WorkShop> workshops, IconAtlas icons)
    {
        var upgraders = EconomyKit.PlayerUpgraders(player);
        foreach (var shop in workshops) upgraders[shop.buildingName] = shop;
        var hall = EconomyKit.Townhall(built, ZoneOffset, Vector3.Zero, upgraders);
        EconomyPanels.TownhallPanel(hall, icons);
        return hall;
    }

    private static SceneObject Named(SceneObject obj, string name)
    {
        obj.Name = name + "Built";
        return obj;
    }
}
