/*
 * Covers the free-play island in two ways: one test inspects what stands there and what a save
 * stores, the other lets the play bot loose and watches the results. Both enter through ToMixMap,
 * which runs the normal start-up first and then switches scene. The bot test cannot rely on final
 * amounts, since goods are sold and coins spent, so it keeps running maximums and counts enemies
 * as they fall.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// "MixMap", the free-play island, reached through the real start-up: its greeting, what stands on it,
/// what it stores, and the play bot harvesting, selling and fighting there.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class MixMapTests
{
    private const string Scene = "MixMap";

    /// <summary>
    /// Hands back a loaded, already stepped world that the caller must dispose. The bot, if wanted,
    /// is added before the first scene, so it is also polled during start-up.
    /// </summary>
    private static TestWorld ToMixMap(bool withBot = false)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        if (withBot) w.Engine.Input.AddSource(new PlayBot(w.Engine));
        w.Engine.Scenes.Load(SplashScene.Name);
        // Start-up must have produced a game manager before the scene is switched.
        for (int i = 0; i < 300 && GameManager.Instance is null; i++) w.Step();
        w.Engine.Scenes.Load(Scene);
        // The first island's manager may still be set at this point, so the scene name is checked
        // along with it.
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == Scene && GameManager.Instance is not null); i++) w.Step();
        Assert.Equal(Scene, w.Engine.Scenes.ActiveName);
        w.Step(5);
        return w;
    }

    [Fact]
    public void It_greets_once_active_holds_the_trade_and_a_camp_and_becomes_the_stored_scene()
    {
        using var w = ToMixMap();
        var e = w.Engine;

        // Single also fails if a second notice is open.
        var notice = e.FindAll<ConfirmController>().Single();
        Assert.Equal(MixMapEvent.Title, notice.txt_Title!.Text);
        Assert.StartsWith("You have explored every island.", notice.txt_Content!.Text);
        Assert.True(notice.btn_OK!.SceneObject.ActiveSelf);
        Assert.False(notice.btn_Yes!.SceneObject.ActiveSelf);

        // An empty quest list, and a progress bar that is there (the game manager's) but hidden.
        Assert.Equal(0, QuestController.Instance!.MaxQuestQuantity);
        var bar = GameManager.Instance!.progressBar;
        Assert.NotNull(bar);
        Assert.False(bar.SceneObject.ActiveInHierarchy);

        // Everything stands finished: no sites; the market, the pig sell point, the town hall with its offers, two workshops.
        Assert.Empty(e.FindAll<PreBuilding>(includeInactive: true));
        Assert.Single(e.FindAll<MarketBuilding>());
        // The market matches SellBuilding too, so it is excluded to find the pig sell point
        // itself.
        Assert.Contains(e.FindAll<SellBuilding>(), s => s is not MarketBuilding && s.buildingName == "PigShop");
        Assert.NotNull(GameManager.Instance.townhall);
        Assert.Contains(GameManager.Instance.townhall!.upgradeDatas, u => u.itemName == "WoodWorkshop" && u.upgrader is WorkShop);
        // Sorted, so the check does not depend on the order in which the engine finds them.
        Assert.Equal(["StoneWorkshop", "WoodWorkshop"], e.FindAll<WorkShop>().Select(s => s.buildingName).Order());
        var harvest = e.FindAll<Destructible>();
        Assert.Contains(harvest, d => d.type == ITEM_TYPE.WOOD);
        Assert.Contains(harvest, d => d.type == ITEM_TYPE.STONE);
        Assert.Single(e.FindAll<GrassManager>());

        var area = e.FindAll<BattleArea>().Single();
        Assert.True(area.autoRevivalPlayer);
        // Play has to be running, with a few steps passed, before the camp's enemies and the pigs
        // are counted.
        GameManager.Instance.StartGame();
        w.Step(10);
        Assert.Equal(4, area.spawnList.Count(m => m.HP > 0));
        Assert.Contains(e.FindAll<Animal>(), a => a.type == ITEM_TYPE.PIG);

        // Saved explicitly, so that the rows read below reflect this scene.
        ResourceManager.Instance!.SaveGameData();
        var save = SaveData.Instance!;
        Assert.Equal(Scene, save.GetUserInfo().CurrentScene);
        Assert.Equal(1, save.GetWorkshopData(Scene + "WoodWorkshop").Level);
        Assert.Equal(0, save.GetQuestData(Scene).QuestRemain);
    }

    [Fact]
    public void The_play_bot_harvests_sells_and_fights_there_without_errors()
    {
        using var w = ToMixMap(withBot: true);
        int maxWood = 0, maxStone = 0, felled = 0, maxSoul = 0;
        // -1 marks "not read yet", because 0 is a valid balance.
        int coinsAtStart = -1, maxCoins = 0;
        var alive = new HashSet<Damageable>();
        // 6,000 steps of 0.05 s are 300 s of game time.
        for (int i = 0; i < 20 * 300; i++)
        {
            w.Engine.Step(0.05);
            if (GameManager.Instance?.player is not PlayerController { PlayerInfo: { } info }) continue;
            maxWood = Math.Max(maxWood, info.CurrentStackItem(ITEM_TYPE.WOOD));
            maxStone = Math.Max(maxStone, info.CurrentStackItem(ITEM_TYPE.STONE));
            maxSoul = Math.Max(maxSoul, info.CurrentStackItem(ITEM_TYPE.SOUL_STONE));
            int coins = info.CurrentStackItem(ITEM_TYPE.COIN);
            if (coinsAtStart < 0) coinsAtStart = coins;
            maxCoins = Math.Max(maxCoins, coins);
            foreach (var area in w.Engine.FindAll<BattleArea>())
                foreach (var m in area.spawnList)
                {
                    // An enemy is counted once per fall: while it lives it is in the set, and
                    // Remove returns true only on the first frame it is down. With HP 3, then 0,
                    // then 0 again, felled rises by one. If it revives it is added again and can
                    // be counted again, so four felled need not be four different enemies.
                    if (m.HP > 0 && m.SceneObject.ActiveInHierarchy) alive.Add(m);
                    else if (alive.Remove(m)) felled++;
                }
        }
        Assert.True(maxWood > 0 && maxStone > 0, $"harvested wood {maxWood}, stone {maxStone}");
        Assert.True(felled >= 4, $"felled {felled} enemies");
        Assert.True(maxSoul > 0, "picked up soul stones");
        // The peak must beat the opening balance by more than 20, so coins spent later do not hide
        // the sales.
        Assert.True(maxCoins > coinsAtStart + 20, $"coins {coinsAtStart} → {maxCoins}");
        Assert.DoesNotContain(w.Logged.Lines, l => l.Level == LogLevel.Error);
    }
}
