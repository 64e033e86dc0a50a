/*
 * Puts the user file, or the files beside it, into a bad state and then checks what start-up makes
 * of it. A test usually provisions a sound file, damages it, builds a GameStart with StartSteps
 * and calls CheckUpdateDB by hand. The result is read from start.userInfo, from the database and
 * from the names in the data folder, where a suffix such as .orphan-, .repair- or .v3.1.0- tells
 * what was kept and why. The damage must be complete, and its connections closed, before the check
 * runs, except where a held lock is itself the test.
 */
using Engine;
using SQLite;

namespace Game.Tests.Data;

/// <summary>The start-up check on user files that a kill, a lock, a lost table or a newer version left behind.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class StartupRecoveryTests
{
    /// <summary>
    /// The object is made inactive before GameStart is added, and the version is set before the
    /// caller runs CheckUpdateDB. The version plays the part of the running game's, to which the
    /// file is brought.
    /// </summary>
    private static GameStart StartSteps(string version = TestWorld.Version)
    {
        var obj = new SceneObject("GameStart");
        obj.SetActive(false);
        var start = obj.AddComponent<GameStart>();
        start.versionOverride = version;
        return start;
    }

    /// <summary>
    /// SQLite looks for a rollback journal under exactly this name, so a journal counts for the
    /// user file only while it is called this.
    /// </summary>
    private static string Journal(TestWorld w) => w.UserFile + "-journal";

    /// <summary>
    /// The user file as a kill inside a commit leaves it: pages of an unfinished transaction already in
    /// the file and the hot journal that undoes them beside it.
    /// </summary>
    private static void LeaveAKilledCommit(TestWorld w)
    {
        string crash = w.UserFile + ".crash";
        using (var db = new SQLiteConnection(w.UserFile))
        {
            // With a cache of one page SQLite has to write changed pages to the file before the
            // commit. Otherwise they could stay in memory and the copied file would hold nothing
            // to undo.
            db.Execute("PRAGMA cache_size = 1");
            db.Execute("BEGIN");
            db.Execute("UPDATE UserInfo SET GachaCount = 9");
            // 300 rows of 400 characters are about 120,000 characters, far more than the cache
            // holds.
            for (int i = 0; i < 300; i++) db.Execute("INSERT INTO Prebuilding VALUES (?, ?)", "Spill " + i, new string('x', 400));
            Assert.True(File.Exists(Journal(w)));
            // Both copies are taken inside the open transaction, because the ROLLBACK below
            // restores the file and ends the journal's use.
            File.Copy(w.UserFile, crash);
            File.Copy(Journal(w), crash + "-journal");
            db.Execute("ROLLBACK");
        }
        // Done after the connection is closed, so that it cannot tidy up the copies. File and
        // journal must go back as a pair under their proper names, or SQLite would not connect
        // them.
        File.Move(crash, w.UserFile, overwrite: true);
        File.Move(crash + "-journal", Journal(w), overwrite: true);
    }

    /// <summary>
    /// Names of the files kept beside the user file. The pattern can also match the bare file name,
    /// which the filter drops; the journal has a hyphen in place of the dot and is not listed.
    /// </summary>
    private static string[] Aside(TestWorld w) => Directory.GetFiles(w.DataDir, SqlController.UserFileName + ".*").Select(Path.GetFileName).Where(n => n != SqlController.UserFileName).ToArray()!;

    [Fact]
    public void AKilledCommitIsRolledBackAndTheFileKept()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.SetGachaCount(5);
        LeaveAKilledCommit(w);

        var start = StartSteps();
        start.CheckUpdateDB();

        Assert.Empty(Aside(w));
        Assert.False(File.Exists(Journal(w)));
        // 5 was committed before the crash and 9 belonged to the unfinished transaction, so
        // reading 5 shows that the journal was played back.
        Assert.Equal(5, start.userInfo.GachaCount);
        Assert.Equal("ok", TestWorld.Scalar<string>(w.UserFile, "PRAGMA integrity_check"));
        Assert.Equal(0, TestWorld.Scalar<int>(w.UserFile, "SELECT COUNT(*) FROM Prebuilding WHERE BuildingName LIKE 'Spill%'"));
    }

    [Fact]
    public void AGarbageJournalBesideASoundFileCostsNothing()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.SetGachaCount(4);
        // Random bytes from a fixed seed, the same in each run. They do not start with a valid
        // journal header, so SQLite finds nothing in them to play back.
        File.WriteAllBytes(Journal(w), new Random(2).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 9000));
        var start = StartSteps();
        start.CheckUpdateDB();
        Assert.Equal(4, start.userInfo.GachaCount);
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.corrupt-*"));
    }

    [Fact]
    public void AJournalWithoutItsFileIsMovedAsideBeforeTheFirstCopy()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        LeaveAKilledCommit(w);
        // If the journal kept its name, SQLite would take it for that of the fresh copy and write
        // old pages into it. It must be renamed before the copy is made.
        File.Delete(w.UserFile); // the journal of a file that is gone
        var start = StartSteps();
        start.CheckUpdateDB();
        Assert.Single(Directory.GetFiles(w.DataDir, SqlController.UserFileName + ".orphan-*-journal"));
        Assert.False(File.Exists(Journal(w)));
        Assert.Equal("ok", TestWorld.Scalar<string>(w.UserFile, "PRAGMA integrity_check"));
        // Equal bytes show that nothing from the old journal got into the new file.
        Assert.Equal(File.ReadAllBytes(w.ShippedFile), File.ReadAllBytes(w.UserFile));
    }

    [Fact]
    public void AFileKeptAsideTakesItsJournalAlongAndTheFreshCopyHasNone()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        // The contents only serve to recognise each file after the move.
        File.WriteAllBytes(Journal(w), [1, 2, 3]);
        File.WriteAllBytes(w.UserFile + "-wal", [4, 5]);
        // Returns the new path; the journal and the -wal file get the same new name plus their own
        // endings. It has to run before MakeDBUser, so that the fresh file does not meet the old
        // side files.
        string aside = w.Sql.KeepUserFileAside(DateTime.UtcNow);
        w.Sql.MakeDBUser();
        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-journal"));
        Assert.Equal([4, 5], File.ReadAllBytes(aside + "-wal"));
        Assert.False(File.Exists(Journal(w)) || File.Exists(w.UserFile + "-wal"));
        Assert.Equal("ok", TestWorld.Scalar<string>(w.UserFile, "PRAGMA integrity_check"));
    }

    [Fact]
    public void ALockedFileIsBusyNotDamagedAndIsLeftUntouched()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.SetGachaCount(6);
        // The lock is held for the whole check, so the check waits until this limit runs out; a
        // short one keeps the test quick.
        w.Sql.checkTimeout = TimeSpan.FromMilliseconds(200);
        var before = File.ReadAllBytes(w.UserFile);
        using (var holder = new SQLiteConnection(w.UserFile))
        {
            // An exclusive lock keeps other connections from even reading a file in rollback
            // journal mode. Nothing is written under it, so the bytes can be compared afterwards.
            holder.Execute("BEGIN EXCLUSIVE");
            StartSteps().CheckUpdateDB();
            holder.Execute("ROLLBACK");
        }
        Assert.Equal(before, File.ReadAllBytes(w.UserFile));
        Assert.Empty(Aside(w));
        Assert.True(w.Logged.Contains(LogLevel.Error, "in use by another program"));
        // Once the lock is gone, an ordinary start finds the old value.
        var next = StartSteps();
        next.CheckUpdateDB();
        Assert.Equal(6, next.userInfo.GachaCount);
    }

    public static TheoryData<string, string> Damage => new()
    {
        // what is lost → the statement that takes it away
        { "a table", "DROP TABLE Quest" },
        { "a column", "ALTER TABLE Player DROP COLUMN PlayerLevel" },
        { "the empty-key and money seed rows", "DELETE FROM Player WHERE SceneName = ''; DELETE FROM Money WHERE Type = 2" },
        { "the user row", "DELETE FROM UserInfo" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void MissingTablesColumnsAndSeedRowsAreRepairedWithACopyKept(string lost, string sql)
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.SetMoney(250, MoneyType.Gold);
        w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Scene", 3, 2, 2, "", "AXE;", "COIN-9;", "", 0, 0, 1, 4));
        // Splits at a semicolon followed by a space, so a Damage entry may hold several statements
        // but no text value containing that pair.
        foreach (var statement in sql.Split("; ")) TestWorld.Exec(w.UserFile, statement);

        var start = StartSteps();
        start.CheckUpdateDB();

        Assert.True(w.Logged.Contains(LogLevel.Error, "was repaired"), lost);
        var copy = Assert.Single(Directory.GetFiles(w.DataDir, SqlController.UserFileName + ".repair-*"));
        Assert.True(File.Exists(copy));
        // SQLite stores a CREATE statement without IF NOT EXISTS, so that part is removed before
        // comparing. Comparing the statements' text covers columns as well as tables; sorting
        // makes the order of creation irrelevant.
        var designed = SqlController.CreateStatements.Select(s => s.Replace("IF NOT EXISTS ", "")).Order();
        var inFile = TestWorld.Scalar<string>(w.UserFile, "SELECT group_concat(sql, '|') FROM sqlite_master WHERE type = 'table'").Split('|').Order();
        Assert.Equal(designed, inFile);
        // Play loads and saves again, and what the player had is still there.
        Assert.Equal(250, w.Save.GetMoney().Gold);
        var row = w.Save.GetPlayerData("Scene");
        Assert.Equal((3, "COIN-9;"), (row.HP, row.Resource));
        // There is no row for this scene, so the empty-key seed row answers. This fails if the
        // repair did not put that row back.
        Assert.Equal("", w.Save.GetPlayerData("Island 7").SceneName);
        // Writing the row back needs the full set of columns, and the quest insert needs the Quest
        // table.
        w.Save.UpdatePlayer(row);
        w.Save.InsertQuestData("Island 1", 3);
        Assert.Equal(3, w.Save.GetQuestData("Island 1").QuestRemain);
        Assert.Equal(1, TestWorld.Scalar<int>(w.UserFile, "SELECT COUNT(*) FROM UserInfo"));
    }

    [Fact]
    public void StaleTemporaryCopiesAreRemovedAtStart()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        // Leftovers of an interrupted copy or migration. prefs.json lies beside them to show that
        // the clean-up leaves other files alone.
        foreach (var name in new[] { ".GameData_User.4242.tmp", ".GameData_User.migrating.tmp", ".GameData_User.migrating.tmp-journal" })
            File.WriteAllBytes(Path.Combine(w.DataDir, name), new byte[86 * 1024]);
        File.WriteAllText(Path.Combine(w.DataDir, "prefs.json"), "{}");
        StartSteps().CheckUpdateDB();
        Assert.Equal(["GameData_User", "prefs.json"], Directory.GetFiles(w.DataDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AFolderWhereTheSaveFileBelongsIsOneClearLine()
    {
        using var w = new TestWorld();
        // No file is provisioned: a folder takes the path, so no copy can be put there, and the
        // log must say that instead of reporting a failed migration.
        Directory.CreateDirectory(w.UserFile);
        StartSteps().CheckUpdateDB();
        Assert.True(w.Logged.Contains(LogLevel.Error, GameStart.UserFileIsFolderMessage));
        Assert.False(w.Logged.Contains(LogLevel.Error, SqlController.MigrationFailedMessage));
    }

    [Fact]
    public void MigratingAFileOfANewerVersionKeepsItBesideAndSaysWhatIsDropped()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        TestWorld.Exec(w.UserFile, "UPDATE Money SET Value = 5000000000 WHERE Type = 1");
        TestWorld.Exec(w.UserFile, "CREATE TABLE Pets (Name TEXT)");
        TestWorld.Exec(w.UserFile, "ALTER TABLE Player ADD COLUMN Mana INTEGER");
        TestWorld.Exec(w.UserFile, "UPDATE UserInfo SET DBVersion = '3.1.0'");
        // The shipped file gets the same version as the start below. It has neither Pets nor Mana,
        // so the migration drops both and must name them.
        GameDataSeed.BuildShippedFile(w.ShippedFile, "2.0.0");

        var start = StartSteps("2.0.0");
        start.CheckUpdateDB();

        Assert.Equal("2.0.0", start.userInfo.DBVersion);
        Assert.True(w.Logged.Contains(LogLevel.Warning, "drops the table Pets"));
        Assert.True(w.Logged.Contains(LogLevel.Warning, "drops the column Player.Mana"));
        var backup = Assert.Single(Directory.GetFiles(w.DataDir, SqlController.UserFileName + ".v3.1.0-*"));
        // The count is 0 because Pets was created empty; the point is that the query works, which
        // proves the table is still in the backup.
        Assert.Equal(0, TestWorld.Scalar<int>(backup, "SELECT COUNT(*) FROM Pets"));
        // Numbers above 2^31 travel as stored.
        Assert.Equal(5000000000L, TestWorld.Scalar<long>(w.UserFile, "SELECT Value FROM Money WHERE Type = 1"));
    }
}
