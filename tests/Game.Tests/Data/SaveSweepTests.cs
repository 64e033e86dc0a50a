/*
 * Runs save sweeps against a real SQLite file and checks the outcome by querying that file
 * directly, not by asking the save layer. Apart from the notice test, the pattern is the same:
 * provision the user file, insert the rows the savers will update, register savers whose delegates
 * write those rows, then sweep and compare. Many delegates read captured locals when they are
 * called, so changing a local between sweeps is how a test plays a change in the game. Sweeps are
 * started by RunSweep, by stepping the world under a ResourceManager, or by SaveTrade. Failures
 * show in RunSweep's result, evt_SaveFailed, saveProblem and the log.
 */
using Engine;
using SQLite;

namespace Game.Tests.Data;

/// <summary>The save sweep: one transaction, failures isolated and told once, a timed sweep, trades stored with their coins.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class SaveSweepTests
{
    /// <summary>
    /// Lets a test put any write, or a failing one, into a sweep: an exception from the delegate
    /// leaves DoSaveData and reaches the sweep. With no delegate set, saving does nothing.
    /// </summary>
    private sealed class Saver : Component, ISaveData
    {
        public Action? save;
        public void DoLoadData() { }
        public void DoSaveData() => save?.Invoke();
    }

    /// <summary>
    /// The name goes to the scene object and appears in the failure log ("Saving Saver on 'B'
    /// failed"). The row that is written depends only on the delegate, so a matching name and key
    /// is just a convention here.
    /// </summary>
    private static Saver AddSaver(string name, Action save)
    {
        var saver = new SceneObject(name).AddComponent<Saver>();
        saver.save = save;
        return saver;
    }

    /// <summary>A fresh file whose site "A" holds "WOOD-1;", and one saver storing <paramref name="next"/> as A's amounts, swept once.</summary>
    private static Saver[] SweptSite(TestWorld w, Func<string> next)
    {
        w.ProvisionUser();
        w.Save.InsertPrebuildingData("A", "WOOD-1;");
        // next is called anew in each sweep, so a caller that changes its captured variable
        // changes what the following sweep stores.
        var savers = new[] { AddSaver("A", () => w.Save.UpdatePrebuilding("A", next())) };
        // A full sweep, so that later onlyIfChanged sweeps have a committed batch to compare with.
        Assert.True(w.Save.RunSweep(savers));
        return savers;
    }

    /// <summary>
    /// Reads the committed row by file path, so a value still pending in the save layer's
    /// transaction is not seen.
    /// </summary>
    private static string Site(TestWorld w, string key) => TestWorld.Scalar<string>(w.UserFile, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", key);

    [Fact]
    public void ABrokenTableStopsOnlyItsOwnSaverAndThePlayerIsToldOnce()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertPrebuildingData("A", "WOOD-1;");
        w.Save.InsertPrebuildingData("C", "WOOD-1;");
        // Only UpdateQuest needs this table. Its saver stands between A and C, so C's stored value
        // shows that the sweep went on after the failure.
        TestWorld.Exec(w.UserFile, "DROP TABLE Quest");
        var told = new List<string>();
        w.Save.evt_SaveFailed.AddListener(told.Add);
        var savers = new[]
        {
            AddSaver("A", () => w.Save.UpdatePrebuilding("A", "WOOD-2;")),
            AddSaver("B", () => w.Save.UpdateQuest("Island 1", 1, 1)),
            AddSaver("C", () => w.Save.UpdatePrebuilding("C", "WOOD-3;")),
        };

        // Both sweeps fail in the same way, yet the listener must get a single line: a repeated
        // problem is not announced again.
        Assert.False(w.Save.RunSweep(savers));
        Assert.False(w.Save.RunSweep(savers));

        // A false result means that some saver failed, not that nothing was stored: the rows of A
        // and C are committed all the same.
        Assert.Equal(("WOOD-2;", "WOOD-3;"), (Site(w, "A"), Site(w, "C")));
        Assert.True(w.Logged.Contains(LogLevel.Error, "Saving Saver on 'B' failed: no such table: Quest"));
        Assert.Equal(["Could not save your progress."], told);
    }

    [Fact]
    public void AFullDiskKeepsSQLitesWordsTellsThePlayerAndPlayGoesOn()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertPrebuildingData("A", "WOOD-1;");
        // Taken after the insert, so the limit equals the present size and the file cannot grow by
        // a single page.
        long pages = TestWorld.Scalar<long>(w.UserFile, "PRAGMA page_count");
        // max_page_count belongs to a connection and is not kept in the file, so it has to be set
        // on the save layer's own connection through the hook.
        w.Sql.connectionHook = db => db.ExecuteScalar<long>($"PRAGMA max_page_count = {pages}");
        var told = new List<string>();
        w.Save.evt_SaveFailed.AddListener(told.Add);
        // Far more than the free space of one page: with pages of 4096 bytes this text needs about
        // five, so the insert must grow the file and hits the limit.
        var big = new string('x', 20_000);
        var savers = new[]
        {
            AddSaver("Grows", () => w.Save.InsertPrebuildingData("Big", big)),
            AddSaver("A", () => w.Save.UpdatePrebuilding("A", "WOOD-2;")),
        };

        Assert.False(w.Save.RunSweep(savers));
        Assert.False(w.Save.RunSweep(savers));
        Assert.Equal(["Could not save: the disk is full."], told);
        Assert.True(w.Logged.Contains(LogLevel.Error, "database or disk is full"));
        // SQLite gives this error for a ROLLBACK without an open transaction. The full disk has
        // already ended the transaction, so the sweep must not roll back blindly.
        Assert.False(w.Logged.Contains(LogLevel.Error, "cannot rollback"));
        Assert.Equal(0, TestWorld.Scalar<int>(w.UserFile, "SELECT COUNT(*) FROM Prebuilding WHERE BuildingName = 'Big'"));
        // SQLite ends the transaction on a full disk: the sweep stores all of its rows or, as here, none.
        Assert.Equal("WOOD-1;", Site(w, "A"));

        // With the limit gone the same savers succeed, and a successful sweep clears saveProblem.
        w.Sql.connectionHook = null;
        Assert.True(w.Save.RunSweep(savers));
        Assert.Equal("", w.Save.saveProblem);
        Assert.Equal(1, TestWorld.Scalar<int>(w.UserFile, "SELECT COUNT(*) FROM Prebuilding WHERE BuildingName = 'Big'"));
        Assert.Equal("WOOD-2;", Site(w, "A"));
    }

    [Fact]
    public void TheTimedSweepWritesEveryThirtySecondsOfPlayOnlyWhenSomethingChanged()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertPrebuildingData("Site", "WOOD-9;");
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        resources.sceneProgress.Add("SplashScene"); // the test scene is not the first: it is swept
        int amount = 9;
        // The saver is not handed to anyone: the timed sweep has to find it in the scene.
        AddSaver("Site", () => w.Save.UpdatePrebuilding("Site", $"WOOD-{amount};"));

        amount = 8;
        // Sixty steps make one second of play. After 29 seconds the file still holds 9; two more
        // seconds pass the 30 second mark and store 8.
        w.Step(60 * 29);
        Assert.Equal("WOOD-9;", Site(w, "Site"));
        w.Step(60 * 2);
        Assert.Equal("WOOD-8;", Site(w, "Site"));

        var before = File.ReadAllBytes(w.UserFile);
        // Play goes from second 31 to second 62, which takes in the sweep due at 60. The
        // comparison is by bytes because even rewriting equal values could change the file.
        w.Step(60 * 31);
        Assert.Equal(before, File.ReadAllBytes(w.UserFile)); // nothing changed: the file is not touched
        amount = 7;
        w.Step(60 * 30);
        Assert.Equal("WOOD-7;", Site(w, "Site"));
    }

    [Fact]
    public void ATradeIsStoredInTheSameTransactionAsTheCoinsOfTheSweep()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Scene", 1, 1, 1, "", "", "COIN-50;", "", 0, 0, 1, 1));
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        resources.sceneProgress.Add("SplashScene");
        int coins = 50;
        AddSaver("Player", () => w.Save.UpdatePlayer(new SceneEntity.PlayerEntity("Scene", 1, 1, 1, "", "", $"COIN-{coins};", "", 0, 0, 1, 1)));
        string? seenMidway = null;

        // SaveTrade runs the callback first and then sweeps the scene's savers, so the Player
        // saver already sees 50 - 30 = 20 coins. The skin and the coins are committed together or
        // not at all.
        resources.SaveTrade(() =>
        {
            coins -= 30;
            w.Save.BuySkin(SkinName.Worker);
            // Another connection sees nothing of the trade until the sweep that stores the coins commits.
            seenMidway = TestWorld.Scalar<string>(w.UserFile, "SELECT group_concat(ID) FROM Skin");
        });

        // group_concat over no rows gives NULL, so null here means that the skin row was not yet
        // visible from outside.
        Assert.Null(seenMidway);
        Assert.Equal("Worker", TestWorld.Scalar<string>(w.UserFile, "SELECT group_concat(ID) FROM Skin"));
        Assert.Equal("COIN-20;", TestWorld.Scalar<string>(w.UserFile, "SELECT Resource FROM Player WHERE SceneName = 'Scene'"));
    }

    [Fact]
    public void TheNoticeShowsTheLineOnScreenAndHidesAgain()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        var view = SaveNoticeView.Create();
        w.Step(1);
        // The failure is reported by hand with SQLite's "full" result, so the test needs no full
        // disk to get the player's line.
        w.Save.SaveFailed(SQLiteException.New(SQLite3.Result.Full, "database or disk is full"));
        var label = view.label!;
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal("Could not save: the disk is full.", label.Text);
        // Seven seconds of play, by which time the notice must have hidden itself.
        w.Step(60 * 7);
        Assert.False(label.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AWarmingRehearsalWritesNothingAndLeavesTheTimedSweepAsItWas()
    {
        using var w = new TestWorld();
        string next = "WOOD-2;";
        var savers = SweptSite(w, () => next);

        next = "WOOD-5;";
        // The savers run with WOOD-5, but the file must keep WOOD-2.
        w.Save.WarmSweep(savers);
        Assert.Equal("WOOD-2;", Site(w, "A"));
        // The rehearsal did not count as a committed batch: the timed sweep still sees the change.
        Assert.True(w.Save.RunSweep(savers, onlyIfChanged: true));
        Assert.Equal("WOOD-5;", Site(w, "A"));
        // Nor did it forget the last one: an unchanged timed sweep is still dropped (the row written
        // behind the game's back stays).
        w.Save.WarmSweep(savers);
        TestWorld.Exec(w.UserFile, "UPDATE Prebuilding SET Resource = 'X' WHERE BuildingName = 'A'");
        w.Save.RunSweep(savers, onlyIfChanged: true);
        Assert.Equal("X", Site(w, "A"));
    }

    [Fact]
    public void AWarmSweepAllocatesNothingAndTheTimedOneWritesOnlyChangedRows()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertPrebuildingData("A", "WOOD-1;");
        w.Save.InsertPrebuildingData("B", "WOOD-1;");
        w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Scene", 1, 1, 1, "", "", "", "", 0, 0, 1, 1));
        // These buffers are changed in place by Clear and Append, and the savers pass their
        // contents on without making a string. A saver that built a string would itself break the
        // zero-byte checks below.
        var a = new RowText().Append("WOOD-2;");
        var position = new RowText().Append("1;0;1");
        int level = 2;
        var savers = new ISaveData[]
        {
            AddSaver("A", () => w.Save.UpdatePrebuilding("A", a.Span)),
            AddSaver("B", () => w.Save.UpdatePrebuilding("B", "WOOD-1;")),
            AddSaver("Player", () => w.Save.Write(w.Save.PlayerRow.Key("Scene").Int(level).Int(1).Int(1).Text(position)
                .Text("AXE;").Text("COIN-5;").Text("").Int(0).Int(0).Int(1).Int(1))),
        };
        // The rehearsal and the first full sweep come before the measuring, so one-time
        // allocations are not counted and the timed sweep has a batch to compare with.
        w.Save.WarmSweep(savers);
        Assert.True(w.Save.RunSweep(savers));

        // Counts the bytes allocated on this thread only. The result is asserted after the second
        // reading, so the assertion does not add to the count.
        long Bytes(Func<bool> sweep)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool saved = sweep();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(saved);
            return used;
        }

        var file = File.ReadAllBytes(w.UserFile);
        Assert.Equal(0, Bytes(() => w.Save.RunSweep(savers, onlyIfChanged: true)));
        Assert.Equal(file, File.ReadAllBytes(w.UserFile));

        // Rows written behind the game's back are left alone by the timed sweep while the game's values hold,
        // so these show which rows it writes.
        TestWorld.Exec(w.UserFile, "UPDATE Prebuilding SET Resource = 'X' WHERE BuildingName = 'B'");
        a.Clear().Append("WOOD-3;");
        position.Clear().Append("2;0;2");
        Assert.True(w.Save.RunSweep(savers, onlyIfChanged: true));
        // A's value differs from the last batch and is written. B's saver still gives WOOD-1, as
        // before, so its row is skipped and the X stays.
        Assert.Equal(("WOOD-3;", "X"), (Site(w, "A"), Site(w, "B")));
        a.Clear().Append("WOOD-4;");
        level = 3;
        Assert.Equal(0, Bytes(() => w.Save.RunSweep(savers, onlyIfChanged: true)));
        Assert.Equal(("WOOD-4;", "X"), (Site(w, "A"), Site(w, "B")));
        // HP comes from level, changed just before this sweep, while the position was changed
        // before the previous one: a changed row is written whole, with its current values.
        Assert.Equal(("2;0;2", 3L), (TestWorld.Scalar<string>(w.UserFile, "SELECT Position FROM Player WHERE SceneName = 'Scene'"),
            TestWorld.Scalar<long>(w.UserFile, "SELECT HP FROM Player WHERE SceneName = 'Scene'")));

        // A full sweep (leaving the island, a trade) writes every row, also without garbage.
        Assert.Equal(0, Bytes(() => w.Save.RunSweep(savers)));
        Assert.Equal("WOOD-1;", Site(w, "B"));

        // Any other write to the file makes the next timed sweep write every row again.
        TestWorld.Exec(w.UserFile, "UPDATE Prebuilding SET Resource = 'X'");
        // This insert through the save layer is what makes the next sweep complete. The direct
        // UPDATE alone goes unnoticed, as B's surviving X showed above.
        w.Save.InsertPrebuildingData("C", "WOOD-1;");
        Assert.True(w.Save.RunSweep(savers, onlyIfChanged: true));
        Assert.Equal(("WOOD-4;", "WOOD-1;"), (Site(w, "A"), Site(w, "B")));
    }

    [Fact]
    public void AUserFileThatVanishedOrWasReplacedIsNotWrittenThroughTheKeptConnection()
    {
        using var w = new TestWorld();
        string next = "WOOD-2;";
        var savers = SweptSite(w, () => next);

        // On systems that allow it, an open connection follows a renamed file. The sweep must
        // therefore notice that the path is empty and fail, not report a save into the moved file.
        File.Move(w.UserFile, w.UserFile + ".gone");
        next = "WOOD-3;";
        Assert.False(w.Save.RunSweep(savers, onlyIfChanged: true));
        Assert.Equal("Could not save: the save file cannot be written.", w.Save.saveProblem);

        File.Move(w.UserFile + ".gone", w.UserFile);
        // The failed sweep must not count as a committed batch, or WOOD-3 would look unchanged
        // here and be dropped.
        Assert.True(w.Save.RunSweep(savers, onlyIfChanged: true));
        Assert.Equal("WOOD-3;", Site(w, "A"));

        // A file replaced by a rename (a restored copy): SQLite refuses to write the one it replaced, the
        // sweep says so, and the next sweep writes the file now there.
        File.Copy(w.UserFile, w.UserFile + ".copy");
        File.Move(w.UserFile + ".copy", w.UserFile, overwrite: true);
        next = "WOOD-4;";
        Assert.False(w.Save.RunSweep(savers, onlyIfChanged: true));
        Assert.True(w.Save.RunSweep(savers, onlyIfChanged: true));
        Assert.Equal("WOOD-4;", Site(w, "A"));
    }
}
