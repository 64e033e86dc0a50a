using Engine;

namespace Game.Tests;

/// <summary>
/// "Island 1" played from the real start-up on a fresh data folder: the play bot taps start, chops,
/// builds the bridge, takes its tour of the menus and mines stone through the screen and the stick
/// alone; the stored site row survives a restart.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandPlayTests
{
    private const string BridgeKey = "Island 1BridgeBridgeSlot";
    private const double Dt = 1 / 60.0;
    /// <summary>Where the river crosses "Island 1" (its scene file).</summary>
    private const float RiverZ = 2f;

    private static bool RunUntil(GameEngine engine, Func<bool> condition, int maxFrames, Action? eachFrame = null)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            engine.Step(Dt);
            eachFrame?.Invoke();
        }
        return condition();
    }

    private static BuildingLevelManager? Slot(GameEngine engine, string name)
        => engine.FindAll<BuildingLevelManager>(includeInactive: true).FirstOrDefault(s => s.Name == name);

    [Fact]
    public void ThePlayBotGathersBuildsTheBridgeAndARestartShowsItBuilt()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        var bot = new PlayBot(w.Engine);
        w.Engine.Input.AddSource(bot);
        w.Engine.Scenes.Load(SplashScene.Name);
        Assert.True(RunUntil(w.Engine, () => w.Engine.Scenes.ActiveName == GameStart.DefaultScene && GameManager.Instance is not null, 300));

        var hud = InGameUIManager.Instance!;
        var woodPill = w.Engine.FindAll<CounterView>(includeInactive: true).Single(v => v.counter == HudCounter.Wood);
        Assert.False(woodPill.holder!.ActiveSelf);
        int maxWood = 0, maxStone = 0;
        bool woodShown = false, stoodStill = false;
        var screens = new List<UIID>();
        UIID? lastTop = null;
        void Watch()
        {
            var top = UIManager.Instance?.Top?.id;
            if (top != lastTop && top is { } id) screens.Add(id);
            lastTop = top;
            if (w.Engine.Time.TimeScale == 0) stoodStill = true;
            if (GameManager.Instance?.player is not PlayerController { PlayerInfo: { } info }) return;
            int wood = info.CurrentStackItem(ITEM_TYPE.WOOD);
            maxWood = Math.Max(maxWood, wood);
            maxStone = Math.Max(maxStone, info.CurrentStackItem(ITEM_TYPE.STONE));
            if (wood > 0 && woodPill.holder!.ActiveSelf && woodPill.label!.Text == wood.ToString(System.Globalization.CultureInfo.InvariantCulture)) woodShown = true;
        }

        // Two simulated minutes at most for the bridge, one more for the first stone.
        Assert.True(RunUntil(w.Engine, () => GameManager.Instance!.isGameStart, 120), "the bot tapped the start button");
        Assert.False(hud.startCanvas!.ActiveSelf);
        Assert.True(hud.gameplayCanvas!.ActiveSelf);
        var bridge = Slot(w.Engine, "BridgeSlot")!;
        Assert.True(RunUntil(w.Engine, () => bridge.level == 1, 7200, Watch), $"the bridge was built (bot: {bot.Activity})");
        Assert.True(bridge.upgradeModel[1].ActiveSelf);
        Assert.False(bridge.upgradeModel[0].ActiveSelf);
        Assert.Equal("WOOD-0;", TestWorld.Scalar<string>(w.UserFile, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", BridgeKey));
        Assert.True(maxWood >= 15, $"wood was gathered ({maxWood})");
        Assert.True(woodShown, "the wood counter showed the carried count");
        Assert.True(RunUntil(w.Engine, () => maxStone > 0, 3600, Watch), "stone was mined across the bridge");
        // The menus once through the screen before the first walk, the island stopped meanwhile.
        Assert.Equal([UIID.Pause, UIID.Pause, UIID.PopupConfirm, UIID.Home, UIID.Daily, UIID.Reward, UIID.Daily, UIID.Home], screens);
        Assert.True(stoodStill, "the screens stopped the island");
        Assert.Null(UIManager.Instance!.Top);
        Assert.Equal(1L, TestWorld.Scalar<long>(w.UserFile, "SELECT IsEarned FROM DailyReward WHERE Day = 1"));
        Assert.True(GameManager.Instance!.player!.Transform.Position.Z > RiverZ, "the player crossed the river");
        w.Engine.Quit();

        // A restart on the same data folder: the bridge stands at once, its site gone, no delivery needed.
        var again = new GameEngine(new EngineOptions { Seed = 2, RethrowErrors = true, Paths = new EnginePaths(w.DataDir, w.ShippedDir) });
        GameContent.Register(again);
        again.Scenes.Load(SplashScene.Name);
        Assert.True(RunUntil(again, () => again.Scenes.ActiveName == GameStart.DefaultScene && Slot(again, "BridgeSlot") is { level: 1 }, 300));
        var built = Slot(again, "BridgeSlot")!;
        Assert.True(built.upgradeModel[1].ActiveSelf);
        var site = built.upgradeModel[0].Get<PreBuilding>()!;
        Assert.False(site.SceneObject.ActiveSelf);
        Assert.False(site.canInteract);
        Assert.False(GameManager.Instance!.isGameStart); // still on the start screen: nothing played it
        again.Quit();
    }

    /// <summary>
    /// Both sites on any seed, with a reload of the island (the K key's path) in the same process
    /// after the bridge: the bot starts over on the new island and still builds the town hall.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7919)]
    public void ThePlayBotBuildsTheTownHallAfterAReloadInTheSameProcess(int seed)
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version);
        w.Engine.Quit();
        var engine = new GameEngine(new EngineOptions { Seed = seed, RethrowErrors = true, Paths = new EnginePaths(w.DataDir, w.ShippedDir) });
        GameContent.Register(engine);
        var bot = new PlayBot(engine);
        engine.Input.AddSource(bot);
        engine.Scenes.Load(SplashScene.Name);
        Assert.True(RunUntil(engine, () => GameManager.Instance is not null, 300));
        Assert.True(RunUntil(engine, () => Slot(engine, "BridgeSlot") is { level: 1 }, 7200), $"the bridge was built (bot: {bot.Activity})");

        var first = GameManager.Instance!;
        first.LoadCurrentIsland();
        Assert.True(RunUntil(engine, () => GameManager.Instance is { } gm && !ReferenceEquals(gm, first), 120));
        Assert.True(RunUntil(engine, () => Slot(engine, "TownhallSlot") is { level: 1 }, 12000), $"the town hall was built (bot: {bot.Activity})");
        Assert.Equal("WOOD-0;STONE-0;", TestWorld.Scalar<string>(w.UserFile, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", "Island 1TownhallTownhallSlot"));
        engine.Quit();
    }

    [Fact]
    public void AStepThatGetsNowhereForAMinuteIsLoggedAndSetAside()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        // The axe lies in a closed pen: no walk reaches it, and its walls keep the hero further from it
        // than the pickup's reach (1.8 plus the hero's 0.5).
        string path = SceneLibrary.Shipped(w.Engine.Paths).PathOf(GameStart.DefaultScene);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var walls = json["walls"]!.AsArray();
        foreach (var (name, x, z, sx, sz) in new[] { ("Pen N", 2f, -29.3f, 4.2f, 0.4f), ("Pen S", 2f, -32.7f, 4.2f, 0.4f), ("Pen W", 0.1f, -31f, 0.4f, 3.8f), ("Pen E", 3.9f, -31f, 0.4f, 3.8f) })
            walls.Add(new System.Text.Json.Nodes.JsonObject
            {
                ["name"] = name,
                ["position"] = new System.Text.Json.Nodes.JsonArray(x, 1, z),
                ["size"] = new System.Text.Json.Nodes.JsonArray(sx, 3, sz),
            });
        File.WriteAllText(path, json.ToJsonString());
        var bot = new PlayBot(w.Engine);
        w.Engine.Input.AddSource(bot);
        w.Engine.Scenes.Load(SplashScene.Name);
        Assert.True(RunUntil(w.Engine, () => GameManager.Instance is { isGameStart: true }, 600));
        Assert.True(RunUntil(w.Engine, () => w.Logged.Contains(LogLevel.Info, "no progress for 60 s at FetchingTool (AXE): no walk reaches it"), 60 * 75));
        w.Step(60);
        Assert.NotEqual("FetchingTool", bot.Activity);
    }
}
