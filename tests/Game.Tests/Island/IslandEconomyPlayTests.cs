/*
 * Lets the play bot drive the engine step by step until the quest list, the wood workshop and the
 * hero's movement level have all reached their targets, then reads the save file with SQL to see
 * that the same progress was stored. The first half looks at live objects and the second only at
 * rows, so a failure shows whether play stalled or storing did. The test itself asks for no save.
 */
using Engine;

namespace Game.Tests;

/// <summary>"Island 1" from the real start-up on a fresh data folder: the play bot runs its economy through the screen and stick.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandEconomyPlayTests
{
    /// <summary>
    /// Seconds of game time per step: the 300 start-up steps cover 6 s, the 60,000 play steps 1,200
    /// s.
    /// </summary>
    private const double Dt = 0.02;

    [Fact]
    public void TheBotBuildsTheEconomyBuysAtTheTownHallAndClaimsQuestsFiveToNine()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        var bot = new PlayBot(w.Engine);
        w.Engine.Input.AddSource(bot);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && QuestController.Instance is null; i++) w.Engine.Step(Dt);
        var quests = QuestController.Instance!;
        var player = (PlayerController)GameManager.Instance!.player!;
        var wood = Array.Find(w.Engine.FindAll<WorkShop>(includeInactive: true), s => s.buildingName == "WoodWorkshop")!;
        // The list holds the quests still open, so 3 left of the island's twelve means nine are
        // claimed.
        bool Done() => quests.quests.Count <= 3 && wood.level >= 2 && player.PlayerMovement!.level >= 2;
        // Twenty minutes of game time at most.
        for (int i = 0; i < 60_000 && !Done(); i++) w.Engine.Step(Dt);
        // The message is built even when the check passes, so everything in it must be readable
        // then too.
        Assert.True(Done(), $"at {w.Engine.Time.Now:0} s: quest {quests.Current?.data.description}, wood workshop level {wood.level}, speed level {player.PlayerMovement!.level}, bot {bot.Activity} at {player.Transform.Position}, pigs {w.Engine.FindAll<Animal>().Length} reach {string.Join(",", new[] { (2f, -6f), (5f, -10f), (8f, -11f), (12f, -11f), (16f, -10f), (17f, -4f), (12f, -2f), (20f, -12.5f), (0f, -12f) }.Select(p => $"{p}={bot.WalkLength(new System.Numerics.Vector3(p.Item1, 0, p.Item2))}"))} held {player.PlayerInfo!.CurrentStackItem(ITEM_TYPE.PIG)}/{player.PlayerInfo!.MaxStackItem(ITEM_TYPE.PIG)} {string.Join(";", w.Engine.FindAll<Animal>().Select(a => $"{a.HP} {a.SceneObject.ActiveInHierarchy} {a.Transform.Position} {bot.WalkLength(a.Transform.Position)}"))}");

        // What the game has stored by itself (purchases and claims store as they happen).
        string file = w.UserFile;
        Assert.InRange(TestWorld.Scalar<int>(file, "SELECT Level FROM Workshop WHERE Name = ?", "Island 1WoodWorkshop"), 2, WorkShop.MaxLevel);
        Assert.Equal(1, TestWorld.Scalar<int>(file, "SELECT COUNT(*) FROM Workshop WHERE Name = ?", "Island 1StoneWorkshop"));
        Assert.InRange(TestWorld.Scalar<int>(file, "SELECT SPD FROM Player WHERE SceneName = ?", PlayerController.PlayerRowKey), 2, 99);
        // A stored resource string lists what a site still needs: "WOOD-0;" means the wood is
        // fully delivered. Only the market also takes stone.
        foreach (var site in new[] { "Island 1MarketMarketSlot", "Island 1PigShopPigShopSlot" })
            Assert.Equal("WOOD-0;" + (site.Contains("Market", StringComparison.Ordinal) ? "STONE-0;" : ""),
                TestWorld.Scalar<string>(file, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", site));
        Assert.InRange(TestWorld.Scalar<int>(file, "SELECT QuestRemain FROM Quest WHERE SceneName = ?", "Island 1"), 0, 3);
    }
}
