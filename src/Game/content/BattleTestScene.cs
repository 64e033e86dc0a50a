/*
 * Assembles a playable fight scene entirely in code. Build and BuildSkills differ only in the
 * player's start and in the choice between camp and caster clearings; the private Build does the
 * work for both. It makes light, ground, resources, templates, pools, player, cameras and managers
 * in that order, then the opponents, and activates the player near the end. Objects that read
 * their settings on activation are kept inactive while they are filled in. AutoStart finally asks
 * the GameManager to start play.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Fight test grounds on a meadow: "BattleTest" holds the egg guardians' camp, active (4 Goblins, the
/// barrier, the egg), with the player south of its gate; "SkillTest" holds, to the east, a clearing where
/// a Storm Shaman and a Swamp Witch cast their skills at the player. Play starts by itself half a second in. Used by the fight bot's runs and the screenshots of fights and skills.
/// </summary>
public static class BattleTestScene
{
    public const string Name = "BattleTest";
    public const string SkillsName = "SkillTest";
    public static readonly Vector3 CampCenter = new(0, 0, 6);
    public static readonly Vector3 Start = new(0, 0, -7);
    public static readonly Vector3 CasterCenter = new(40, 0, 6);

    public static void Build(Scene scene) => Build(Start, casters: false);

    /// <summary>
    /// The start works out to (40, 0, 0), which lies inside the trigger boxes of both casters, so
    /// both can engage without the player walking anywhere.
    /// </summary>
    public static void BuildSkills(Scene scene) => Build(CasterCenter + new Vector3(0, 0, -6), casters: true);

    private static void Build(Vector3 start, bool casters)
    {
        var engine = GameEngine.Current;
        var root = new SceneObject("BattleTest");
        new OutdoorLighting(
            AmbientSky: new Color(0.50f, 0.56f, 0.64f), AmbientGround: new Color(0.38f, 0.35f, 0.30f),
            Fog: new Color(0.76f, 0.88f, 0.95f), SkyTop: new Color(0.40f, 0.66f, 0.90f), FogDensity: 0.010f, ShadowDistance: 55f,
            SunEuler: new Vector3(50, 30, 0), SunColor: new Color(1f, 0.94f, 0.82f), SunIntensity: 0.82f).Apply(engine, root);
        Ground(root);

        var catalogue = new IslandCatalogue(engine);
        // A resource manager that already exists is kept and only pointed at this scene's
        // catalogue.
        if (ResourceManager.Instance is { } resources) resources.ResourceData_ = catalogue.Resources;
        else
        {
            // Opened straight from the command line: a resource manager of its own, with nothing saved.
            var rm = new SceneObject("ResourceManager");
            // Inactive until the scene progress and resource data are assigned, so its start-up
            // code can't run without them.
            rm.SetActive(false);
            var own = rm.AddComponent<ResourceManager>();
            own.sceneProgress.AddRange(SplashScene.SceneProgress);
            own.ResourceData_ = catalogue.Resources;
            rm.SetActive(true);
        }
        // All three templates are built and pooled in both variants, so the pool setup doesn't
        // depend on casters.
        var goblin = EnemyKit.Build(EnemyKind.Goblin, catalogue.Coin, catalogue.SoulStone);
        var shaman = EnemyKit.Build(EnemyKind.StormShaman, catalogue.Coin, catalogue.SoulStone);
        var witch = EnemyKit.Build(EnemyKind.SwampWitch, catalogue.Coin, catalogue.SoulStone);
        var egg = EggCampKit.EggTemplate();
        var poolObj = new SceneObject("ObjectPoolManager");
        // Kept off until the list is complete, so the manager can't start on a half-filled one.
        poolObj.SetActive(false);
        var pools = poolObj.AddComponent<ObjectPoolManager>();
        foreach (var t in new[] { catalogue.Wood, catalogue.Stone, catalogue.Coin, catalogue.SoulStone, catalogue.Pig })
            pools.pools.Add(PickupKit.Pool(t));
        pools.pools.AddRange(EggCampKit.Pools(goblin, egg));
        // One caster is placed, and Pool adds 2 to that, which gives a size of 3.
        pools.pools.Add(EnemyKit.Pool(shaman, 1));
        pools.pools.Add(EnemyKit.Pool(witch, 1));
        poolObj.SetActive(true);

        var player = IslandPlayer.Build(catalogue, start, 0);

        var cameraRig = new SceneObject("Cameras");
        var main = new SceneObject("Main Camera", cameraRig.Transform);
        main.AddComponent<Camera>().FieldOfView = 45f;
        // Places the real camera behind and above the start, looking at it, close to the pose the
        // following camera's offset asks for.
        main.Transform.Position = start + new Vector3(0, 15, -12);
        main.Transform.LookAt(start);
        var follow = new SceneObject("Main Virtual Camera", cameraRig.Transform).AddComponent<VirtualCamera>();
        follow.Priority = (int)CAMERA_PRIORITY.MEDIUM;
        follow.FollowOffset = new Vector3(0, 13.5f, -10.5f);
        follow.FollowDamping = 0.15f;
        follow.FieldOfView = 50f;

        new SceneObject("InGameUIManager").AddComponent<InGameUIManager>();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        // The manager gets the virtual camera as its main camera, while targetUI is the transform
        // of the real one.
        manager.mainCamera = follow;
        manager.player = player;
        manager.targetUI = main.Transform;
        manager.isTest = true;
        BattleKit.EquipPlayer(player, IslandHud.PlayerHealthBar(player));

        if (casters)
        {
            CasterArea(root, shaman, CasterCenter + new Vector3(-4, 0, 4));
            CasterArea(root, witch, CasterCenter + new Vector3(5, 0, 5));
        }
        else EggCampKit.Build(CampCenter, goblin, egg, CampCenter + new Vector3(0, 0, -EggCampKit.HalfSize - 5), root.Transform);

        // Comes after pools, managers, equipment and opponents, so whatever the player looks up on
        // activation is already there.
        player.SceneObject.SetActive(true);
        root.AddComponent<AutoStart>();
    }

    /// <summary>A clearing with one caster standing at <paramref name="at"/>, engaging whoever walks in.</summary>
    private static void CasterArea(SceneObject root, SceneObject template, Vector3 at)
    {
        var obj = new SceneObject(template.Name + "Area", root.Transform);
        obj.SetActive(false);
        obj.Transform.Position = at;
        var zone = obj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // Raised by half its height of 3, so the box stands on the ground. It reaches 13 from the
        // centre on each side.
        zone.Center = new Vector3(0, 1.5f, 0);
        zone.Size = new Vector3(26, 3, 26);
        var area = obj.AddComponent<BattleArea>();
        area.spawnRadius = 0.5f;
        area.spawnPoint = obj.Transform;
        // The quantity matches the count of 1 given to this template's pool entry.
        area.spawnEnemies.Add(new SpawnEnemy { quantity = 1, spawnTemplate = template });
        var revival = new SceneObject("RevivalPos", obj.Transform);
        // A world position 16 south of the caster, 3 beyond the edge of the box, so a revived
        // player is outside and has to walk in again. For the shaman at (36, 0, 10) that is (36,
        // 0, -6), also outside the witch's box.
        revival.Transform.Position = at + new Vector3(0, 0, -16);
        area.revivalPos = revival.Transform;
        obj.SetActive(true);
    }

    private static void Ground(SceneObject root)
    {
        var ground = new SceneObject("Ground", root.Transform) { Tag = "Ground" };
        // The collider is 1 thick and centred at -0.5, so its top is at height 0, where the player
        // and enemies are placed. It spans x from -40 to 80 and z from -45 to 45, enough for both
        // the camp and the clearing.
        ground.Transform.Position = new Vector3(20, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(120, 1, 90);
        ModelMesh.Part(root.Transform, "Meadow", ModelMesh.Make("Meadow", b =>
        {
            ModelMesh.Box(b, new Vector3(20, -0.05f, 0), new Vector3(120, 0.1f, 90), Color.FromHex("#8CC968"));
            // A fixed seed gives the same meadow on each run, which keeps screenshots comparable.
            var rnd = new System.Random(3);
            for (int i = 0; i < 220; i++)
            {
                // Patch centres fall in x from -35 to 75 and z from -40 to 40, which keeps the
                // patches off the meadow's edge.
                var p = new Vector3(rnd.NextSingle() * 110 - 35, 0.02f, rnd.NextSingle() * 80 - 40);
                ModelMesh.Box(b, p, new Vector3(0.9f + rnd.NextSingle(), 0.04f, 0.9f + rnd.NextSingle()), Color.FromHex(i % 3 == 0 ? "#7AB85A" : "#9AD473"), new Vector3(0, rnd.Next(90), 0));
            }
        }), default, null, castShadows: false);
        // Despite its name this generator places trees; it too has a fixed seed.
        var rocks = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(rocks.NextSingle() * 100 - 30, 0, rocks.NextSingle() * 70 - 35);
            // Keeps the camp, the casters' clearing and the camp start free of trees. The other
            // start is only 6 from CasterCenter, so the 14 covers it. A rejected spot is not
            // replaced, so there are at most 14 trees.
            if (Maths.FlatDistance(at, CampCenter) < 12 || Maths.FlatDistance(at, CasterCenter) < 14 || Maths.FlatDistance(at, Start) < 5) continue;
            var tree = TreeModels.Build(i % 3 == 0 ? TreeKind.Pine : TreeKind.Round, seed: i);
            tree.Transform.SetParent(root.Transform);
            tree.Transform.Position = at;
            // One draw scales all three axes, so a tree keeps its proportions at 1.6 to 2.2 times
            // its size.
            tree.Transform.LocalScale = new Vector3(1.6f + rocks.NextSingle() * 0.6f);
        }
    }

    /// <summary>Starts play shortly after the scene opens (these grounds have no start screen).</summary>
    private sealed class AutoStart : Component
    {
        protected override void OnFirstActive() => StartRoutine(C_Start());

        private IEnumerator C_Start()
        {
            // The pause lets the scene's objects become active before play begins; if there is no
            // GameManager by then, nothing is started.
            yield return Wait.Seconds(0.5f);
            GameManager.Instance?.StartGame();
        }
    }
}
