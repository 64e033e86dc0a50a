using Engine;

namespace Game;

/// <summary>
/// The named templates a scene file may place, each with its builder. The checks take their lists of
/// known names from here, so a template is added in one place.
/// </summary>
public static class IslandTemplates
{
    private static readonly TreeKind[] TreeCycle = [TreeKind.Round, TreeKind.Pine, TreeKind.Birch, TreeKind.Fir, TreeKind.Oak];

    /// <summary>Buildings a site can become: the site's model and the finished model.</summary>
    public static readonly IReadOnlyDictionary<string, (Func<SceneObject> Site, Func<SceneObject> Built)> Buildings =
        new Dictionary<string, (Func<SceneObject>, Func<SceneObject>)>
        {
            ["Bridge"] = (BuildingModels.BridgeSite, BuildingModels.Bridge),
            ["Townhall"] = (BuildingModels.TownhallSite, BuildingModels.Townhall),
            ["Market"] = (() => EconomyModels.Site("MarketSite", stone: true), () => EconomySites.Building("Market", EconomySites.Needs.Now())),
            ["PigShop"] = (() => EconomyModels.Site("PigShopSite", stone: false), () => EconomySites.Building("PigShop", EconomySites.Needs.Now())),
            ["WoodWorkshop"] = (() => EconomyModels.Site("WoodWorkshopSite", stone: true), () => EconomySites.Building("WoodWorkshop", EconomySites.Needs.Now())),
            ["StoneWorkshop"] = (() => EconomyModels.Site("StoneWorkshopSite", stone: true), () => EconomySites.Building("StoneWorkshop", EconomySites.Needs.Now())),
        };

    public static readonly IReadOnlyList<string> Harvestables = ["Tree", "Rock"];

    public static readonly IReadOnlyList<string> TreeModelNames = Enum.GetNames<TreeKind>();

    /// <summary>Scenery: the builder gets the placement's seed.</summary>
    public static readonly IReadOnlyDictionary<string, Func<int, SceneObject>> Props = new Dictionary<string, Func<int, SceneObject>>
    {
        ["Tree"] = seed =>
        {
            var tree = TreeModels.Build(TreeCycle[Math.Abs(seed) % TreeCycle.Length], seed: seed, name: "Scenery Tree");
            Trunk(tree, 0.35f, 3f);
            SeeThroughKit.Add(tree, new System.Numerics.Vector3(0, 1.7f, 0), 1.3f);
            return tree;
        },
        ["Bush"] = PropModels.Bush,
        ["Flower"] = PropModels.FlowerPatch,
        ["Stump"] = PropModels.OldStump,
        ["LogPile"] = PropModels.LogPile,
        ["Mushrooms"] = PropModels.Mushrooms,
        ["Fence"] = _ => PropModels.Fence(),
        ["Pier"] = _ => PropModels.Pier(),
        ["BeachRock"] = seed => RockModels.Build(pieces: 1, seed: seed, name: "Beach Rock"),
    };

    /// <summary>Weapons that can lie about as pickups.</summary>
    public static readonly IReadOnlyList<string> PickupWeapons = [nameof(WEAPON_TYPE.AXE), nameof(WEAPON_TYPE.PICK_AXE), nameof(WEAPON_TYPE.MOWER)];

    /// <summary>Kinds a construction site may ask for: those that are not stacked on the back.</summary>
    public static readonly IReadOnlyList<string> SiteKinds = [nameof(ITEM_TYPE.WOOD), nameof(ITEM_TYPE.STONE), nameof(ITEM_TYPE.SOUL_STONE)];

    /// <summary>
    /// A solid upright capsule on a child of a tree or rock, so the player walks around it instead of
    /// through it. It goes with its object: a felled tree or broken rock no longer blocks.
    /// </summary>
    public static void Trunk(SceneObject owner, float radius, float height)
    {
        var trunk = new SceneObject("Trunk", owner.Transform);
        var capsule = trunk.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new System.Numerics.Vector3(0, height * 0.5f, 0);
    }
}
