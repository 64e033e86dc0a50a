/*
 * Runs the start-up check of the user's database file against real files: a first copy, an
 * unchanged version, a migration, a failed migration, and a damaged or missing file. TestWorld
 * supplies the folder, the shipped file, the save interface and the log, and StartSteps supplies a
 * GameStart whose CheckUpdateDB each test calls itself. The tests then compare raw bytes, the
 * files left in the folder and the values read back, so both the data and any leftovers are
 * covered.
 */
using Engine;

namespace Game.Tests;

/// <summary>First-start copy, migration to a new version, and recovery from a damaged user file.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ProvisioningTests
{
    /// <summary>A GameStart that is not active, so its start-up routine does not run; the test calls its steps.</summary>
    private static GameStart StartSteps(string version)
    {
        var obj = new SceneObject("GameStart");
        obj.SetActive(false);
        var start = obj.AddComponent<GameStart>();
        // Tests of a new release give the shipped file the same version as this override, so that
        // both sides agree on the target.
        start.versionOverride = version;
        return start;
    }

    [Fact]
    public void FirstStartCopiesTheShippedBytesAndReadsTheRowWithoutMigrating()
    {
        using var w = new TestWorld();
        var start = StartSteps(TestWorld.Version);
        start.CheckUpdateDB();
        Assert.Equal(File.ReadAllBytes(w.ShippedFile), File.ReadAllBytes(w.UserFile));
        Assert.Equal((0, TestWorld.Version, "Castle"), (start.userInfo.LoginTimes, start.userInfo.DBVersion, start.userInfo.CurrentScene));
        // The user file must be the only one in the folder, so the first copy may leave neither a
        // temporary file nor a backup.
        Assert.Equal([SqlController.UserFileName], Directory.GetFiles(w.DataDir).Select(Path.GetFileName));
        Assert.False(w.Logged.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void SameVersionLeavesTheUserFileAlone()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        // Makes the user file differ from the shipped one; otherwise a needless second copy would
        // go unnoticed.
        w.Save.SetGachaCount(2);
        var before = File.ReadAllBytes(w.UserFile);
        var start = StartSteps(TestWorld.Version);
        start.CheckUpdateDB();
        Assert.Equal(before, File.ReadAllBytes(w.UserFile));
        Assert.Equal(2, start.userInfo.GachaCount);
    }

    /// <summary>A user file with progress in every table the player owns.</summary>
    private static void PlaySomething(TestWorld w)
    {
        w.ProvisionUser();
        w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Scene", 120, 4, 3, "(1, 0, 2)", "AXE;", "COIN-40;", "Dragon", 2, 7, 2, 5));
        w.Save.InsertQuestData("Island 1", 6);
        // The quest goes in with 6 remaining and is then changed to 4 with progress 2, so a
        // migration that brought back the inserted values would be caught.
        w.Save.UpdateQuest("Island 1", 4, 2);
        w.Save.InsertWorkshopData("Island 1/Sawmill", 2, 15, 3);
        w.Save.InsertPrebuildingData("Island 1/Bridge", "WOOD-12;");
        w.Save.InsertDialogueData("Island 1", 3);
        w.Save.BuySkin(SkinName.Worker);
        w.Save.EquipSkin(SkinName.Worker);
        w.Save.SetGachaCount(3);
        w.Save.UpdateSceneProgress("Island 2");
        // The time text is not a valid date, so it survives only if it is carried over as plain
        // text.
        w.Save.UpdateLoginTime(5, "12/20/YYY");
        w.Save.SetMoney(250, MoneyType.Gold);
        w.Save.SetMusicVolume(0.25f);
        w.Save.SetLevel(1, 3);
        w.Save.ClaimDailyReward(1);
    }

    [Fact]
    public void MigrationKeepsEveryValueThePlayerOwns()
    {
        using var w = new TestWorld();
        PlaySomething(w);
        // The new release ships one more product and a changed level reward.
        GameDataSeed.BuildShippedFile(w.ShippedFile, "2.0.0");
        // Gives the new release content the user file lacks. The checks below can then tell values
        // that must come from the release from those that must come from the player.
        TestWorld.Exec(w.ShippedFile, "INSERT INTO IAP VALUES ('Android_big', 'Gold', '9000', 'Android')");
        TestWorld.Exec(w.ShippedFile, "UPDATE Level SET Rewards = 'Gold:999' WHERE ID = 6");

        var start = StartSteps("2.0.0");
        start.CheckUpdateDB();

        Assert.Equal(("2.0.0", 3, "Island 2", 5, "12/20/YYY"),
            (start.userInfo.DBVersion, start.userInfo.GachaCount, start.userInfo.CurrentScene, start.userInfo.LoginTimes, start.userInfo.Time));
        var p = w.Save.GetPlayerData("Scene");
        Assert.Equal(("Scene", 120, 4, 3, "(1, 0, 2)", "AXE;", "COIN-40;", "Dragon", 2, 7, 2, 5),
            (p.SceneName, p.HP, p.ATK, p.SPD, p.Position, p.Inventory, p.Resource, p.Pet, p.Skin, p.UnlockPetProgress, p.BladeLevel, p.PlayerLevel));
        var q = w.Save.GetQuestData("Island 1");
        Assert.Equal(("Island 1", 4, 2), (q.SceneName, q.QuestRemain, q.Progress));
        var ws = w.Save.GetWorkshopData("Island 1/Sawmill");
        Assert.Equal(("Island 1/Sawmill", 2, 15, 3), (ws.Name, ws.Level, ws.CurrentCapicity, ws.NpcCapicity));
        Assert.Equal("WOOD-12;", w.Save.GetPrebuildingData("Island 1/Bridge").Resource);
        Assert.Equal(3, w.Save.GetDialogueData("Island 1").DialogueRemain);
        var worker = w.Sql.GetSkinWithName("Worker");
        Assert.True(worker.IsUnLock && worker.IsEquipped);
        Assert.Equal(250, w.Save.GetMoney().Gold);
        Assert.Equal(0.25f, w.Save.GetSettingData().MusicVolume);
        // One table with two sources: the stars come from the player's SetLevel(1, 3), while the
        // reward of ID 6, at index 5, comes from the release, with "Gold:999" read back as the
        // value 999.
        var levels = w.Save.GetLevel();
        Assert.Equal((3, true), (levels[0].Stars, levels[1].IsClear));
        Assert.Equal("999", levels[5].RewardItems[0].Value);
        Assert.True(w.Save.GetAllItemRewardDay()[0].IsEarned);
        Assert.Contains(w.Save.GetIAPData(), i => i.ID == "Android_big");
        Assert.Equal("", w.Save.GetPlayerData("Island 9").SceneName); // the seed row is still first
        // The way back: the file as it was, named after its version.
        var backup = Assert.Single(Directory.GetFiles(w.DataDir, SqlController.UserFileName + ".v1.0.0-*"));
        Assert.Equal(TestWorld.Version, TestWorld.Scalar<string>(backup, "SELECT DBVersion FROM UserInfo"));
        // The migrated file and its backup, and nothing else: working files must be gone by now.
        Assert.Equal(2, Directory.GetFiles(w.DataDir).Length);
    }

    [Fact]
    public void AFailureMidwayLeavesTheUserFileByteIdenticalAndTheNextStartMigrates()
    {
        using var w = new TestWorld();
        PlaySomething(w);
        GameDataSeed.BuildShippedFile(w.ShippedFile, "2.0.0");
        // Both files are recorded before the attempt, because a failure must leave the shipped
        // file untouched as well as the user's.
        var before = File.ReadAllBytes(w.UserFile);
        var shipped = File.ReadAllBytes(w.ShippedFile);

        // The hook is called with a table name during the migration. Throwing at "Quest" breaks
        // the work off inside it, as a full disk could.
        w.Sql.migrationStepHook = table => { if (table == "Quest") throw new IOException("disk full"); };
        var start = StartSteps("2.0.0");
        start.CheckUpdateDB();

        Assert.Equal(before, File.ReadAllBytes(w.UserFile));
        Assert.Equal(shipped, File.ReadAllBytes(w.ShippedFile));
        Assert.True(w.Logged.Contains(LogLevel.Error, SqlController.MigrationFailedMessage));
        // CheckUpdateDB logs the failure instead of throwing, and the row it loads is the old one,
        // so the player goes on with the old version and a gacha count of 3.
        Assert.Equal((TestWorld.Version, 3), (start.userInfo.DBVersion, start.userInfo.GachaCount));
        Assert.DoesNotContain(Directory.GetFiles(w.DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // The hook has to be cleared first, or the second start would fail at the same table. A
        // new GameStart then migrates from the untouched user file.
        w.Sql.migrationStepHook = null;
        var next = StartSteps("2.0.0");
        next.CheckUpdateDB();
        Assert.Equal(("2.0.0", 3), (next.userInfo.DBVersion, next.userInfo.GachaCount));
        Assert.Equal(4, w.Save.GetQuestData("Island 1").QuestRemain);
    }

    public static TheoryData<string> Damage => new() { "random bytes", "truncated", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedUserFileIsKeptAsideAndReplacedByAFreshOne(string damage)
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.SetGachaCount(5);
        // The seed makes the 100 random bytes the same in every run. The truncated case keeps the
        // first 5000 bytes, so a check of the beginning alone would not notice it, and it needs a
        // user file at least that long. The last case is a file of zero length.
        byte[] bad = damage switch
        {
            "random bytes" => new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 100),
            "truncated" => File.ReadAllBytes(w.UserFile)[..5000],
            _ => [],
        };
        File.WriteAllBytes(w.UserFile, bad);

        var start = StartSteps(TestWorld.Version);
        start.CheckUpdateDB();

        var aside = Assert.Single(Directory.GetFiles(w.DataDir, SqlController.UserFileName + ".corrupt-*"));
        // The damaged bytes are kept exactly as found, while the user file becomes a plain copy of
        // the shipped one. The gacha count of 5 is therefore back at 0.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Equal(File.ReadAllBytes(w.ShippedFile), File.ReadAllBytes(w.UserFile));
        Assert.Equal((0, "Castle"), (start.userInfo.GachaCount, start.userInfo.CurrentScene));
        Assert.True(w.Logged.Contains(LogLevel.Error, "kept aside"));
    }


    [Fact]
    public void AMissingShippedFileIsLoggedAndStartUpGoesOn()
    {
        using var w = new TestWorld();
        // No user file exists yet either, so there is nothing to copy and nothing to fall back on.
        // The check must log this, create no file, and still leave a userInfo from which
        // SceneToLoad can pick a scene.
        File.Delete(w.ShippedFile);
        var start = StartSteps(TestWorld.Version);
        start.CheckUpdateDB();
        Assert.False(File.Exists(w.UserFile));
        Assert.True(w.Logged.Contains(LogLevel.Error, SqlController.MigrationFailedMessage));
        Assert.Equal("Island 1", start.SceneToLoad(start.userInfo.CurrentScene));
    }
}
