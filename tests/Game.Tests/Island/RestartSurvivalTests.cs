using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Desktop;
using SQLite;

namespace Game.Tests;

/// <summary>
/// "Island 1" played by the play bot in the real launcher, stopped at a random moment of each of its
/// four visits (a clean quit, or the process killed), then started again: what is stored (the player
/// row with its pets and unlock progress, the quest row, the sites, the nest's stages and the
/// workshops) comes back as it was stored, and what is not (carried wood, stone, pigs, grass and eggs,
/// felled trees, enemies, the grass, the duel) starts fresh. Visit 1 starts from a fresh folder;
/// visits 2–4 and the duel from a save prepared as the visits before would have left it.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class RestartSurvivalTests
{
    private const string Island = "Island 1";
    private const string Slot = "DragonNest";
    private static readonly string[] s_stages = ["DragonNestEgg", "DragonHatchling", "DragonYoung", "DragonAdult", "DragonGrown"];

    private sealed record Stored(int Hp, int Atk, int Spd, string Inventory, string Resource, string Pet, int Unlock,
        int QuestRemain, int Progress, Dictionary<string, string> Sites, Dictionary<string, int> Workshops, string CurrentScene);

    private static Stored Read(string file)
    {
        using var db = new SQLiteConnection(new SQLiteConnectionString(file, SQLiteOpenFlags.ReadWrite, true));
        Assert.Equal("ok", db.ExecuteScalar<string>("PRAGMA integrity_check"));
        var player = db.Query<SceneEntity.PlayerEntity>("SELECT * FROM Player WHERE SceneName = 'Scene'").Single();
        var quest = db.Query<SceneEntity.QuestEntity>("SELECT * FROM Quest WHERE SceneName = ?", Island).Single();
        var sites = db.Query<SceneEntity.PrebuildingEntity>("SELECT * FROM Prebuilding WHERE BuildingName LIKE 'Island 1%'")
            .ToDictionary(r => r.BuildingName, r => r.Resource);
        var shops = db.Query<SceneEntity.WorkshopEntity>("SELECT * FROM Workshop WHERE Name LIKE 'Island 1%'").ToDictionary(r => r.Name, r => r.Level);
        string scene = db.ExecuteScalar<string>("SELECT CurrentScene FROM UserInfo");
        return new Stored(player.HP, player.ATK, player.SPD, player.Inventory, player.Resource, player.Pet, player.UnlockPetProgress,
            quest.QuestRemain, quest.Progress, sites, shops, scene);
    }

    private static bool Fed(string? resource)
        => resource is not null && resource.Split(';', StringSplitOptions.RemoveEmptyEntries).All(p => p.EndsWith("-0", StringComparison.Ordinal));

    /// <summary>
    /// The save the visits before <paramref name="visit"/> leave: every quest claimed, every site built and
    /// every workshop at level 1, the hero with his tools, some coins and a few upgrades, the nest's stages
    /// before this visit's fed, and a quarter of unlock progress per fed stage. With <paramref name="duel"/>
    /// the fourth visit's stage is fed too and the dragon won: the portal waits.
    /// </summary>
    private static void PrepareVisit(int visit, bool duel, string dataDir)
    {
        int fed = duel ? 4 : visit - 1;
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == Island && GameManager.Instance is not null && SaveData.Instance is not null); i++) w.Step();
        w.Step(5);
        var save = SaveData.Instance!;
        foreach (var site in w.Engine.FindAll<PreBuilding>(includeInactive: true))
        {
            int stage = site is DragonBuilding ? Array.IndexOf(s_stages, site.Name) : -1;
            if (site is DragonBuilding && (stage < 0 || stage >= fed)) continue;
            var key = site.Key;
            if (string.IsNullOrEmpty(save.GetPrebuildingData(key).BuildingName)) save.InsertPrebuildingData(key, "");
            save.UpdatePrebuilding(key, string.Concat(site.upgradeDatas.Select(d => d.type + "-0;")));
        }
        foreach (var shop in w.Engine.FindAll<WorkShop>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(save.GetWorkshopData(shop.Key).Name)) save.InsertWorkshopData(shop.Key, 1, 0, 0);
            else save.UpdateWorkshop(shop.Key, 1, 0, 0);
        }
        var row = ((PlayerController)GameManager.Instance!.player!).BuildRow();
        row.Inventory = "HAND;AXE;PICK_AXE;MOWER;";
        row.Resource = "COIN-150;";
        (row.HP, row.ATK, row.SPD, row.BladeLevel) = (4, 4, 3, 2);
        row.UnlockPetProgress = 25 * fed;
        row.Pet = duel ? "Emberwing;" : "";
        save.UpdatePlayer(row);
        if (save.GetQuestData(Island) is not { SceneName.Length: > 0 }) save.InsertQuestData(Island, 12);
        save.UpdateQuest(Island, 0, 12);
        save.UpdateSceneProgress(Island);
        // Copied before any sweep of this world could write its own state over the prepared rows.
        File.Copy(w.UserFile, Path.Combine(dataDir, SqlController.UserFileName));
    }

    /// <summary>The island started again on the stopped run's save file, through the real start-up.</summary>
    private static void RestartAndCheck(string userFile, Stored stored)
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        File.Copy(userFile, w.UserFile);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 400 && !(w.Engine.Scenes.ActiveName == stored.CurrentScene && GameManager.Instance is not null); i++) w.Step();
        Assert.Equal(stored.CurrentScene, w.Engine.Scenes.ActiveName);
        w.Step(30);
        var game = GameManager.Instance!;
        var player = (PlayerController)game.player!;
        var info = player.PlayerInfo!;

        // Stored: weapons, pets, coins, levels, unlock progress, the quest list, the sites, the nest and the workshops.
        foreach (var weapon in stored.Inventory.Split(';', StringSplitOptions.RemoveEmptyEntries))
            Assert.NotNull(player.EquipmentManager!.GetEquipment(Enum.Parse<WEAPON_TYPE>(weapon)));
        Assert.Equal(stored.Pet, player.GetPetString());
        int coins = int.Parse(stored.Resource.Split(';')[0]["COIN-".Length..], CultureInfo.InvariantCulture);
        Assert.Equal(coins, info.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.Equal((stored.Hp, stored.Atk, stored.Spd), (((HPController)player.Damagable!).level, player.PlayerAttack!.level, player.PlayerMovement!.level));
        Assert.Equal(stored.Unlock, player.UnlockPercent());
        if (stored.CurrentScene == Island) IslandCameBack(w, game, stored);

        // Not stored: carried goods, felled trees and broken rocks, enemies, mown grass, the duel.
        foreach (var kind in new[] { ITEM_TYPE.WOOD, ITEM_TYPE.STONE, ITEM_TYPE.PIG, ITEM_TYPE.GRASS, ITEM_TYPE.EGG })
            Assert.True(info.CurrentStackItem(kind) == 0, $"{kind} carried after the restart");
        Assert.Empty(info.ObjectOnStack);
        // (A worker may already be chopping one; none is down.)
        Assert.All(w.Engine.FindAll<Destructible>(includeInactive: true), d => Assert.True(d.HP > 0 && d.SceneObject.ActiveInHierarchy, d.Name));
        Assert.All(w.Engine.FindAll<Enemy>(), e => Assert.Equal(e.maxHP, e.HP));
        Assert.All(w.Engine.FindAll<GrassManager>(), g => Assert.Equal(g.MaxNode, g.Nodes.Count(n => !n.IsUse)));
        if (TurnbaseManager.Instance is { } duel)
        {
            Assert.False(duel.IsTurnBattle);
            Assert.False(duel.battleMap!.ActiveSelf);
            Assert.Empty(duel.turnPlayers);
        }
        Assert.DoesNotContain(w.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>Island 1's own rows: the quest list, the sites, the nest at its first stage not fed, the workshops.</summary>
    private static void IslandCameBack(TestWorld w, GameManager game, Stored stored)
    {
        var quests = QuestController.Instance!;
        Assert.Equal(stored.QuestRemain, quests.quests.Count);
        if (quests.Current is { } current) Assert.Equal(stored.Progress, current.data.currentQuantity);
        foreach (var site in w.Engine.FindAll<PreBuilding>(includeInactive: true))
        {
            if (site is DragonBuilding) continue;
            bool built = stored.Sites.TryGetValue(site.Key, out var resource) && Fed(resource);
            Assert.True(built == site.IsComplete, $"{site.Key}: stored '{resource}', complete {site.IsComplete}");
            var slot = site.GetInParents<BuildingLevelManager>()!;
            Assert.Equal(built ? 1 : 0, slot.level);
        }
        // The nest resumes at its first stage not fed.
        int fed = 0;
        while (fed < s_stages.Length - 1 && stored.Sites.TryGetValue(Island + s_stages[fed] + Slot, out var stage) && Fed(stage)) fed++;
        Assert.Equal(fed, game.dragonNest!.level);
        Assert.True(game.dragonNest.upgradeModel[fed].ActiveSelf);
        foreach (var shop in w.Engine.FindAll<WorkShop>())
            Assert.Equal(stored.Workshops[Island + shop.buildingName], shop.level);
    }

    public static TheoryData<int, bool, bool, int> Cases() => new()
    {
        // visit, in the duel (the dragon won, the portal open), killed, seed
        { 1, false, false, 1 }, { 1, false, true, 11 },
        { 2, false, false, 2 }, { 2, false, true, 12 },
        { 3, false, false, 3 }, { 3, false, true, 13 },
        { 4, false, false, 4 }, { 4, false, true, 14 },
        { 4, true, false, 5 }, { 4, true, true, 15 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stopped_at_a_random_moment_of_a_visit_the_island_comes_back_as_stored(int visit, bool duel, bool killed, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("island-restart-").FullName;
        if (visit > 1) PrepareVisit(visit, duel, dir);
        var random = new Random(seed);
        string file = Path.Combine(dir, SqlController.UserFileName);
        if (killed) Kill(dir, visit, duel, random);
        else Quit(dir, visit, duel, random);

        var stored = Read(file);
        if (stored.CurrentScene == InGameUIManager.MixMap)
        {
            // The duel was over before the stop: its end stored the dragon, no progress, and the way on.
            Assert.Equal(4, visit);
            Assert.Equal(("Emberwing;", 0), (stored.Pet, stored.Unlock));
        }
        else Assert.Equal(Island, stored.CurrentScene);
        if (visit == 1) Assert.True(stored.QuestRemain < 12, "a claimed quest was stored");
        else
        {
            // The visit kept what the visits before left, whatever it added.
            Assert.Equal(0, stored.QuestRemain);
            if (stored.CurrentScene == Island) Assert.True(stored.Unlock >= 25 * (visit - 1) || stored.Pet.Length > 0, $"unlock progress {stored.Unlock}");
        }
        if (duel) Assert.Equal("Emberwing;", stored.Pet);
        RestartAndCheck(file, stored);
    }

    /// <summary>A clean quit after a random number of frames (the quit saves); in the duel case, while the duel runs.</summary>
    private static void Quit(string dir, int visit, bool duel, Random random)
    {
        // Visits 2-4 take the bot about a minute of game time each: the stop falls inside the first 40 s.
        int frames = duel ? random.Next(700, 1900) : visit == 1 ? random.Next(1200, 7000) : random.Next(200, 800);
        Log.ToConsole = false;
        Assert.Equal(0, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--bot", "play", "--fixed-dt", "0.05", "--frames",
            frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir])));
    }

    /// <summary>The process killed at a random moment once the visit is under way (what the last save stored is what comes back).</summary>
    private static void Kill(string dir, int visit, bool duel, Random random)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "IslandGame.dll"), "--headless", "--bot", "play", "--fixed-dt", "0.05", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        string log = Path.Combine(dir, "log.txt");
        // On the first visit, some time after the second quest was claimed (its sweep stored something
        // worth checking); in the duel, while it runs; on the other visits, a moment after the island came up
        // (unthrottled, a visit of about a minute of game time passes in a fraction of a second).
        var (marker, wait) = duel ? ("Dueling", random.Next(0, 600))
            : visit == 1 ? ("quest 2 claimed", random.Next(0, 1500))
            : ("Scene loaded: " + Island, random.Next(0, 150));
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90) && !child.HasExited && !(File.Exists(log) && ReadShared(log).Contains(marker, StringComparison.Ordinal)))
            Thread.Sleep(20);
        Thread.Sleep(wait);
        Assert.False(child.HasExited, "the game ended by itself");
        child.Kill();
        child.WaitForExit();
        if (visit == 1) Assert.True(Read(Path.Combine(dir, SqlController.UserFileName)).QuestRemain <= 10, "the claimed quests were stored before the kill");
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
