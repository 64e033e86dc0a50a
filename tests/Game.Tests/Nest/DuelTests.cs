using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The duel's timing indicator and strengths, and Island 1 played from a prepared save through the fourth visit and the duel.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class DuelTests
{
    [Fact]
    public void TheIndicatorSwingsZeroOneTwoOneZeroAndPicksStrengthAndSkill()
    {
        var obj = new SceneObject("Indicator");
        var indicator = obj.AddComponent<LevelIndicator>();
        var seen = new List<int> { indicator.currentValue };
        for (int i = 0; i < 8; i++) seen.Add(indicator.PingPongValue());
        Assert.Equal([0, 1, 2, 1, 0, 1, 2, 1, 0], seen);

        foreach (var (value, multiplier, skill) in new[] { (0, 1f, 0), (1, 1.5f, 1), (2, 2f, 2), (7, 2f, 2) })
        {
            Assert.Equal(multiplier, LevelIndicator.Multiplier(value));
            Assert.Equal(skill, LevelIndicator.SkillIndex(LevelIndicator.Multiplier(value)));
        }
        // The opponent's strengths 1.35 … 1.99.
        foreach (var (strength, skill) in new[] { (1.35f, 0), (1.39f, 0), (1.4f, 1), (1.79f, 1), (1.8f, 2), (1.99f, 2) })
            Assert.Equal(skill, LevelIndicator.SkillIndex(strength));
    }

    private const string Scene = "Island 1";
    private const string Slot = "DragonNest";

    private static bool RunUntil(TestWorld w, Func<bool> condition, int maxFrames, Action? each = null)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            w.Step();
            each?.Invoke();
        }
        return condition();
    }

    /// <summary>Start-up into "Island 1", then the prepared save (stages 0–2 fed, unlock progress 75 %, every quest claimed) and the island loaded again from it.</summary>
    private static TestWorld PreparedFourthVisit(out Func<string?> requested, Func<GameEngine, PlayBot>? makeBot = null)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        // "MixMap" is in the build list: the next island asked for is the one that becomes active.
        requested = () => w.Engine.Scenes.ActiveName == InGameUIManager.MixMap ? InGameUIManager.MixMap : null;
        if (makeBot is not null) w.Engine.Input.AddSource(makeBot(w.Engine));
        w.Engine.Scenes.Load(SplashScene.Name);
        Assert.True(RunUntil(w, () => w.Engine.Scenes.ActiveName == Scene && GameManager.Instance is not null && SaveData.Instance is not null, 300));
        w.Step(5);

        // The prepared save: stages 0–2 fed, unlock progress 75 %, quests claimed.
        var save = SaveData.Instance!;
        string[] fed = ["DragonNestEgg", "DragonHatchling", "DragonYoung"];
        foreach (var stage in fed)
        {
            var key = Scene + stage + Slot;
            if (string.IsNullOrEmpty(save.GetPrebuildingData(key).BuildingName)) save.InsertPrebuildingData(key, "");
            var text = stage switch { "DragonNestEgg" => "EGG-0;GRASS-0;WOOD-0;", "DragonHatchling" => "PIG-0;GRASS-0;STONE-0;", _ => "GRASS-0;PIG-0;WOOD-0;" };
            save.UpdatePrebuilding(key, text);
        }
        var row = ((PlayerController)GameManager.Instance!.player!).BuildRow();
        row.UnlockPetProgress = 75;
        row.Pet = "";
        save.UpdatePlayer(row);
        if (save.GetQuestData(Scene) is not { SceneName.Length: > 0 }) save.InsertQuestData(Scene, 12);
        save.UpdateQuest(Scene, 0, 12);

        // Visit 4: the island loads the save and resumes at the adult stage.
        w.Engine.Scenes.Load(Scene);
        w.Step(2);
        Assert.True(RunUntil(w, () => GameManager.Instance?.dragonNest is { level: 3 } && UnlockSystem.Instance is not null, 300), "the nest resumed at stage 3");
        w.Step(3);
        return w;
    }

    [Fact]
    public void APreparedSavePlaysTheFourthVisitAndTheDuelThenAsksForTheNextIsland()
    {
        using var w = PreparedFourthVisit(out var requested);
        var game = GameManager.Instance!;
        var player = (PlayerController)game.player!;
        var unlock = UnlockSystem.Instance!;
        Assert.Equal(0.75f, unlock.Progress, 3);
        // Stages resumed from the save switch at once: the egg never cracked on this visit.
        Assert.Equal(0, game.dragonNest!.fb_EggOpen!.playCount);
        Assert.Equal(40, game.progressBar!.maxProgress);
        InGameUIManager.Instance!.OnStartGame();
        w.Step(5);

        var adult = game.dragonNest!.upgradeModel[3].Get<DragonBuilding>()!;
        var info = player.PlayerInfo!;
        foreach (var (kind, n) in new[] { (ITEM_TYPE.GRASS, 16), (ITEM_TYPE.PIG, 10), (ITEM_TYPE.STONE, 8), (ITEM_TYPE.WOOD, 6) }) info.items[kind] = n;
        int coins = info.CurrentStackItem(ITEM_TYPE.COIN);
        for (int i = 0; i < 40 && !adult.isUpgraded; i++) adult.OnPlayerInteract(player);
        Assert.True(adult.isUpgraded);
        Assert.Equal(coins + 40, info.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.Equal(40, adult.CurrentProgress);
        // Saved now, seconds before the bar and the panel count it, the quarter and the dragon it wins are stored with the fed stage.
        ResourceManager.Instance!.SaveGameData();
        var early = SaveData.Instance!.GetPlayerData(PlayerController.PlayerRowKey);
        Assert.Equal((100, "Emberwing;"), (early.UnlockPetProgress, early.Pet));
        Assert.True(SaveData.Instance.GetPrebuildingData(Scene + "DragonAdult" + Slot).Resource.Split(';', StringSplitOptions.RemoveEmptyEntries).All(p => p.EndsWith("-0", StringComparison.Ordinal)));
        Assert.Empty(player.PetManager!.petControllers);

        // The bar fills, the unlock step reaches 100 %, the showroom shows Emberwing and it joins the pets.
        Assert.True(RunUntil(w, () => player.PetManager!.petControllers.Count == 1, 900), "the dragon was won");
        Assert.Equal("Emberwing;", player.GetPetString());
        Assert.True(unlock.showRoomPart!.ActiveSelf);
        Assert.Equal("Emberwing", unlock.dragonNameText!.Text);
        w.Step(40);
        Assert.True(unlock.claimBtn!.Interactable);
        unlock.claimBtn.Click();
        var duel = TurnbaseManager.Instance!;
        Assert.True(duel.portal!.ActiveSelf);
        // The way on is shown: the guide pointer on the portal and the focus camera raised over it, then back.
        var focus = CameraFocusController.Instance!;
        w.Step(2);
        Assert.Same(duel.portal.Transform, GuidePointerController.Instance!.target);
        Assert.True(focus.isFocusing);
        Assert.Equal((int)CAMERA_PRIORITY.HIGH, focus.virtualCamera!.Priority);
        Assert.True(Vector3.Distance(duel.portal.Transform.Position, focus.lookAt!.Position) < 0.01f);
        Assert.True(RunUntil(w, () => !focus.isFocusing, 60 * 10), "the focus camera returned");
        Assert.NotEqual((int)CAMERA_PRIORITY.HIGH, focus.virtualCamera.Priority);
        var sound = SoundController.Instance!;
        Assert.Same(sound.BGM[sound.startBGMIndex], sound.CurrentBGM);

        // The duel: enter, confirm the dragon, attack whenever the indicator is at its top.
        duel.EnterBattleClick();
        w.Step(2);
        Assert.Same(sound.BGM[TurnbaseManager.BattleBGMIndex], sound.CurrentBGM);
        var choice = InGameUIManager.Instance!.chooseDragonPanel!;
        Assert.True(choice.panel!.ActiveSelf);
        Assert.False(player.PetManager!.IsPetReady);
        Assert.Equal(4, choice.entries.Count);
        Assert.Equal([true, false, false, false], choice.entries.Select(e => !e.lockOverlay!.ActiveSelf));
        choice.confirmBtn!.Click();
        bool sawFight = false;
        var order = new List<int>();
        Assert.True(RunUntil(w, () => InGameUIManager.Instance!.endgamePanel!.ActiveSelf, 60 * 240, () =>
        {
            if (duel.fightTitle!.ActiveSelf) sawFight = true;
            if (duel.selectSkillPanel!.ActiveSelf && duel.levelIndicator!.currentValue == 2) duel.attackBtn!.Click();
            if (order.Count == 0 || order[^1] != duel.currentTurn) order.Add(duel.currentTurn);
        }), "the duel ended");
        Assert.True(sawFight);
        Assert.True(player.PetManager.IsPetReady);
        Assert.Equal(2, duel.turnPlayers.Count);
        Assert.Equal("Frostfang", duel.turnPlayers[1].pet!.stats!.name);
        Assert.All(order.Select((turn, i) => (turn, i)), t => Assert.Equal(t.i % 2, t.turn));
        bool victory = InGameUIManager.Instance!.victoryPanel!.ActiveSelf;
        Assert.Equal(victory, duel.turnPlayers[0].CanBattle);

        // Either end: unlock progress back to 0, saved, and the next island asked for.
        int before = info.CurrentStackItem(ITEM_TYPE.COIN);
        if (victory) InGameUIManager.Instance.ClaimRewardCoin();
        else InGameUIManager.Instance.LoadNextIsland();
        Assert.True(RunUntil(w, () => requested() is not null, 60 * 15), "the next island was loaded");
        Assert.Equal(InGameUIManager.MixMap, requested());
        // The island theme is back on the next island.
        w.Step(2);
        Assert.Same(sound.BGM[sound.startBGMIndex], sound.CurrentBGM);
        var stored = SaveData.Instance!.GetPlayerData(PlayerController.PlayerRowKey);
        Assert.Equal(0, stored.UnlockPetProgress);
        Assert.Equal("Emberwing;", stored.Pet);
        if (victory) Assert.Contains("COIN-" + (before + 100), stored.Resource);
    }

    private static string DuelState()
    {
        if (TurnbaseManager.Instance is not { } d || InGameUIManager.Instance is not { } hud) return "no duel";
        return $"turn {d.currentTurn}, skill panel {d.selectSkillPanel?.ActiveSelf}, bot panel {d.botAttackPanel?.ActiveSelf}, pets {string.Join("/", d.turnPlayers.Select(t => t.pet is { } p ? $"{p.HP} awaiting {p.PetAttack?.IsAwaitingHit} active {t.SceneObject.ActiveInHierarchy} strength {t.lastStrength} skill {t.lastSkill}" : "-"))}, choice {hud.chooseDragonPanel?.panel?.ActiveSelf}, end {hud.endgamePanel?.ActiveSelf}, screen {GameEngine.Current.Input.ScreenSize}";
    }

    [Fact]
    public void ThePlayBotFeedsTheNestClaimsTheDragonWalksIntoThePortalAndStrikesAtTheIndicatorsTop()
    {
        PlayBot? bot = null;
        using var world = PreparedFourthVisit(out var requested, e => bot = new PlayBot(e));
        var game = GameManager.Instance!;
        var player = (PlayerController)game.player!;
        Assert.True(RunUntil(world, () => game.isGameStart, 600), $"the bot tapped start ({bot!.Activity})");
        var info = player.PlayerInfo!;
        foreach (var (kind, n) in new[] { (ITEM_TYPE.GRASS, 16), (ITEM_TYPE.PIG, 10), (ITEM_TYPE.STONE, 8), (ITEM_TYPE.WOOD, 6) }) info.items[kind] = n;
        // This visit's field is not needed: the stage's grass is already held.
        foreach (var field in world.Engine.FindAll<GrassManager>()) SceneObject.Destroy(field.SceneObject);
        // The egg camp's last guardians are left out too: this test is about the nest and the duel.
        foreach (var camp in world.Engine.FindAll<BattleArea>()) camp.SceneObject.SetActive(false);
        var seen = new HashSet<string>();
        // The bot's part of the duel: its dragon chosen and its first blow struck at the indicator's top.
        Assert.True(RunUntil(world, () => TurnbaseManager.Instance is { turnPlayers.Count: 2 } d && d.turnPlayers[0].lastStrength > 0 && d.currentTurn == 1, 60 * 400,
            () => seen.Add(bot!.Activity)),
            $"the bot struck in the duel (bot: {bot!.Activity}; seen: {string.Join(", ", seen)}; hp {player.Damagable?.HP}; {DuelState()})");
        Assert.Contains("FeedingNest", seen);
        Assert.Contains("EnteringPortal", seen);
        Assert.Contains("Dueling", seen);
        Assert.Contains("Tapping", seen);
        Assert.Equal(2f, TurnbaseManager.Instance!.turnPlayers[0].lastStrength);
        Assert.Equal(["Emberwing"], player.PetManager!.petControllers.Select(p => p.Name));
    }
}
