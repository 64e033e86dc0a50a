/*
 * Pins the SQL that the table descriptions generate and checks that paired writes are atomic. The
 * create statements are compared with a fixed list and with the shipped database file, and the
 * builders are fed names that are not columns to see them refuse. The tests that need rows make
 * their own TestWorld, provision a user file in it and write through its Save and Sql objects, so
 * no rows pass from one test to another.
 */
using SQLite;

namespace Game.Tests.Data;

/// <summary>The one description per table, and the two play-time writes that must land together.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class TableDescriptionTests
{
    /// <summary>The statements the game's design fixes: they are the file format.</summary>
    private static readonly string[] DesignedSchema =
    [
        "CREATE TABLE IF NOT EXISTS Money (Type INTEGER PRIMARY KEY, Value INTEGER DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS Level (ID INTEGER PRIMARY KEY, Stars INTEGER, IsLock INTEGER, Rewards TEXT)",
        "CREATE TABLE IF NOT EXISTS Skin (ID TEXT PRIMARY KEY, Price_Type INTEGER, Price INTEGER, IsUnLock INTEGER, IsEquipped INTEGER)",
        "CREATE TABLE IF NOT EXISTS GeneralSetting (AboutUsLinkAndroid TEXT, AboutUsLinkIOS TEXT, PolicyLink TEXT, SoundVolume TEXT, MusicVolume TEXT, VibrationOnOff INTEGER)",
        "CREATE TABLE IF NOT EXISTS UserInfo (ID INTEGER PRIMARY KEY, LoginTimes INTEGER DEFAULT 0, Time TEXT, DBVersion TEXT, GachaCount INTEGER DEFAULT 0, CurrentScene TEXT)",
        "CREATE TABLE IF NOT EXISTS DailyReward (Day INTEGER, TypeReward TEXT, ValueReward TEXT, IsEarned INTEGER DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS Gacha (TypeReward TEXT, ValueReward TEXT)",
        "CREATE TABLE IF NOT EXISTS Item (ID INTEGER PRIMARY KEY, Type INTEGER, Value TEXT)",
        "CREATE TABLE IF NOT EXISTS IAP (ID TEXT, RewardType TEXT, Value TEXT, IsAndroid INTEGER DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS Quest (SceneName TEXT PRIMARY KEY, QuestRemain INTEGER DEFAULT 0, Progress INTEGER DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS Workshop (Name TEXT PRIMARY KEY, Level INTEGER DEFAULT 0, CurrentCapicity INTEGER DEFAULT 0, NpcCapicity INTEGER DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS Player (SceneName TEXT PRIMARY KEY, HP INTEGER DEFAULT 0, ATK INTEGER DEFAULT 1, SPD INTEGER DEFAULT 1, Position TEXT, Inventory TEXT, Resource TEXT, Pet TEXT, Skin INTEGER DEFAULT 0, UnlockPetProgress INTEGER DEFAULT 0, BladeLevel INTEGER DEFAULT 0, PlayerLevel INTEGER DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS Dialogue (SceneName TEXT PRIMARY KEY, DialogueRemain INTEGER DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS Prebuilding (BuildingName TEXT PRIMARY KEY, Resource TEXT)",
    ];

    [Fact]
    public void TheGeneratedCreateStatementsAreTheFourteenOfTheDesign()
    {
        // The comparison covers order and exact text, so a changed default, a moved column or even
        // a different space fails here. A deliberate schema change has to be made in the list
        // above as well.
        Assert.Equal(DesignedSchema, SqlController.CreateStatements);
        // A shipped file holds exactly them, in order (SQLite stores the text without IF NOT EXISTS).
        using var w = new TestWorld();
        using var db = new SQLiteConnection(new SQLiteConnectionString(w.ShippedFile, SQLiteOpenFlags.ReadOnly, true));
        // Ordering by rowid gives the order in which the tables were created. The type filter is
        // needed because SQLite also lists the automatic indexes of the TEXT primary keys in
        // sqlite_master.
        Assert.Equal(DesignedSchema.Select(s => s.Replace("IF NOT EXISTS ", "")), db.QueryScalars<string>("SELECT sql FROM sqlite_master WHERE type = 'table' ORDER BY rowid"));
    }

    [Fact]
    public void EveryPropertyNamedLikeAColumnIsReadAndEveryKeyedTableWritesItsWholeRecord()
    {
        foreach (var table in GameTables.All)
        {
            // The filter keeps the column order, so the comparison further down can fail only when
            // a column has no matching property, not because of ordering.
            var mapped = table.ColumnNames.Where(c => table.Property(table.Entity, c) is not null).ToList();
            Assert.True(mapped.Count > 0, $"{table.Name}: its record reads none of its columns");
            if (table.Key is not null && table.Migration == TableMigration.Upsert)
                Assert.Equal(table.ColumnNames, mapped); // per-scene tables and money are written whole from their record
        }
    }

    /// <summary>A trigger makes the second statement fail: the first must be undone with it.</summary>
    [Theory]
    [InlineData("Skin", "IsEquipped", "NEW.IsEquipped = 0")]
    [InlineData("Level", "IsLock", "NEW.IsLock = 0")]
    public void EquipSkinAndUpdateLevelLandBothStatementsOrNeither(string table, string column, string when)
    {
        // Both rows of data share this setup. The trigger is created last, so that provisioning
        // and the first EquipSkin run without it.
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertSkin(SkinName.Default, 0, 0);
        w.Save.EquipSkin(SkinName.Default);
        w.Save.BuySkin(SkinName.Worker);
        // RAISE(ABORT) undoes just the statement that hit the trigger and leaves earlier ones of
        // the same transaction in place. The first write therefore disappears only if the code
        // under test rolls the whole transaction back. The WHEN clause lets writes of 1 through,
        // so only clearing the flag fails.
        TestWorld.Exec(w.UserFile, $"CREATE TRIGGER fail BEFORE UPDATE OF {column} ON {table} WHEN {when} BEGIN SELECT RAISE(ABORT, 'interrupted'); END");

        if (table == "Skin") Assert.Throws<SQLiteException>(() => w.Save.EquipSkin(SkinName.Worker));
        else Assert.Throws<SQLiteException>(() => w.Sql.UpdateLevel(1, 3, true));

        // group_concat would give both IDs, separated by a comma, if Worker had stayed equipped
        // next to Default, and NULL if neither were. Both checks run for both rows of data; the
        // one for the other table then simply finds its seeded or prepared state.
        Assert.Equal("Default", TestWorld.Scalar<string>(w.UserFile, "SELECT group_concat(ID) FROM Skin WHERE IsEquipped = 1"));
        Assert.Equal(0, TestWorld.Scalar<int>(w.UserFile, "SELECT Stars FROM Level WHERE ID = 1"));
    }

    [Fact]
    public void AKeyedLookupFindsItsRowAmongManyAndFallsBackToTheSeedRow()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Sql.RunBatch(() =>
        {
            for (int i = 0; i < 500; i++) w.Save.InsertPrebuildingData($"Island 1/Site {i}", $"WOOD-{i};");
        });
        // Row 377 lies well inside the 500, so a lookup that returned the first or the last row
        // would fail.
        Assert.Equal("WOOD-377;", w.Save.GetPrebuildingData("Island 1/Site 377").Resource);
        // A key without a row neither throws nor gives null: the result is the seed row,
        // recognised by its empty BuildingName. Callers have to test for that.
        Assert.Equal("", w.Save.GetPrebuildingData("Island 2/Site 1").BuildingName);
    }

    /// <summary>
    /// Each entry pairs a label with a builder call that must be refused. In "select" one good name
    /// stands beside a bad one, so a single bad name is enough. In "copy" SceneName is a real
    /// column of Quest, which leaves "Player" as the argument to refuse.
    /// </summary>
    public static TheoryData<string, Func<TableDescription, string>> NamedStatements => new()
    {
        { "select", t => t.SelectSql(["SceneName", "Progress; DROP TABLE Quest"]) },
        { "update", t => t.UpdateSql(["x = 1 --"], byKey: true) },
        { "any row", t => t.AnyRowSql("1 = 1 OR SceneName") },
        { "read tail", t => t.WhereEquals("SceneName = '' OR 1") },
        { "order", t => t.OrderedBy("rowid; DELETE FROM Quest", ascending: true) },
        { "copy", t => t.CopyRowsSql("Player", ["SceneName"]) },
    };

    [Theory]
    [MemberData(nameof(NamedStatements))]
    public void StatementsNameOnlyTheTablesOwnColumns(string statement, Func<TableDescription, string> build)
    {
        var quest = GameTables.Get("Quest");
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        var error = Assert.Throws<ArgumentException>(() => build(quest));
        Assert.False(string.IsNullOrEmpty(error.Message), statement);
        // Real column names still build a statement, and the values stay as ? parameters, so the
        // refusals above do not come from a builder that rejects everything.
        Assert.Equal("UPDATE Quest SET QuestRemain = ? WHERE SceneName = ?", quest.UpdateSql(["QuestRemain"], byKey: true));
        Assert.Equal("SELECT 1 FROM Quest WHERE SceneName = ? LIMIT 1", quest.AnyRowSql("SceneName"));
    }
}
