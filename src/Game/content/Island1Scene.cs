/*
 * Assembles the island in one pass, each step using objects from earlier ones. Lighting and
 * cameras come first; then one catalogue supplies the resource data, the pools, the world and the
 * player. The manager receives its cameras, player and revival point before the HUD is built
 * around it. The sites and the player are activated last, when panels and progress list are
 * already attached, so new setup belongs above those two calls.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The first island, framed by its <see cref="GameManager"/>, pools and cameras: the beach, forest,
/// river with the bridge site, quarry and town hall plot (<see cref="Island1World"/>), the player, and
/// the HUD (<see cref="Island1Hud"/>).
/// </summary>
public static class Island1Scene
{
    public const string Name = "Island 1";

    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        var root = new SceneObject("Island");
        new OutdoorLighting(
            AmbientSky: new Color(0.50f, 0.56f, 0.64f), AmbientGround: new Color(0.38f, 0.35f, 0.30f),
            Fog: new Color(0.76f, 0.88f, 0.95f), SkyTop: new Color(0.40f, 0.66f, 0.90f), FogDensity: 0.010f, ShadowDistance: 55f,
            SunEuler: new Vector3(50, 30, 0), SunColor: new Color(1f, 0.94f, 0.82f), SunIntensity: 0.82f).Apply(engine, root);

        var cameraRig = new SceneObject("Cameras");
        var main = new SceneObject("Main Camera", cameraRig.Transform);
        main.AddComponent<Camera>().FieldOfView = 45f;
        // The offset sets the pitch: 18 up and 15 back looks down at about 50 degrees. The
        // position must be set before LookAt, which aims from wherever the camera then stands.
        main.Transform.Position = Island1Layout.PlayerStart + new Vector3(0, 18, -15);
        main.Transform.LookAt(Island1Layout.PlayerStart);

        // The three views differ in priority, so the waiting view outranks the main one and the
        // main one outranks the secondary until something changes them.
        var waiting = VirtualCamera(cameraRig, "Wait For Start Camera", (int)CAMERA_PRIORITY.HIGH, new Vector3(0, 21, -18), 52f);
        var primary = VirtualCamera(cameraRig, "Main Virtual Camera", (int)CAMERA_PRIORITY.MEDIUM, new Vector3(0, 16.5f, -13f), 50f);
        var secondary = VirtualCamera(cameraRig, "Secondary Virtual Camera", (int)CAMERA_PRIORITY.LOW, new Vector3(0, 19, -15), 50f);

        var catalogue = new Island1Catalogue(engine);
        // Without a resource manager this assignment is skipped, yet the catalogue still feeds the
        // pools, world and player below.
        if (ResourceManager.Instance is { } resources) resources.ResourceData_ = catalogue.Resources;
        catalogue.MakePools();
        var pooling = new SceneObject("PoolingManager");
        pooling.AddComponent<Core.PoolingManager>();
        pooling.AddComponent<PoolingStartup>();

        var world = Island1World.Build(root, catalogue);
        var player = Island1Player.Build(catalogue, Island1Layout.PlayerStart, 0);

        var hud = new SceneObject("InGameUIManager").AddComponent<InGameUIManager>();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.waitForStartCamera = waiting;
        manager.mainCamera = primary;
        manager.secondaryCamera = secondary;
        manager.player = player;
        // This is the transform of the real camera, not of one of the three virtual ones assigned
        // above.
        manager.targetUI = main.Transform;
        var revival = new SceneObject("Revival Point");
        revival.Transform.Position = Island1Layout.PlayerStart;
        manager.revivalPos = revival.Transform;

        var ui = Island1Hud.Build(hud, manager, GameContent.DevMode);
        MenuCanvas.Build(ui.Gameplay.Transform, GameContent.DevMode);
        MenuCanvas.DressHero(player);
        Island1Hud.PlayerHealthBar(player);
        Island1Hud.SitePanel(world.Bridge, new Vector3(0, 1.6f, 0.6f), engine.Ui.Icons);
        Island1Hud.SitePanel(world.Townhall, new Vector3(0, 4.6f, 0), engine.Ui.Icons);
        var progress = root.AddComponent<IslandProgress>();
        progress.bar = ui.Progress;
        // The progress bar's sites are the same two that got panels above; a further site has to
        // be added in both places.
        progress.sites.Add(world.Bridge);
        progress.sites.Add(world.Townhall);

        Island1World.ActivateSites(world);
        player.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Shares its name with the component type; inside AddComponent the compiler reads the name as
    /// the type, so the method does not call itself.
    /// </summary>
    private static VirtualCamera VirtualCamera(SceneObject rig, string name, int priority, Vector3 offset, float fov)
    {
        var cam = new SceneObject(name, rig.Transform).AddComponent<VirtualCamera>();
        cam.Priority = priority;
        // From above and behind the player, as the island is meant to be seen.
        cam.FollowOffset = offset;
        cam.FollowDamping = 0.15f;
        cam.FieldOfView = fov;
        return cam;
    }
}
