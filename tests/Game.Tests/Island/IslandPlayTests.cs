using Engine;

namespace Game.Tests;

/// <summary>
/// "Island 1" played from the real start-up on a fresh data folder: the play bot taps start and the opening lines, chops,
/// builds the bridge and mines stone through the stick alone; the stored site row survives a restart.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandPlayTests
{
    private const string BridgeKey = "Island 1BridgeBridgeSlot";
    private const double Dt = 1 / 60.0;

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
    public void TheHarvestBotGathersBuildsTheBridgeAndARestartShowsItBuilt()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        var bot = new QuestBot();
        w.Engine.Input.AddSource(bot);
        w.Engine.Scenes.Load(SplashScene.Name);
        Assert.True(RunUntil(w.Engine, () => w.Engine.Scenes.ActiveName == Island1Scene.Name && GameManager.Instance is not null, 300));

        var hud = InGameUIManager.Instance!;
        var woodPill = w.Engine.FindAll<CounterView>(includeInactive: true).Single(v => v.counter == HudCounter.Wood);
        Assert.False(woodPill.holder!.ActiveSelf);
        int maxWood = 0, maxStone = 0;
        bool woodShown = false;
        void Watch()
        {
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
        Assert.True(RunUntil(w.Engine, () => bridge.level == 1, 7200, Watch), $"the bridge was built (bot: {bot.Activity}, quest: {QuestController.Instance?.Current?.data.description}) {string.Join(" / ", w.Logged.Lines.TakeLast(8).Select(l => l.Message))}");
        Assert.True(bridge.upgradeModel[1].ActiveSelf);
        Assert.False(bridge.upgradeModel[0].ActiveSelf);
        Assert.Equal("WOOD-0;", TestWorld.Scalar<string>(w.UserFile, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", BridgeKey));
        Assert.True(maxWood >= 15, $"wood was gathered ({maxWood})");
        Assert.True(woodShown, "the wood counter showed the carried count");
        Assert.True(RunUntil(w.Engine, () => maxStone > 0, 3600, Watch), "stone was mined across the bridge");
        Assert.True(GameManager.Instance!.player!.Transform.Position.Z > Island1Layout.RiverZ, "the player crossed the river");
        w.Engine.Quit();

        // A restart on the same data folder: the bridge stands at once, its site gone, no delivery needed.
        var again = new GameEngine(new EngineOptions { Seed = 2, RethrowErrors = true, Paths = new EnginePaths(w.DataDir, w.ShippedDir) });
        GameContent.Register(again);
        again.Scenes.Load(SplashScene.Name);
        Assert.True(RunUntil(again, () => again.Scenes.ActiveName == Island1Scene.Name && Slot(again, "BridgeSlot") is { level: 1 }, 300));
        var built = Slot(again, "BridgeSlot")!;
        Assert.True(built.upgradeModel[1].ActiveSelf);
        var site = built.upgradeModel[0].Get<PreBuilding>()!;
        Assert.False(site.SceneObject.ActiveSelf);
        Assert.False(site.canInteract);
        Assert.False(GameManager.Instance!.isGameStart); // still on the start screen: nothing played it
        again.Quit();
    }
}
