/*
 * Checks the game manager and the resource manager inside a scripted engine world: starting once,
 * switching cameras, losing focus, quitting, saving and reloading. Each test gets its world from
 * Island, which creates the resource manager first and then loads a scene with the game manager
 * and three Saver components. A Saver adds its object's name to one static list, so a test
 * triggers a save and then reads that list. Island clears the list at the start, and the shared
 * collection keeps these tests from running in parallel over it.
 */
using Engine;

namespace Game.Tests;

/// <summary>The island scene controller and the resource manager's save sweep, focus and quit handling.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandControllerTests
{
    /// <summary>
    /// Stands for anything that takes part in the save sweep. It throws before adding its name, so
    /// a failed save leaves no entry in the list.
    /// </summary>
    private sealed class Saver : Component, ISaveData
    {
        public static readonly List<string> Saved = new();
        public bool fail;
        public void DoLoadData() { }
        public void DoSaveData()
        {
            if (fail) throw new InvalidOperationException("broken save");
            Saved.Add(Name);
        }
    }

    /// <summary>A data folder, a kept resource manager and an island scene with a game manager and three savers.</summary>
    private static (TestWorld World, GameManager Game, ResourceManager Resources) Island(string sceneName = "Island 1")
    {
        Saver.Saved.Clear();
        var w = new TestWorld(withDatabase: false);
        var keptObj = new SceneObject("ResourceManager");
        // The object stays inactive until isDestroyOnLoad and sceneProgress are set, so it becomes
        // active with its configuration complete.
        keptObj.SetActive(false);
        var kept = keptObj.AddComponent<ResourceManager>();
        kept.isDestroyOnLoad = false;
        kept.sceneProgress.AddRange(SplashScene.SceneProgress);
        keptObj.SetActive(true);
        w.Engine.Scenes.Register(sceneName, _ =>
        {
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.waitForStartCamera = new SceneObject("Wait").AddComponent<VirtualCamera>();
            // 100 beats 50, so the waiting camera is live at first; once StartGame drops it to 0,
            // the main camera wins with 50.
            gm.waitForStartCamera.Priority = 100;
            gm.mainCamera = new SceneObject("Main").AddComponent<VirtualCamera>();
            gm.mainCamera.Priority = 50;
            gm.secondaryCamera = new SceneObject("Second").AddComponent<VirtualCamera>();
            gm.player = new SceneObject("Player").AddComponent<Saver>();
            new SceneObject("Site A").AddComponent<Saver>();
            // This saver is attached and then switched off, so a sweep that included inactive
            // objects would show up as a third name.
            var hidden = new SceneObject("Site Hidden");
            hidden.AddComponent<Saver>();
            hidden.SetActive(false);
        });
        w.Engine.Scenes.Load(sceneName);
        // The scene has to be stepped before GameManager.Instance is read below.
        w.Step(2);
        return (w, GameManager.Instance!, ResourceManager.Instance!);
    }

    [Fact]
    public void StartGameOnceAndCamerasByPriority()
    {
        var (w, gm, _) = Island();
        using var _w = w;
        Assert.Same(gm.waitForStartCamera, w.Engine.Cameras.Live);
        int starts = 0;
        gm.OnGameStart.AddListener(() => starts++);
        gm.StartGame();
        // The second call must not raise OnGameStart again, hence the count of 1.
        gm.StartGame();
        Assert.Equal(1, starts);
        Assert.Equal(0, gm.waitForStartCamera!.Priority);
        Assert.Same(gm.player!.Transform, gm.mainCamera!.Follow);
        Assert.Same(gm.player.Transform, gm.secondaryCamera!.LookAt);

        // The live camera is read only after a step, because a changed priority takes effect when
        // the engine advances.
        w.Step(1);
        Assert.Same(gm.mainCamera, w.Engine.Cameras.Live);

        gm.ChangeCamera(CAMERA_TYPE.SECONDARY);
        Assert.Equal((0, 50), (gm.mainCamera.Priority, gm.secondaryCamera.Priority));
        w.Step(1);
        Assert.Same(gm.secondaryCamera, w.Engine.Cameras.Live);
        gm.ChangeCamera(CAMERA_TYPE.PRIMARY);
        Assert.Equal((50, 0), (gm.mainCamera.Priority, gm.secondaryCamera.Priority));

        var upgrades = new List<string>();
        gm.OnUpgradeBuilding.AddListener(upgrades.Add);
        gm.OnUpgrade("MAX_HP");
        Assert.Equal(["MAX_HP"], upgrades);
    }

    [Fact]
    public void FocusLostAndRegainedQuitsAndSavesOnceOnTheLoss()
    {
        var (w, gm, _) = Island();
        using var _w = w;
        var quits = new List<string>();
        gm.OnGameQuit.AddListener(quits.Add);
        w.Engine.SetFocus(false);
        w.Engine.SetFocus(true);
        Assert.Equal(["Island 1"], quits);
        Assert.Equal(["Player", "Site A"], Saver.Saved); // listing order, active objects only
        // Quitting sweeps again: one quit and two names from the focus loss become two quits and
        // four names.
        w.Engine.Quit();
        Assert.Equal(2, quits.Count);
        Assert.Equal(4, Saver.Saved.Count);
    }

    [Fact]
    public void NoSavingInTheFirstSceneOfTheProgress()
    {
        var (w, _, resources) = Island("Castle");
        using var _w = w;
        // Neither the quit sweep nor a direct SaveGameData call may save here, so both run before
        // the list is checked.
        w.Engine.Quit();
        resources.SaveGameData();
        Assert.Empty(Saver.Saved);
    }

    [Fact]
    public void AFailingSaveIsLoggedAndTheOthersAreStillSaved()
    {
        var (w, gm, resources) = Island();
        using var _w = w;
        ((Saver)gm.player!).fail = true;
        // Player comes before Site A in the sweep, so finding Site A in the list proves that the
        // loop went on after the exception.
        resources.SaveGameData();
        Assert.Equal(["Site A"], Saver.Saved);
        Assert.True(w.Logged.Contains(LogLevel.Error, "broken save"));
    }

    [Fact]
    public void ReloadingTheIslandSweepsFirst()
    {
        var (w, gm, _) = Island();
        using var _w = w;
        gm.LoadCurrentIsland();
        // Counted before the next step: the sweep runs inside LoadCurrentIsland, while the old
        // scene's objects still exist. The step then brings in a new GameManager.
        Assert.Equal(2, Saver.Saved.Count);
        w.Step();
        Assert.Equal("Island 1", w.Engine.Scenes.ActiveName);
        Assert.NotSame(gm, GameManager.Instance);
    }

    [Fact]
    public void PlayerFileDefaultsAndAnalyticsStartedOffTheMainThread()
    {
        var (w, _, resources) = Island();
        using var _w = w;
        Assert.True(w.Logged.Contains(LogLevel.Warning, "Save file not found"));
        Assert.Equal(0, resources.PlayerData.coin);
        // Start-up finishes on another thread, so the test waits for the task, up to ten seconds,
        // before it uses analytics.
        Assert.True(SpinWait.SpinUntil(() => resources.analyticsStarted!.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.True(resources.analytics!.IsCollectionEnabled);
        resources.analytics.LogEvent("play_time", ("seconds", "12"));
        // Assert.Single also proves that nothing else was written to the analytics file before
        // this event.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(w.DataDir, LocalAnalytics.FileName)));
        Assert.Contains("\"event\":\"play_time\"", line);
        Assert.Contains("\"seconds\":\"12\"", line);
    }
}
