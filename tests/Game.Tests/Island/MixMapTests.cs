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

    private static TestWorld ToMixMap(PlayBot? bot = null)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        if (bot is not null) w.Engine.Input.AddSource(bot);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && GameManager.Instance is null; i++) w.Step();
        w.Engine.Scenes.Load(Scene);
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
        Assert.Contains(e.FindAll<SellBuilding>(), s => s is not MarketBuilding && s.buildingName == "PigShop");
        Assert.NotNull(GameManager.Instance.townhall);
        Assert.Contains(GameManager.Instance.townhall!.upgradeDatas, u => u.itemName == "WoodWorkshop" && u.upgrader is WorkShop);
        Assert.Equal(["StoneWorkshop", "WoodWorkshop"], e.FindAll<WorkShop>().Select(s => s.buildingName).Order());
        var harvest = e.FindAll<Destructible>();
        Assert.Contains(harvest, d => d.type == ITEM_TYPE.WOOD);
        Assert.Contains(harvest, d => d.type == ITEM_TYPE.STONE);
        Assert.Single(e.FindAll<GrassManager>());

        var area = e.FindAll<BattleArea>().Single();
        Assert.True(area.autoRevivalPlayer);
        GameManager.Instance.StartGame();
        w.Step(10);
        Assert.Equal(4, area.spawnList.Count(m => m.HP > 0));
        Assert.Contains(e.FindAll<Animal>(), a => a.type == ITEM_TYPE.PIG);

        ResourceManager.Instance!.SaveGameData();
        var save = SaveData.Instance!;
        Assert.Equal(Scene, save.GetUserInfo().CurrentScene);
        Assert.Equal(1, save.GetWorkshopData(Scene + "WoodWorkshop").Level);
        Assert.Equal(0, save.GetQuestData(Scene).QuestRemain);
    }
}
