using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one island template: what every "Island N" and "MixMap" holds (lighting, cameras,
/// <see cref="GameManager"/> with its revival point, pools, effect pooling, the player, the HUD titled
/// with the scene's name), and then what the scene's file says this island holds, built section by
/// section (<see cref="SceneSections"/>).
/// </summary>
public static class IslandScene
{
    private const int IslandTweensPerKind = 48;

    /// <summary>Builds <paramref name="file"/>'s island into the scene being loaded.</summary>
    public static IslandBuild Build(GameEngine engine, SceneFile file, SceneLibrary? library = null)
    {
        var root = new SceneObject("Island");
        file.Lighting.ToLighting().Apply(engine, root);
        // Reward coin bursts and carried piles run dozens of hops and moves at once: their tweens are made now.
        engine.Tweens.Prepare(IslandTweensPerKind);
        var start = file.Player.Position;

        var cameraRig = new SceneObject("Cameras");
        var main = new SceneObject("Main Camera", cameraRig.Transform);
        main.AddComponent<Camera>().FieldOfView = 45f;
        main.Transform.Position = start + new Vector3(0, 18, -15);
        main.Transform.LookAt(start);
        var waiting = VirtualCamera(cameraRig, "Wait For Start Camera", (int)CAMERA_PRIORITY.HIGH, new Vector3(0, 21, -18), 52f);
        var primary = VirtualCamera(cameraRig, "Main Virtual Camera", (int)CAMERA_PRIORITY.MEDIUM, new Vector3(0, 16.5f, -13f), 50f);
        var secondary = VirtualCamera(cameraRig, "Secondary Virtual Camera", (int)CAMERA_PRIORITY.LOW, new Vector3(0, 19, -15), 50f);

        var catalogue = new IslandCatalogue(engine);
        if (ResourceManager.Instance is { } resources) resources.ResourceData_ = catalogue.Resources;
        var pooling = new SceneObject("PoolingManager");
        pooling.AddComponent<Core.PoolingManager>();
        var startup = pooling.AddComponent<PoolingStartup>();
        startup.startupEffects.AddRange(EffectKit.StartupEffects(pooling));
        startup.Register();

        // What this island holds, from its file.
        var build = new IslandBuild(engine, file, root, catalogue);
        foreach (var section in SceneSections.All) section.Build(build);

        var player = IslandPlayer.Build(catalogue, start, file.Player.Yaw);
        var hud = new SceneObject("InGameUIManager").AddComponent<InGameUIManager>();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.waitForStartCamera = waiting;
        manager.mainCamera = primary;
        manager.secondaryCamera = secondary;
        manager.player = player;
        manager.targetUI = main.Transform;
        manager.sceneFiles = library;
        var revival = new SceneObject("Revival Point");
        revival.Transform.Position = start;
        manager.revivalPos = revival.Transform;

        var ui = IslandHud.Build(hud, manager, engine.Options.DevMode, file.Name, file.Subtitle);
        manager.sceneErrors = ui.SceneErrors;
        BattleKit.EquipPlayer(player, IslandHud.PlayerHealthBar(player));
        // The nest drives the bar where there is one; an island without sites (free play) hides it.
        if (build.Nest is null && build.Sites.Count > 0)
        {
            var progress = root.AddComponent<IslandProgress>();
            progress.bar = ui.Progress;
            progress.sites.AddRange(build.Sites);
        }
        else if (build.Nest is null) ui.Progress.SceneObject.SetActive(false);
        player.SceneObject.AddComponent<PetManager>();

        // The menu canvas (screens and popups, the HUD's pause and settings buttons) and the hero's skin.
        MenuCanvas.Build(ui.Gameplay.Transform, engine.Options.DevMode);
        MenuCanvas.DressHero(player);

        // A built town hall is the real one: its offers are the player's stats, the blade and the island's workshops
        // (before the story, which gives the built models without a building of their own a plain one).
        var workshops = root.GetAllInChildren<WorkShop>(true);
        foreach (var levels in root.GetAllInChildren<BuildingLevelManager>(true))
            foreach (var model in levels.upgradeModel)
                if (model.Name == "TownhallBuilt" && model.Get<Building>() is null)
                    manager.townhall = EconomySites.EquipTownhall(model, player, workshops, engine.Ui.Icons);

        // Later managers that every island holds are added here, once, for every island (quests,
        // dialogues …); those that only some islands hold (the nest's unlocks, the duel) are added here
        // only when the file declares them.
        IslandCameraFx.Build(cameraRig, start, player);
        if (build.Nest is { } nest)
        {
            manager.dragonNest = nest;
            var unlock = new SceneObject("UnlockSystem").AddComponent<UnlockSystem>();
            NestHud.BuildUnlock(unlock, main.Transform, engine.Ui.Icons);
        }
        if (build.Duel is { } duel) NestHud.BuildDuel(duel, hud, main.Transform, engine.Ui.Icons);
        if (file.Story is { } story) IslandStory.Attach(engine, player, story, library?.DisplayPathOf(file.Name) ?? file.Name);

        build.ResolveAll();
        // The characters' walking grid, from the physics of what now stands.
        root.AddComponent<IslandNavigation>();
        // Scenery that never moves is drawn from a few merged meshes.
        if (file.Scatter is { Count: > 0 }) SceneryMerge.Merge(build.Group(ScatterKit.SceneryGroup));
        if (file.Props is { Count: > 0 }) SceneryMerge.Merge(build.Group("Props"));
        foreach (var site in build.Sites) site.SceneObject.Parent!.SetActive(true);
        build.Nest?.SceneObject.SetActive(true);
        player.SceneObject.SetActive(true);
        return build;
    }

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
