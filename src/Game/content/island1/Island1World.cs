/*
 * Turns the measures in Island1Layout into scene objects under a given root. Build lays ground,
 * walls, forest, quarry, building sites and props in turn, then the two weapon pickups, and
 * collects in a Result what later code has to reach. The bridge and town hall slots come back
 * inactive: attach their panels first, then call ActivateSites. Random placement uses fixed seeds,
 * so the same code gives the same island each time, and adding or removing a random draw moves
 * what is placed after it in that method.
 */
using System.Numerics;
using Engine;
using static Game.Island1Layout;

namespace Game;

/// <summary>
/// Builds the first island's ground and play content: terrain, sea, coast and river walls, the forest
/// of trees to chop, the quarry's rocks, the axe and pickaxe lying about, the bridge and town hall
/// slots, and the props. Every harvestable and slot has a name unique in the scene.
/// </summary>
public static class Island1World
{
    /// <summary>
    /// An upper limit: the grid has 5 x 6 = 30 cells, and cells that miss dry land are skipped, so
    /// fewer trees may stand.
    /// </summary>
    public const int ForestTrees = 24;
    /// <summary>
    /// Also capped by the list of spots in BuildQuarry, so raising it needs new spots there too.
    /// </summary>
    public const int QuarryRocks = 8;

    /// <summary>
    /// The single references are null until Build has filled them, so use a Result only after Build
    /// returns it.
    /// </summary>
    public sealed class Result
    {
        public readonly List<Destructible> Trees = new();
        public readonly List<Destructible> Rocks = new();
        public PreBuilding Bridge = null!;
        public PreBuilding Townhall = null!;
        public SceneObject AxePickup = null!;
        public SceneObject PickaxePickup = null!;
    }

    public static Result Build(SceneObject root, Island1Catalogue catalogue)
    {
        var result = new Result();
        BuildGround(root);
        BuildWalls(root);
        BuildForest(root, catalogue, result);
        BuildQuarry(root, catalogue, result);
        BuildSites(root, result);
        BuildProps(root);

        result.AxePickup = Lying(root, PickupKit.WeaponPickup("DropAxe", catalogue.Axe, WeaponModels.BuildLying(WeaponModelKind.Axe)), AxeSpot, 35);
        result.PickaxePickup = Lying(root, PickupKit.WeaponPickup("DropPickaxe", catalogue.Pickaxe, WeaponModels.BuildLying(WeaponModelKind.PickAxe)), PickaxeSpot, -20);
        return result;
    }

    /// <summary>
    /// Parents the pickup first and then sets its world pose, so the spot holds wherever the root
    /// is. It is activated last, already in place.
    /// </summary>
    private static SceneObject Lying(SceneObject root, SceneObject pickup, Vector3 at, float yaw)
    {
        pickup.Transform.SetParent(root.Transform, keepWorldPose: false);
        pickup.Transform.Position = at;
        pickup.Transform.EulerAngles = new Vector3(0, yaw, 0);
        pickup.SetActive(true);
        return pickup;
    }

    /// <summary>
    /// What is seen and what is walked on are separate: the mesh follows Height, while the collider
    /// is one flat box that also runs under the river and the sea. The walls, not the terrain, keep
    /// the player out of the water.
    /// </summary>
    private static void BuildGround(SceneObject root)
    {
        var terrain = new SceneObject("Terrain", root.Transform) { Tag = "Ground" };
        var tr = terrain.AddComponent<MeshRenderer>();
        tr.Mesh = MeshFactory.TerrainGrid(100, 100, 1f, Height, GroundColor);
        tr.SharedMaterial = new Material(Color.White, "Island Ground");
        // The walking floor; its top sits a hair below the feet so standing makes no contacts.
        var floor = terrain.AddComponent<BoxCollider>();
        // The top lies at -0.55 + 0.5 = -0.05, just under the play height of 0.
        floor.Size = new Vector3(100, 1, 100);
        floor.Center = new Vector3(0, -0.55f, 0);

        var sea = new SceneObject("Sea", root.Transform);
        // The beach slopes to this level at a coast fraction of about 0.99 (0.93 + 0.09 * 0.3 /
        // 0.45), so the visible waterline falls almost on the shore line. The same plane fills the
        // river, whose bed goes down to -1.1.
        sea.Transform.Position = new Vector3(0, -0.3f, 0);
        sea.Transform.LocalScale = new Vector3(600, 1, 600);
        var sr = sea.AddComponent<MeshRenderer>();
        sr.Mesh = MeshFactory.Plane(8);
        sr.CastShadows = false;
        sr.SharedMaterial = new Material(new Color(0.2f, 0.6f, 0.86f, 0.72f), "Sea") { Transparent = true };
        sr.SharedMaterial.Emission = new Color(0.03f, 0.09f, 0.11f);
    }

    /// <summary>
    /// A collider with no mesh, so it blocks without being seen. Centre is in world space and yaw
    /// in degrees; the box is turned about its centre.
    /// </summary>
    private static BoxCollider Wall(Transform parent, string name, Vector3 centre, Vector3 size, float yaw = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = centre;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>The coast all round, and the river's banks with a gap where the bridge crosses.</summary>
    private static void BuildWalls(SceneObject root)
    {
        var walls = new SceneObject("Walls", root.Transform).Transform;
        const int segments = 48;
        // Each wall spans 360 / 48 = 7.5 degrees. The last one ends at 360, which is the first
        // one's start, so the ring closes.
        for (int i = 0; i < segments; i++)
        {
            var a = Ring(i * 360f / segments, WallT);
            var b = Ring((i + 1) * 360f / segments, WallT);
            var d = b - a;
            // Heading measured from +Z, because the wall's long side is its Z size: a chord along
            // +X gives 90 degrees.
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            // The extra 0.6 of length makes neighbours overlap, so no slit opens at the corners.
            // At height 1 with size 3 the walls span -0.5 to 2.5.
            Wall(walls, "Coast " + i, (a + b) / 2 + new Vector3(0, 1, 0), new Vector3(0.8f, 3, d.Length() + 0.6f), yaw);
        }
        // Reaches past the coast so the bank walls meet the coast walls. With a span of 36 and a
        // gap half of 1.3, each piece is 34.7 wide and centred at 18.65, covering 1.3 to 36.
        float halfSpan = RadiusX + 6;
        float left = (halfSpan - BridgeGapHalf) / 2 + BridgeGapHalf;
        // Shifted 0.3 into the river, half the wall's thickness, so the outer face lies on the
        // bank's edge: the south wall is centred at 0.1 and covers -0.2 to 0.4.
        float southZ = RiverZ - RiverHalfWidth + 0.3f, northZ = RiverZ + RiverHalfWidth - 0.3f;
        var size = new Vector3(halfSpan - BridgeGapHalf, 3, 0.6f);
        Wall(walls, "South Bank West", new Vector3(-left, 1, southZ), size);
        Wall(walls, "South Bank East", new Vector3(left, 1, southZ), size);
        Wall(walls, "North Bank West", new Vector3(-left, 1, northZ), size);
        Wall(walls, "North Bank East", new Vector3(left, 1, northZ), size);
        // The bridge's rails: once it stands, it can only be walked along.
        var rail = new Vector3(0.4f, 3, RiverHalfWidth * 2);
        // The offset of 0.2 is half the rail's thickness, so the inner faces stand at 1.3 either
        // side, in line with the gap.
        Wall(walls, "Bridge Rail West", new Vector3(-BridgeGapHalf - 0.2f, 1, RiverZ), rail);
        Wall(walls, "Bridge Rail East", new Vector3(BridgeGapHalf + 0.2f, 1, RiverZ), rail);
    }

    /// <summary>
    /// Plants the choppable trees first, since the scenery trees are then tested against them. Both
    /// passes draw from one random sequence, so a change to the grid also rearranges the scenery.
    /// </summary>
    private static void BuildForest(SceneObject root, Island1Catalogue catalogue, Result result)
    {
        var forest = new SceneObject("Forest", root.Transform).Transform;
        var rnd = new System.Random(11);
        TreeKind[] kinds = [TreeKind.Round, TreeKind.Pine, TreeKind.Birch];
        // The harvestable trees on a loose grid north of the beach, leaving the path to the bridge open.
        int n = 0;
        for (int row = 0; row < 5 && n < ForestTrees; row++)
            for (int col = 0; col < 6 && n < ForestTrees; col++)
            {
                // Odd rows shift by 2.6, half a column, so trees do not line up; the jitter adds
                // up to 0.7 either way.
                float x = -13.5f + col * 5.2f + (row % 2) * 2.6f + (float)(rnd.NextDouble() - 0.5) * 1.4f;
                float z = -26f + row * 3.7f + (float)(rnd.NextDouble() - 0.5) * 1.2f;
                // Pushes a tree off the central path to its own side: x = 1 becomes 3.4 and x = -1
                // becomes -3.4, so none ends closer than 2.4.
                if (MathF.Abs(x) < 2.4f) x += x < 0 ? -2.4f : 2.4f;
                if (!IsDryLand(x, z, 0.8f)) continue;
                // Counted before use, so names run from "Tree 01" without holes even when cells
                // are skipped, and the first tree is a Pine (1 % 3).
                n++;
                var tree = TreeModels.Build(kinds[n % kinds.Length], seed: n, name: "Tree " + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
                // Held inactive until the Destructible and its container are set, then switched on
                // below.
                tree.SetActive(false);
                tree.Transform.SetParent(forest, keepWorldPose: false);
                tree.Transform.Position = new Vector3(x, 0, z);
                tree.Transform.EulerAngles = new Vector3(0, (float)rnd.NextDouble() * 360, 0);
                var set = tree.Get<PieceSet>()!;
                AddTrunk(tree, 0.35f, 3f);
                var d = HarvestKit.Tree(tree, set.Pieces, catalogue.Wood);
                // The container is replaced just when the model supplies one; otherwise
                // HarvestKit's result stays as it is.
                if (set.Container is { } c) d.container = c;
                tree.SetActive(true);
                result.Trees.Add(d);
            }

        // Scenery trees along the coast and behind the quarry make the island read as wooded.
        var scenery = new SceneObject("Scenery Trees", root.Transform).Transform;
        int placed = 0;
        // Ends at 150 trees or after 8000 tries, whichever comes first, so crowded rules give
        // fewer trees rather than an endless loop.
        for (int attempt = 0; attempt < 8000 && placed < 150; attempt++)
        {
            float x = (float)(rnd.NextDouble() * 2 - 1) * RadiusX;
            float z = CentreZ + (float)(rnd.NextDouble() * 2 - 1) * RadiusZ;
            float t = CoastT(x, z);
            bool rim = t > 0.55f && t < 0.86f;
            bool north = z > 22f && t < 0.86f;
            // A strip south of the river, from -9 to 2 - 2.2 - 1.5 = -1.7. A spot needs one of the
            // three regions and must be dry land as well, which cuts the river out of the rim.
            bool mid = z > -9f && z < RiverZ - RiverHalfWidth - 1.5f;
            if (!(rim || north || mid) || !IsDryLand(x, z, 0.86f)) continue;
            if (z < -24f && MathF.Abs(x) < 9f) continue; // the beach where the player lands stays open
            // Clears the town hall's plot, the quarry and the pickaxe. The point (10, 14) is the
            // centre of the gravel in GroundColor, and 8 is its longer radius.
            if (Near(x, z, TownhallSlot, 6f) || Near(x, z, new Vector3(10, 0, 14), 8f) || Near(x, z, PickaxeSpot, 3f)) continue;
            if (MathF.Abs(x) < 3f) continue;
            bool clash = false;
            // Tested against the choppable trees, so scenery does not crowd them; scenery trees
            // are not tested against one another.
            foreach (var d in result.Trees)
                if (Near(x, z, d.Transform.Position, 3.2f)) { clash = true; break; }
            if (clash) continue;
            // Seeds start at 100, apart from the low numbers used for the choppable trees.
            var tree = TreeModels.Build(kinds[placed % kinds.Length], seed: 100 + placed, name: "Scenery Tree " + placed);
            tree.Transform.SetParent(scenery, keepWorldPose: false);
            tree.Transform.Position = new Vector3(x, 0, z);
            tree.Transform.EulerAngles = new Vector3(0, (float)rnd.NextDouble() * 360, 0);
            float s = 1.0f + (float)rnd.NextDouble() * 0.45f;
            tree.Transform.LocalScale = new Vector3(s, s, s);
            AddTrunk(tree, 0.35f, 3f);
            placed++;
        }
    }

    /// <summary>
    /// A solid upright capsule on a child of a tree or rock, so the player walks around it instead of
    /// through it. It goes with its object: a felled tree or broken rock no longer blocks.
    /// </summary>
    private static void AddTrunk(SceneObject owner, float radius, float height)
    {
        var trunk = new SceneObject("Trunk", owner.Transform);
        var capsule = trunk.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Half the height up, so the capsule's foot rests at the owner's origin: a height of 3
        // gives a centre of 1.5.
        capsule.Center = new Vector3(0, height * 0.5f, 0);
    }

    /// <summary>
    /// Rocks stand at fixed spots with no check for dry land or overlap, so a new spot has to be
    /// chosen clear of the others by hand. Assembly follows the same inactive-then-active order as
    /// the trees.
    /// </summary>
    private static void BuildQuarry(SceneObject root, Island1Catalogue catalogue, Result result)
    {
        var quarry = new SceneObject("Quarry", root.Transform).Transform;
        Vector3[] spots =
        [
            new(6.5f, 0, 10.5f), new(10.5f, 0, 9.5f), new(14f, 0, 12f), new(8f, 0, 14.5f),
            new(12f, 0, 16.5f), new(15.5f, 0, 16f), new(5.5f, 0, 18f), new(10f, 0, 19.5f),
        ];
        for (int i = 0; i < spots.Length && i < QuarryRocks; i++)
        {
            var rock = RockModels.Build(seed: i + 1, name: "Rock " + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            rock.SetActive(false);
            rock.Transform.SetParent(quarry, keepWorldPose: false);
            rock.Transform.Position = spots[i];
            rock.Transform.EulerAngles = new Vector3(0, i * 67f, 0);
            var set = rock.Get<PieceSet>()!;
            AddTrunk(rock, 0.55f, 1.2f);
            var d = HarvestKit.Rock(rock, set.Pieces, catalogue.Stone);
            if (set.Container is { } c) d.container = c;
            rock.SetActive(true);
            result.Rocks.Add(d);
        }
    }

    /// <summary>
    /// Makes both slots with their costs: 15 wood for the bridge, 20 wood and 10 stone for the town
    /// hall. Each slot gets a site and a finished building under different names.
    /// </summary>
    private static void BuildSites(SceneObject root, Result result)
    {
        var bridgeSlot = new SceneObject("BridgeSlot", root.Transform);
        bridgeSlot.SetActive(false);
        bridgeSlot.Transform.Position = BridgeSlot;
        var bridgeSite = Named(BuildingModels.BridgeSite(), "Bridge");
        result.Bridge = SiteKit.MakeSlot(bridgeSlot, bridgeSite, Named(BuildingModels.Bridge(), "BridgeBuilt"), "Bridge", (ITEM_TYPE.WOOD, 15));
        // Relies on the site having a box collider by the time MakeSlot returns.
        var zone = bridgeSite.Get<BoxCollider>()!;
        // Moves the zone onto the south bank, 4 from the slot, which is world z = -2. Half the
        // height less 0.3 keeps its bottom 0.3 below the site's origin whatever the zone's height.
        zone.Center = BridgeZoneOffset + new Vector3(0, SiteKit.ZoneSize.Y / 2 - 0.3f, 0);
        // Until the bridge stands, the gap in the south bank is closed; the blocker goes with the site.
        var blocker = new SceneObject("Bridge Gap", bridgeSite.Transform);
        // Lines up with the south bank walls: 2 - 2.2 + 0.3 = 0.1 in z, and -0.2 + 1.2 = 1 in
        // height.
        blocker.Transform.LocalPosition = new Vector3(0, 1.2f, -RiverHalfWidth + 0.3f);
        // Three wide against a gap of 2.6, so it overlaps the wall on each side by 0.2.
        blocker.AddComponent<BoxCollider>().Size = new Vector3(BridgeGapHalf * 2 + 0.4f, 3, 0.6f);

        var hallSlot = new SceneObject("TownhallSlot", root.Transform);
        hallSlot.SetActive(false);
        hallSlot.Transform.Position = TownhallSlot;
        hallSlot.Transform.EulerAngles = new Vector3(0, 20, 0);
        result.Townhall = SiteKit.MakeSlot(hallSlot, Named(BuildingModels.TownhallSite(), "Townhall"), Named(BuildingModels.Townhall(), "TownhallBuilt"),
            "Townhall", (ITEM_TYPE.WOOD, 20), (ITEM_TYPE.STONE, 10));
    }

    /// <summary>Activates the slots once their panels are attached.</summary>
    public static void ActivateSites(Result result)
    {
        // The PreBuilding sits directly under its slot, so its parent is the object that
        // BuildSites left inactive.
        result.Bridge.SceneObject.Parent!.SetActive(true);
        result.Townhall.SceneObject.Parent!.SetActive(true);
    }

    private static SceneObject Named(SceneObject obj, string name)
    {
        obj.Name = name;
        return obj;
    }

    private static void BuildProps(SceneObject root)
    {
        var props = new SceneObject("Props", root.Transform).Transform;
        var rnd = new System.Random(5);
        void Put(SceneObject prop, Vector3 at, float yaw)
        {
            prop.Transform.SetParent(props, keepWorldPose: false);
            prop.Transform.Position = at;
            prop.Transform.EulerAngles = new Vector3(0, yaw, 0);
        }
        // Bushes and flowers scattered on the grass, clear of the paths.
        int bushes = 0, flowers = 0;
        // Tries until both counts are met or 3000 attempts are spent, so either may fall short.
        for (int attempt = 0; attempt < 3000 && (bushes < 22 || flowers < 26); attempt++)
        {
            float x = (float)(rnd.NextDouble() * 2 - 1) * RadiusX;
            float z = CentreZ + (float)(rnd.NextDouble() * 2 - 1) * RadiusZ;
            // The 0.76 margin is the lowest fraction at which GroundColor starts the sand, so
            // plants stay on grass even where the beach widens.
            if (!IsDryLand(x, z, 0.76f) || MathF.Abs(x) < 2.6f) continue;
            if (Near(x, z, TownhallSlot, 5f) || Near(x, z, new Vector3(10, 0, 14), 7f) || Near(x, z, PickaxeSpot, 2.5f) || Near(x, z, AxeSpot, 2.5f)) continue;
            // Even attempts plant bushes and odd ones flowers; once one kind is complete, the
            // other takes both. The counter is passed before it goes up, so bushes get 0 to 21.
            if (bushes < 22 && (attempt % 2 == 0 || flowers >= 26)) Put(PropModels.Bush(bushes++), new Vector3(x, 0, z), (float)rnd.NextDouble() * 360);
            else if (flowers < 26) Put(PropModels.FlowerPatch(flowers++), new Vector3(x, 0, z), (float)rnd.NextDouble() * 360);
        }
        // A fence around the town hall's plot, open toward the bridge.
        for (int i = 0; i < 4; i++)
        {
            // Four panels close the north side and three the west, leaving south and east open.
            // They follow the world axes, not the hall's turn of 20 degrees.
            Put(PropModels.Fence(), TownhallSlot + new Vector3(-4.5f + i * PropModels.FenceLength, 0, 4.2f), 0);
            if (i < 3) Put(PropModels.Fence(), TownhallSlot + new Vector3(-4.6f, 0, 3.2f - i * PropModels.FenceLength), 90);
        }
        // The pier the player came by, reaching out into the sea from the beach.
        var shore = Ring(-62, 0.97f);
        // At 0.97 of the coast its origin lies beyond the coast walls at 0.9, as do those of the
        // beach rocks at 0.96.
        Put(PropModels.Pier(), shore, 200);
        // Beach rocks.
        foreach (var (angle, s) in new[] { (-120f, 0.8f), (-100f, 0.5f), (-40f, 0.7f), (200f, 0.9f), (20f, 0.6f) })
        {
            // Adding 300 keeps the seeds positive and distinct: -120 gives 180 and 200 gives 500.
            var r = RockModels.Build(pieces: 1, seed: (int)angle + 300, name: "Beach Rock");
            Put(r, Ring(angle, 0.96f), angle);
            r.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    /// <summary>
    /// Compares ground distance and ignores height. The test is strict, so a point exactly at the
    /// distance does not count as near.
    /// </summary>
    private static bool Near(float x, float z, Vector3 p, float distance)
        => (p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z) < distance * distance;
}
