/*
 * Runs a table of named cases against the save facade and the SQL gateway, on real SQLite files.
 * Names hands the keys to the theory, and Case makes a new TestWorld, provisions its user file and
 * runs the action stored under that name. Every case thus starts from the same seeded rows and may
 * change or delete them freely. Many cases write through one layer and read back through the other
 * or with plain SQL, so that a mistake made alike in writing and reading does not cancel out.
 */
using Engine;
using SQLite;

namespace Game.Tests;

/// <summary>The database gateway and the save facade on real SQLite files: each edge case is a row.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class DatabaseTests
{
    /// <summary>
    /// The key is both the name the test run shows and the lookup key. With this initializer syntax
    /// a repeated key silently replaces the earlier entry, so a copied case needs a new name or the
    /// older one stops running.
    /// </summary>
    private static readonly Dictionary<string, Action<TestWorld>> Cases = new()
    {
        ["keyed lookup of a scene without a row gives the empty-key seed row"] = w =>
        {
            w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Island 1", 50, 2, 3, "(1, 0, 2)", "", "", "", 1, 0, 0, 0));
            Assert.Equal("", w.Save.GetPlayerData("Island 2").SceneName);
            var row = w.Save.GetPlayerData("Island 1");
            Assert.Equal((50, 2, 3, "(1, 0, 2)"), (row.HP, row.ATK, row.SPD, row.Position));
        },
        ["names with apostrophes and quotes go in as values"] = w =>
        {
            const string key = "Island 1/Ogre's \"Hut\"; DROP TABLE Prebuilding";
            w.Save.InsertPrebuildingData(key, "WOOD-3;");
            w.Save.UpdatePrebuilding(key, "WOOD-5;");
            Assert.Equal("WOOD-5;", w.Save.GetPrebuildingData(key).Resource);
            // Two rows are the seed row and the new one. The count also shows that the table
            // survived the text in the key and that the update changed the row instead of adding
            // another.
            Assert.Equal(2, w.Sql.GetPrebuildingData().Count);
        },
        ["EquipSkin Worker leaves exactly one equipped row when Worker has a row"] = w =>
        {
            w.Save.InsertSkin(SkinName.Default, 0, 0);
            w.Save.EquipSkin(SkinName.Default);
            w.Save.BuySkin(SkinName.Worker);
            w.Save.EquipSkin(SkinName.Worker);
            var equipped = w.Sql.GetSkinData().Where(s => s.IsEquipped).Select(s => s.ID).ToArray();
            Assert.Equal(["Worker"], equipped);
        },
        ["EquipSkin Worker without a Worker row leaves none equipped"] = w =>
        {
            w.Save.InsertSkin(SkinName.Default, 0, 0);
            w.Save.EquipSkin(SkinName.Default);
            // Clearing the old skin does not depend on finding the new one: Default loses its flag
            // although no Worker row exists to take it. A caller has to make sure of the row
            // first, as the case above does with BuySkin.
            w.Save.EquipSkin(SkinName.Worker);
            Assert.DoesNotContain(w.Sql.GetSkinData(), s => s.IsEquipped);
        },
        ["volumes are stored as plain decimal text and read back"] = w =>
        {
            // Each tuple holds the value set, the text expected in the file and the value read
            // back. 1.2 is limited to 1 before it is stored, so the file holds "1" and not "1.2".
            foreach (var (value, text, read) in new[] { (1.2f, "1", 1f), (0.3f, "0.3", 0.3f), (0.25f, "0.25", 0.25f), (0f, "0", 0f) })
            {
                w.Save.SetSoundVolume(value);
                Assert.Equal(text, TestWorld.Scalar<string>(w.UserFile, "SELECT SoundVolume FROM GeneralSetting"));
                Assert.Equal(read, w.Save.GetSettingData().SoundVolume);
            }
            // A text written by the old encoding keeps reading by SQLite's leading-number rule.
            TestWorld.Exec(w.UserFile, "UPDATE GeneralSetting SET MusicVolume = ?", "0.2.5");
            // The number ends at the second dot, so "0.2.5" reads as 0.2.
            Assert.Equal(0.2f, w.Save.GetSettingData().MusicVolume);
        },
        ["the seeded settings row"] = w =>
        {
            var s = w.Save.GetSettingData();
            Assert.Equal((1f, 0.5f, true, "https://example.com/privacy"), (s.SoundVolume, s.MusicVolume, s.VibrationOnOff, s.PolicyLink));
            w.Save.SetVibrate(false);
            Assert.False(w.Save.GetSettingData().VibrationOnOff);
        },
        ["UpdateLevel(3, 2, true) unlocks 4; with false nothing"] = w =>
        {
            // Stars are recorded for the level given, while the flag decides about the next one:
            // for level 3 it is row 4 whose IsLock goes from 1 to 0, and only on the call with
            // true.
            w.Sql.UpdateLevel(3, 2, false);
            Assert.Equal(1, TestWorld.Scalar<int>(w.UserFile, "SELECT IsLock FROM Level WHERE ID = 4"));
            w.Sql.UpdateLevel(3, 2, true);
            Assert.Equal(0, TestWorld.Scalar<int>(w.UserFile, "SELECT IsLock FROM Level WHERE ID = 4"));
            Assert.Equal(2, TestWorld.Scalar<int>(w.UserFile, "SELECT Stars FROM Level WHERE ID = 3"));
        },
        ["a product of both platforms gives two rows with the platform prefixes"] = w =>
        {
            var ids = w.Sql.GetIAPData().Select(r => (r.ID, r.Value)).ToArray();
            Assert.Contains(("Android_skin_worker", "Worker"), ids);
            Assert.Contains(("IOS_skin_worker", "Worker"), ids);
            // The facade turns the stored texts into typed fields. The amount stays the text
            // "1000", and SkinValue is None because the reward is gold.
            var iap = w.Save.GetIAPData().First(p => p.ID == "Android_coins_small");
            Assert.Equal((ItemType.Gold, "1000", SkinName.None, IAP_OS.None), (iap.RewardType, iap.Value, iap.SkinValue, iap.OS));
        },
        ["UpdatePlayer, UpdateWorkshop and UpdateQuest write every column"] = w =>
        {
            w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Scene", 1, 1, 1, "", "", "", "", 0, 0, 0, 0));
            w.Save.UpdatePlayer(new SceneEntity.PlayerEntity("Scene", 9, 8, 7, "p", "AXE;BOW;", "COIN-12;", "pet", 3, 4, 5, 6));
            var p = w.Save.GetPlayerData("Scene");
            // Apart from the key, every field gets a value of its own that differs from the
            // inserted one, so two swapped columns or one left out of the update would show.
            Assert.Equal((9, 8, 7, "p", "AXE;BOW;", "COIN-12;", "pet", 3, 4, 5, 6),
                (p.HP, p.ATK, p.SPD, p.Position, p.Inventory, p.Resource, p.Pet, p.Skin, p.UnlockPetProgress, p.BladeLevel, p.PlayerLevel));
            w.Save.InsertWorkshopData("Island 1/Mill", 1, 0, 1);
            w.Save.UpdateWorkshop("Island 1/Mill", 2, 30, 3);
            var ws = w.Save.GetWorkshopData("Island 1/Mill");
            Assert.Equal((2, 30, 3), (ws.Level, ws.CurrentCapicity, ws.NpcCapicity));
            w.Save.InsertQuestData("Island 1", 5);
            w.Save.UpdateQuest("Island 1", 4, 2);
            var q = w.Save.GetQuestData("Island 1");
            Assert.Equal((4, 2), (q.QuestRemain, q.Progress));
        },
        ["a keyed lookup on an empty table and a missing skin row are errors"] = w =>
        {
            // This removes the seed row too, so the keyed lookup has nothing left to fall back on
            // and throws.
            TestWorld.Exec(w.UserFile, "DELETE FROM Dialogue");
            Assert.Throws<InvalidOperationException>(() => w.Save.GetDialogueData("Island 1"));
            // Skins have no seed row to fall back on: a missing one throws even while the table
            // holds other data.
            Assert.Throws<InvalidOperationException>(() => w.Save.GetSkinByName(SkinName.Tvman));
        },
        ["only the game's tables and columns are accepted as identifiers"] = w =>
        {
            Assert.Throws<ArgumentException>(() => w.Sql.GetAllDataList<MoneyEntity>("Money; DROP TABLE Money"));
            // The sort column must match as a whole; starting with the real column Value does not
            // get the text accepted.
            Assert.Throws<ArgumentException>(() => w.Sql.GetAllDataList<MoneyEntity>("Money", true, "Value DESC, 1"));
        },
        ["Gold 100: -150 refused; -100 stores 0 and tells"] = w =>
        {
            // The balance is set through the gateway before the listener is added, so the list
            // holds only what SetMoney reports.
            w.Sql.UpdateMoney(1, 100);
            var told = new List<Money>();
            w.Save.evt_UpdateMoney.AddListener(told.Add);
            Assert.False(w.Save.SetMoney(-150, MoneyType.Gold));
            Assert.Empty(told);
            Assert.Equal(100, w.Save.GetMoney().Gold);
            Assert.True(w.Save.SetMoney(-100, MoneyType.Gold));
            // The event carries the new balance, here 0 gold and 0 diamonds, and not the change of
            // -100. The refused call before it raised nothing.
            Assert.Equal([new Money(0, 0)], told);
        },
        ["SetMoney(10, None) stores nothing, still tells and returns true"] = w =>
        {
            int told = 0;
            w.Save.evt_UpdateMoney.AddListener(_ => told++);
            // A true result does not mean that something was stored: with None the event is raised
            // and true returned, yet the balance stays as it was.
            Assert.True(w.Save.SetMoney(10, MoneyType.None));
            Assert.Equal(1, told);
            Assert.Equal(new Money(0, 0), w.Save.GetMoney());
            Assert.True(w.Save.SetMoney(7, MoneyType.Diamond));
            Assert.Equal(new Money(0, 7), w.Save.GetMoney());
        },
        ["levels 1 to 3 with 1 and 2 open: focus 2; finishing 2 opens 3, finishing 1 nothing"] = w =>
        {
            TestWorld.Exec(w.UserFile, "DELETE FROM Level");
            TestWorld.Exec(w.UserFile, "INSERT INTO Level VALUES (1, 3, 0, 'Gold:100'), (2, 0, 0, 'Gold:100|Diamond'), (3, 0, 1, 'Skin:Worker')");
            var levels = w.Save.GetLevel();
            // Levels 1 and 2 are both open, but the focus falls on the later one alone.
            Assert.Equal([false, true, false], levels.Select(l => l.IsFocus));
            // IsClear follows the lock here and not the stars: level 2 counts as clear with 0
            // stars.
            Assert.Equal([true, true, false], levels.Select(l => l.IsClear));
            Assert.Single(levels[1].RewardItems); // "Diamond" lacks its value
            Assert.Equal(SkinName.Worker, levels[2].RewardItems[0].SkinValue);
            // Finishing level 1 concerns level 2, which is open already, so level 3 stays locked
            // until level 2 is finished.
            w.Save.SetLevel(1, 3);
            Assert.Equal(1, TestWorld.Scalar<int>(w.UserFile, "SELECT IsLock FROM Level WHERE ID = 3"));
            w.Save.SetLevel(2, 3);
            Assert.Equal(0, TestWorld.Scalar<int>(w.UserFile, "SELECT IsLock FROM Level WHERE ID = 3"));
        },
        ["daily rows of day 3, 3 and 1 give day 1 with one reward and day 3 with two"] = w =>
        {
            TestWorld.Exec(w.UserFile, "DELETE FROM DailyReward");
            // The rows are out of day order on purpose, and two hold names the enums lack. The
            // unknown type 'Nothing' reads as ItemType.None, and the unknown skin 'Nobody' as the
            // default skin, so bad text does not stop the list from loading.
            TestWorld.Exec(w.UserFile, "INSERT INTO DailyReward VALUES (3, 'Gold', '10', 1), (3, 'Skin', 'Nobody', 0), (1, 'Nothing', '5', 0)");
            var days = w.Save.GetAllItemRewardDay();
            Assert.Equal([1, 3], days.Select(d => d.Day));
            Assert.Equal(ItemType.None, days[0].ItemRewards[0].Type);
            Assert.Equal(2, days[1].ItemRewards.Count);
            // Day 3 has one earned row and one that is not, and the day as a whole still counts as
            // earned.
            Assert.True(days[1].IsEarned);
            Assert.Equal(SkinName.Default, days[1].ItemRewards[1].SkinValue);
            w.Save.ClaimDailyReward(1);
            Assert.True(w.Save.GetAllItemRewardDay()[0].IsEarned);
        },
        ["an empty Skin table gives the default skin and then holds it unlocked and equipped"] = w =>
        {
            // This read also writes: when the table is empty, GetSkin stores the default skin,
            // which the gateway then finds as the only row.
            var skins = w.Save.GetSkin();
            Assert.Equal(SkinName.Default, Assert.Single(skins).SkinName);
            var row = Assert.Single(w.Sql.GetSkinData());
            Assert.Equal(("Default", true, true), (row.ID, row.IsUnLock, row.IsEquipped));
            Assert.True(w.Save.GetSkinByName(SkinName.Default).IsEquipped);
        },
        ["SetGachaCount(1) twice on a fresh user row gives 2"] = w =>
        {
            // The argument is added to the stored count and does not replace it: 0 + 1 + 1 = 2.
            w.Save.SetGachaCount(1);
            w.Save.SetGachaCount(1);
            Assert.Equal(2, w.Save.GetGachaCount());
        },
        ["the item catalogue and the wheel come back in stored order"] = w =>
        {
            // These indexes depend on the row order of the seeded tables, so reordering or
            // inserting seed rows means updating them.
            Assert.Equal(SkinName.Tvman, w.Save.GetAllItems()[5].SkinValue);
            var wheel = w.Save.GetGachaData();
            Assert.Equal(8, wheel.Count);
            Assert.Equal((ItemType.Skin, SkinName.Spiderman), (wheel[3].Type, wheel[3].SkinValue));
        },
    };

    /// <summary>
    /// Only the names go to xUnit, because strings can be serialised and delegates cannot; each
    /// case can then be listed and run by itself.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Case(string name)
    {
        using var w = new TestWorld();
        // This has to come before the action, since the gateway does not create a missing user
        // file, as the last test shows.
        w.ProvisionUser();
        Cases[name](w);
    }

    [Fact]
    public void AMissingUserFileIsAnErrorAndIsNotCreated()
    {
        using var w = new TestWorld();
        Assert.Throws<SQLiteException>(() => w.Save.GetUserInfo());
        // If opening created the file, an empty database would be left behind and a later check
        // for the file would take it for a real save.
        Assert.False(File.Exists(w.UserFile));
    }
}
