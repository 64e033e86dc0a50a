using System.Globalization;
using Engine;
using SQLite;

namespace Game;

// Provisioning of the user file at start-up: the first-start copy, the health check, keeping a damaged
// file aside, and the migration to a new application version. Each step leaves the player's file
// either as it was or wholly replaced.
public sealed partial class SqlController
{
    public const string MigrationFailedMessage = "CAN NOT MIGRATE DB, PLEASE CHECK AGAIN!";

    /// <summary>Called after each table of a migration with its name (tests inject failures here).</summary>
    [NonSerialized] internal Action<string>? migrationStepHook;

    /// <summary>
    /// First start: copies the shipped file to "GameData_User" through a temporary file and a rename, so
    /// an interrupted start never leaves half a file. Returns the user path.
    /// </summary>
    public string MakeDBUser()
    {
        string userPath = UserPath;
        if (File.Exists(userPath)) return userPath;
        Log.Info("GetFilePath : is not Exists : " + UserFileName);
        Log.Info("filePath: " + ShippedPath);
        byte[] bytes = File.ReadAllBytes(ShippedPath);
        if (bytes.Length > 0) AtomicFile.WriteAllBytes(userPath, bytes);
        return userPath;
    }

    /// <summary>
    /// True when the user file opens as a database, passes SQLite's quick check and has its user row;
    /// otherwise <paramref name="problem"/> says what is wrong.
    /// </summary>
    public bool CheckUserFile(out string problem)
    {
        try
        {
            using var db = Open(UserPath, SQLiteOpenFlags.ReadOnly);
            var result = db.ExecuteScalar<string>("PRAGMA quick_check");
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                problem = $"quick check says '{result}'";
                return false;
            }
            if (db.ExecuteScalar<int>("SELECT COUNT(*) FROM UserInfo") == 0)
            {
                problem = "it has no user row";
                return false;
            }
            problem = "";
            return true;
        }
        catch (SQLiteException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>Moves the user file to "GameData_User.corrupt-&lt;UTC time&gt;" beside it and returns that path. The player's file is never deleted.</summary>
    public string KeepUserFileAside(DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = Engine.Paths.DataFile($"{UserFileName}.corrupt-{stamp}");
        for (int n = 2; File.Exists(aside); n++) aside = Engine.Paths.DataFile($"{UserFileName}.corrupt-{stamp}-{n}");
        File.Move(UserPath, aside);
        return aside;
    }

    /// <summary>
    /// Migrates the user file to a new shipped file: the shipped file is copied to a temporary file beside
    /// the user file, every value the player owns is carried into it (rows the new file lacks are added;
    /// rows only in the new file keep their shipped values), <c>DBVersion</c> becomes
    /// <paramref name="newVersion"/>, and the copy then replaces the user file by a rename. On any failure
    /// the user file is left untouched, <see cref="MigrationFailedMessage"/> is logged, and false comes
    /// back (the next start tries again).
    /// </summary>
    public bool MigrateUserFile(string newVersion)
    {
        string userPath = UserPath;
        string temp = Engine.Paths.DataFile($".{UserFileName}.migrating.tmp");
        try
        {
            File.Copy(ShippedPath, temp, overwrite: true);
            using (var source = Open(userPath, SQLiteOpenFlags.ReadOnly))
            using (var target = Open(temp))
            {
                target.RunInTransaction(() =>
                {
                    foreach (var (table, step) in MigrationSteps)
                    {
                        step(source, target);
                        migrationStepHook?.Invoke(table);
                    }
                    target.Execute("UPDATE UserInfo SET DBVersion = ?", newVersion);
                });
            }
            File.Move(temp, userPath, overwrite: true);
            Log.Info($"Game database migrated to version {newVersion}.");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(MigrationFailedMessage);
            Log.Error($"Migration to {newVersion} failed: {ex.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (IOException) { }
            return false;
        }
    }

    private static readonly (string Table, Action<SQLiteConnection, SQLiteConnection> Step)[] MigrationSteps =
    [
        ("Money", MigrateMoney),
        ("Level", MigrateLevel),
        ("Skin", MigrateSkin),
        ("GeneralSetting", MigrateSetting),
        ("DailyReward", MigrateDaily),
        ("UserInfo", MigrateUserInfo),
        ("Workshop", MigrateWorkshop),
        ("Quest", MigrateQuest),
        ("Player", MigratePlayer),
        ("Dialogue", MigrateDialogue),
        ("Prebuilding", MigratePrebuilding),
    ];

    /// <summary>Runs the update; when it matched no row, runs the insert.</summary>
    private static void Upsert(SQLiteConnection db, string update, object?[] updateArgs, string insert, object?[] insertArgs)
    {
        if (db.Execute(update, updateArgs) == 0) db.Execute(insert, insertArgs);
    }

    private static void MigrateMoney(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<MoneyEntity>("SELECT * FROM Money"))
            Upsert(to, "UPDATE Money SET Value = ? WHERE Type = ?", [r.Value, r.Type],
                "INSERT INTO Money (Type, Value) VALUES (?, ?)", [r.Type, r.Value]);
    }

    // Levels and daily rewards are authored content: the player's stars, locks and claims are carried
    // over for the levels and days the new file has.
    private static void MigrateLevel(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<LevelEntity>("SELECT * FROM Level"))
            to.Execute("UPDATE Level SET Stars = ?, IsLock = ? WHERE ID = ?", r.Stars, BoolValueToDB(r.IsLock), r.ID);
    }

    private static void MigrateDaily(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<RewardEntity>("SELECT * FROM DailyReward"))
            to.Execute("UPDATE DailyReward SET IsEarned = ? WHERE Day = ?", BoolValueToDB(r.IsEarned), r.Day);
    }

    private static void MigrateSkin(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<SkinEntity>("SELECT * FROM Skin"))
            Upsert(to, "UPDATE Skin SET IsEquipped = ?, IsUnLock = ? WHERE ID = ?", [BoolValueToDB(r.IsEquipped), BoolValueToDB(r.IsUnLock), r.ID],
                "INSERT INTO Skin (ID, Price_Type, Price, IsUnLock, IsEquipped) VALUES (?, ?, ?, ?, ?)",
                [r.ID, r.Price_Type, r.Price, BoolValueToDB(r.IsUnLock), BoolValueToDB(r.IsEquipped)]);
    }

    // The volumes are copied as the stored texts, so an old file reads back exactly as before.
    private sealed class SettingTexts
    {
        public string SoundVolume { get; set; } = "";
        public string MusicVolume { get; set; } = "";
        public int VibrationOnOff { get; set; }
    }

    private static void MigrateSetting(SQLiteConnection from, SQLiteConnection to)
    {
        var rows = from.Query<SettingTexts>("SELECT SoundVolume, MusicVolume, VibrationOnOff FROM GeneralSetting");
        if (rows.Count == 0) return;
        var r = rows[0];
        to.Execute("UPDATE GeneralSetting SET SoundVolume = ?, MusicVolume = ?, VibrationOnOff = ?", r.SoundVolume, r.MusicVolume, r.VibrationOnOff);
    }

    private static void MigrateUserInfo(SQLiteConnection from, SQLiteConnection to)
    {
        var rows = from.Query<UserInfoEntity>("SELECT * FROM UserInfo");
        if (rows.Count == 0) return;
        var r = rows[0];
        Upsert(to, "UPDATE UserInfo SET LoginTimes = ?, Time = ?, GachaCount = ?, CurrentScene = ?", [r.LoginTimes, r.Time, r.GachaCount, r.CurrentScene],
            "INSERT INTO UserInfo (ID, LoginTimes, Time, DBVersion, GachaCount, CurrentScene) VALUES (?, ?, ?, ?, ?, ?)",
            [r.ID, r.LoginTimes, r.Time, r.DBVersion, r.GachaCount, r.CurrentScene]);
    }

    private static void MigrateWorkshop(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<SceneEntity.WorkshopEntity>("SELECT * FROM Workshop"))
            Upsert(to, "UPDATE Workshop SET Level = ?, CurrentCapicity = ?, NpcCapicity = ? WHERE Name = ?", [r.Level, r.CurrentCapicity, r.NpcCapicity, r.Name],
                "INSERT INTO Workshop (Name, Level, CurrentCapicity, NpcCapicity) VALUES (?, ?, ?, ?)", [r.Name, r.Level, r.CurrentCapicity, r.NpcCapicity]);
    }

    private static void MigrateQuest(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<SceneEntity.QuestEntity>("SELECT * FROM Quest"))
            Upsert(to, "UPDATE Quest SET QuestRemain = ?, Progress = ? WHERE SceneName = ?", [r.QuestRemain, r.Progress, r.SceneName],
                "INSERT INTO Quest (SceneName, QuestRemain, Progress) VALUES (?, ?, ?)", [r.SceneName, r.QuestRemain, r.Progress]);
    }

    private static void MigratePlayer(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<SceneEntity.PlayerEntity>("SELECT * FROM Player"))
            Upsert(to,
                "UPDATE Player SET HP = ?, ATK = ?, SPD = ?, Position = ?, Inventory = ?, Resource = ?, Pet = ?, Skin = ?, UnlockPetProgress = ?, BladeLevel = ?, PlayerLevel = ? WHERE SceneName = ?",
                [r.HP, r.ATK, r.SPD, r.Position, r.Inventory, r.Resource, r.Pet, r.Skin, r.UnlockPetProgress, r.BladeLevel, r.PlayerLevel, r.SceneName],
                "INSERT INTO Player (SceneName, HP, ATK, SPD, Position, Inventory, Resource, Pet, Skin, UnlockPetProgress, BladeLevel, PlayerLevel) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)",
                [r.SceneName, r.HP, r.ATK, r.SPD, r.Position, r.Inventory, r.Resource, r.Pet, r.Skin, r.UnlockPetProgress, r.BladeLevel, r.PlayerLevel]);
    }

    private static void MigrateDialogue(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<SceneEntity.DialogueEntity>("SELECT * FROM Dialogue"))
            Upsert(to, "UPDATE Dialogue SET DialogueRemain = ? WHERE SceneName = ?", [r.DialogueRemain, r.SceneName],
                "INSERT INTO Dialogue (SceneName, DialogueRemain) VALUES (?, ?)", [r.SceneName, r.DialogueRemain]);
    }

    private static void MigratePrebuilding(SQLiteConnection from, SQLiteConnection to)
    {
        foreach (var r in from.Query<SceneEntity.PrebuildingEntity>("SELECT * FROM Prebuilding"))
            Upsert(to, "UPDATE Prebuilding SET Resource = ? WHERE BuildingName = ?", [r.Resource, r.BuildingName],
                "INSERT INTO Prebuilding (BuildingName, Resource) VALUES (?, ?)", [r.BuildingName, r.Resource]);
    }
}
