/*
 * Boots the game in a TestWorld that starts without a database, loads a scene and steps frames
 * until the start-up has handed over to a playable one. Start builds the world, runs an optional
 * hook that can place a user file, and only then loads the splash scene. RunUntil drives the
 * frames, and the checks read the manager singletons and the user's SQLite file. Because those
 * singletons are static, the class joins the shared xUnit collection, whose classes run one after
 * another.
 */
using Engine;

namespace Game.Tests;

/// <summary>The real start-up path through "SplashScene" on a fresh data folder, stepped frame by frame.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class StartupTests
{
    private static TestWorld Start(Action<TestWorld>? before = null)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        // The hook must run before the load, since the start-up reads whatever user file it finds.
        before?.Invoke(w);
        w.Engine.Scenes.Load(SplashScene.Name);
        return w;
    }

    private static bool RunUntil(TestWorld w, Func<bool> condition, int maxFrames = 300)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // default 300 frames of 0.016 s give 4.8 s of game time.
        for (int i = 0; i < maxFrames && !condition(); i++) w.Engine.Step(0.016);
        // Asked once more because the last allowed step may be the one that made it true.
        return condition();
    }

    [Fact]
    public void AFirstStartProvisionsCountsDayOneAndUncoversIsland1()
    {
        using var w = Start();
        w.Engine.Step(0.016);
        // The game opens covered, so the island loads without waiting for a fade-in (0.5 s would be 31 frames).
        Assert.Equal(1f, LoadingPanel.Instance!.alpha);
        // Twelve frames are 0.192 s, well under the 0.5 s fade, so a load that waited for the fade
        // would fail here.
        Assert.True(RunUntil(w, () => w.Engine.Scenes.ActiveName == GameStart.DefaultScene, maxFrames: 12));
        var loader = LoadSceneManager.Instance!;
        var panel = LoadingPanel.Instance!;
        Assert.Equal(1f, panel.alpha); // covered while the new scene starts
        var view = w.Engine.FindFirst<LoadingPanelView>()!;
        // The alpha is held by the panel and drawn by the view, so a frame passes before the drawn
        // cover is compared.
        w.Step(1);
        var cover = view.cover!;
        Assert.True(cover.SceneObject.ActiveInHierarchy && cover.Color.A == 1f && cover.RaycastTarget);
        Assert.EndsWith("%", view.percent!.Text);
        Assert.True(RunUntil(w, () => panel.alpha == 0f));
        w.Step(1);
        Assert.False(cover.SceneObject.ActiveSelf); // the island shows and takes touches
        Assert.True(ObjectPoolManager.Instance!.isPoolReady);
        Assert.Equal("100%", loader.progressText);
        Assert.False(loader.progressContainer!.ActiveSelf);

        Assert.Equal(1, TestWorld.Scalar<int>(w.UserFile, "SELECT LoginTimes FROM UserInfo"));
        Assert.Equal(TextFormat.StoredDate(DateTime.Now), TestWorld.Scalar<string>(w.UserFile, "SELECT Time FROM UserInfo"));
        // This pins the schema size: adding or dropping a table means changing the number.
        Assert.Equal(14, TestWorld.Scalar<int>(w.UserFile, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table'"));
        Assert.True(w.Logged.Contains(LogLevel.Warning, "Stored scene 'Castle' is not a scene of this build"));
        // The managers came along; the start-up component went with its scene.
        Assert.NotNull(SqlController.Instance);
        Assert.NotNull(SaveData.Instance);
        Assert.NotNull(ResourceManager.Instance);
        Assert.NotNull(GameManager.Instance);
        // Inactive objects are searched too, so a start-up component that was only disabled would
        // fail.
        Assert.Empty(w.Engine.FindAll<GameStart>(includeInactive: true));
    }

    [Fact]
    public void AStoredSceneOfTheBuildListIsLoadedAndASecondStartTheSameDayKeepsTheCounter()
    {
        using var w = Start(w =>
        {
            File.Copy(w.ShippedFile, w.UserFile);
            // With today's date already stored, the counter must stay at 1; a start that counted
            // again would leave 2.
            TestWorld.Exec(w.UserFile, "UPDATE UserInfo SET CurrentScene = ?, LoginTimes = 1, Time = ?", DemoScene.Name, TextFormat.StoredDate(DateTime.Now));
        });
        Assert.True(RunUntil(w, () => w.Engine.Scenes.ActiveName == DemoScene.Name));
        Assert.Equal(1, TestWorld.Scalar<int>(w.UserFile, "SELECT LoginTimes FROM UserInfo"));
        // The demo scene has no pool manager, so the loader keeps the screen covered and says so.
        w.Step(3);
        Assert.Equal(1f, LoadingPanel.Instance!.alpha);
        Assert.Contains(w.Logged.Lines, l => l.Message == "a");
    }

    [Fact]
    public void AnIslandOpenedWithoutStartUpGoesBackToTheSplashScene()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(GameStart.DefaultScene);
        w.Step(2);
        Assert.Equal(SplashScene.Name, w.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void ALoadWithoutPanelOrProgressDisplayStillActivates()
    {
        using var w = new TestWorld(withDatabase: false, registerContent: true);
        var loader = new SceneObject("Loader").AddComponent<LoadSceneManager>();
        // The routine running on this loader replaces the scene, so the loader must outlive the
        // scene change.
        loader.isDestroyOnLoad = false;
        loader.StartRoutine(loader.LoadScene(GameStart.DefaultScene, 0));
        Assert.True(RunUntil(w, () => w.Engine.Scenes.ActiveName == GameStart.DefaultScene, 20));
        // 45.6 percent shows as 45: the fraction is cut off, not rounded up to 46.
        Assert.Equal("45%", LoadSceneManager.PercentText(0.456f));
    }
}
