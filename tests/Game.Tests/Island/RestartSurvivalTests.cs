using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Desktop;
using SQLite;

namespace Game.Tests;

/// <summary>
/// "Island 1" played by the play bot in the real launcher from a fresh data folder, stopped at a random
/// moment (a clean quit, or the process killed), then started again: what is stored (the player row,
/// the quest row, the sites and workshops) comes back as it was stored, and what is not (carried wood
/// and stone, felled trees, enemies, the grass) starts fresh.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class RestartSurvivalTests
{
    private const string Island = "Island 1";

    private sealed record Stored(int Hp, int Atk, int Spd, string Inventory, string Resource, int QuestRemain, int Progress,
        Dictionary<string, string> Sites, Dictionary<string, int> Workshops, string CurrentScene);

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
        return new Stored(player.HP, player.ATK, player.SPD, player.Inventory, player.Resource, quest.QuestRemain, quest.Progress, sites, shops, scene);
    }

    /// <summary>The island started again on the stopped run's save file, through the real start-up.</summary>
    private static void RestartAndCheck(string userFile, Stored stored)
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        File.Copy(userFile, w.UserFile);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 400 && !(w.Engine.Scenes.ActiveName == Island && GameManager.Instance is not null); i++) w.Step();
        w.Step(30);
        var player = (PlayerController)GameManager.Instance!.player!;
        var info = player.PlayerInfo!;

        // Stored: weapons, coins, levels, the quest list, the sites and workshops.
        foreach (var weapon in stored.Inventory.Split(';', StringSplitOptions.RemoveEmptyEntries))
            Assert.NotNull(player.EquipmentManager!.GetEquipment(Enum.Parse<WEAPON_TYPE>(weapon)));
        int coins = int.Parse(stored.Resource.Split(';')[0]["COIN-".Length..], CultureInfo.InvariantCulture);
        Assert.Equal(coins, info.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.Equal((stored.Hp, stored.Atk, stored.Spd), (((HPController)player.Damagable!).level, player.PlayerAttack!.level, player.PlayerMovement!.level));
        var quests = QuestController.Instance!;
        Assert.Equal(stored.QuestRemain, quests.quests.Count);
        if (quests.Current is { } current) Assert.Equal(stored.Progress, current.data.currentQuantity);
        foreach (var site in w.Engine.FindAll<PreBuilding>(includeInactive: true))
        {
            // The nest's stages follow their own rule (the first unfed stage shows), tested with the nest.
            if (site is DragonBuilding) continue;
            bool built = stored.Sites.TryGetValue(site.Key, out var resource) && resource.Split(';', StringSplitOptions.RemoveEmptyEntries).All(p => p.EndsWith("-0", StringComparison.Ordinal));
            Assert.True(built == site.IsComplete, $"{site.Key}: stored '{resource}', complete {site.IsComplete}");
            var slot = site.GetInParents<BuildingLevelManager>()!;
            Assert.Equal(built ? 1 : 0, slot.level);
        }
        foreach (var shop in w.Engine.FindAll<WorkShop>())
            Assert.Equal(stored.Workshops[Island + shop.buildingName], shop.level);

        // Not stored: carried wood and stone, felled trees and broken rocks, enemies, mown grass.
        Assert.Equal(0, info.CurrentStackItem(ITEM_TYPE.WOOD));
        Assert.Equal(0, info.CurrentStackItem(ITEM_TYPE.STONE));
        Assert.Empty(info.ObjectOnStack);
        // (A worker may already be chopping one; none is down.)
        Assert.All(w.Engine.FindAll<Destructible>(includeInactive: true), d => Assert.True(d.HP > 0 && d.SceneObject.ActiveInHierarchy, d.Name));
        Assert.All(w.Engine.FindAll<Enemy>(), e => Assert.Equal(e.maxHP, e.HP));
        Assert.All(w.Engine.FindAll<GrassManager>(), g => Assert.Equal(g.MaxNode, g.Nodes.Count(n => !n.IsUse)));
        Assert.DoesNotContain(w.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_clean_quit_at_a_random_moment_comes_back_as_stored(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("island-restart-").FullName;
        int frames = new Random(seed).Next(1200, 7000);
        Log.ToConsole = false;
        Assert.Equal(0, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--bot", "play", "--fixed-dt", "0.05", "--frames",
            frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir])));
        var stored = Read(Path.Combine(dir, SqlController.UserFileName));
        Assert.Equal(Island, stored.CurrentScene);
        Assert.True(stored.QuestRemain < 12, $"the bot claimed a quest in {frames} frames");
        RestartAndCheck(Path.Combine(dir, SqlController.UserFileName), stored);
    }

    [Fact]
    public void A_process_killed_at_a_random_moment_comes_back_as_last_stored()
    {
        var dir = Directory.CreateTempSubdirectory("island-restart-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "IslandGame.dll"), "--headless", "--bot", "play", "--fixed-dt", "0.05", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        string log = Path.Combine(dir, "log.txt");
        // Killed some time after the first quest was claimed (its sweep stored something worth checking).
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90) && !child.HasExited && !(File.Exists(log) && ReadShared(log).Contains("quest 2 claimed", StringComparison.Ordinal)))
            Thread.Sleep(20);
        Thread.Sleep(new Random(3).Next(0, 1500));
        Assert.False(child.HasExited, "the game ended by itself");
        child.Kill();
        child.WaitForExit();

        var stored = Read(Path.Combine(dir, SqlController.UserFileName));
        Assert.True(stored.QuestRemain <= 10, "the claimed quests were stored before the kill");
        RestartAndCheck(Path.Combine(dir, SqlController.UserFileName), stored);
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
