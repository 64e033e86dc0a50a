using System.Collections;
using System.Globalization;
using Engine;
using SQLite;

namespace Game;

/// <summary>
/// The only gateway to the game database. It knows the two files (the shipped "GameData" and the
/// player's "GameData_User"), opens a short-lived read-write connection (without create, so a missing
/// file is an error) for every operation, and offers one family of operations per table. Every value goes
/// into a statement as a parameter. Errors reach the caller; nothing is caught here.
/// </summary>
public sealed partial class SqlController : SceneSingleton<SqlController>
{
    public const string ShippedFileName = "GameData";
    public const string UserFileName = "GameData_User";

    /// <summary>The fourteen tables in creation order; the statements are the file format.</summary>
    public static readonly IReadOnlyList<string> CreateStatements =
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

    /// <summary>Table names and their columns: the only identifiers the generic readers accept.</summary>
    internal static readonly IReadOnlyDictionary<string, string[]> Tables = new Dictionary<string, string[]>
    {
        ["Money"] = ["Type", "Value"],
        ["Level"] = ["ID", "Stars", "IsLock", "Rewards"],
        ["Skin"] = ["ID", "Price_Type", "Price", "IsUnLock", "IsEquipped"],
        ["GeneralSetting"] = ["AboutUsLinkAndroid", "AboutUsLinkIOS", "PolicyLink", "SoundVolume", "MusicVolume", "VibrationOnOff"],
        ["UserInfo"] = ["ID", "LoginTimes", "Time", "DBVersion", "GachaCount", "CurrentScene"],
        ["DailyReward"] = ["Day", "TypeReward", "ValueReward", "IsEarned"],
        ["Gacha"] = ["TypeReward", "ValueReward"],
        ["Item"] = ["ID", "Type", "Value"],
        ["IAP"] = ["ID", "RewardType", "Value", "IsAndroid"],
        ["Quest"] = ["SceneName", "QuestRemain", "Progress"],
        ["Workshop"] = ["Name", "Level", "CurrentCapicity", "NpcCapicity"],
        ["Player"] = ["SceneName", "HP", "ATK", "SPD", "Position", "Inventory", "Resource", "Pet", "Skin", "UnlockPetProgress", "BladeLevel", "PlayerLevel"],
        ["Dialogue"] = ["SceneName", "DialogueRemain"],
        ["Prebuilding"] = ["BuildingName", "Resource"],
    };

    /// <summary>Setting links of the seeded row: the maker's store page for Android, for iOS, the privacy page.</summary>
    public const string SeedAboutUsAndroid = "https://example.com/store/maker?os=android";
    public const string SeedAboutUsIOS = "https://example.com/store/maker?os=ios";
    public const string SeedPolicyLink = "https://example.com/privacy";

    // ---- files and connections ------------------------------------------------------------------

    /// <summary>True: the user file in the data folder; false: the shipped file beside the game.</summary>
    public string SetDBPath(bool isUser)
        => isUser ? Engine.Paths.DataFile(UserFileName) : Engine.Paths.ShippedFile(ShippedFileName);

    public string UserPath => SetDBPath(true);
    public string ShippedPath => SetDBPath(false);

    /// <summary>A connection with SQLite's read-write flag only: a missing file is an error, never an empty new one.</summary>
    internal static SQLiteConnection Open(string path, SQLiteOpenFlags flags = SQLiteOpenFlags.ReadWrite)
        => new(new SQLiteConnectionString(path, flags, storeDateTimeAsTicks: true));

    private SQLiteConnection Open(bool isUser) => Open(SetDBPath(isUser));

    /// <summary>"1" or "0", the way booleans are stored.</summary>
    public static string BoolValueToDB(bool value) => value ? "1" : "0";

    /// <summary>
    /// The stored text of a volume: plain decimal text in the invariant culture, at most "1". (An older
    /// encoding wrote "0.2.5" for 0.25; such texts still read by SQLite's leading-number rule.)
    /// </summary>
    public static string VolumeText(float value)
        => value >= 1f ? "1" : TextFormat.Float(value, CultureInfo.InvariantCulture);

    // ---- statement runners ----------------------------------------------------------------------

    /// <summary>Runs one statement with its parameters on the chosen file.</summary>
    public int NonExcuteCMD(string p_CMD, bool p_IsUser, params object?[] args)
    {
        using var db = Open(p_IsUser);
        return db.Execute(p_CMD, args);
    }

    /// <summary>Runs statements in order over one connection, in one transaction: all of them or none.</summary>
    public void NonExcuteCMD(IReadOnlyList<(string Sql, object?[] Args)> p_CMDs, bool p_IsUser)
    {
        using var db = Open(p_IsUser);
        RunAll(db, p_CMDs);
    }

    private static void RunAll(SQLiteConnection db, IReadOnlyList<(string Sql, object?[] Args)> statements)
    {
        db.RunInTransaction(() =>
        {
            foreach (var (sql, args) in statements) db.Execute(sql, args);
        });
    }

    /// <summary>Waits, frame by frame, until the user file exists, then raises <paramref name="p_Evt"/>.</summary>
    public IEnumerator IE_RunCmdWithCheck(EngineEvent p_Evt)
    {
        while (!File.Exists(UserPath)) yield return null;
        p_Evt.Invoke();
    }

    // ---- generic readers (user file) --------------------------------------------------------------

    /// <summary>All rows of a table, optionally ordered by one of its columns.</summary>
    public List<T> GetAllDataList<T>(string p_TableName, bool p_IsOrder = false, string p_OrderColumn = "", bool p_ASC = true) where T : new()
    {
        RequireTable(p_TableName);
        string sql = $"SELECT * FROM {p_TableName}";
        if (p_IsOrder)
        {
            RequireColumn(p_TableName, p_OrderColumn);
            sql += $" ORDER BY {p_OrderColumn} {(p_ASC ? "ASC" : "DESC")}";
        }
        using var db = Open(true);
        return db.Query<T>(sql);
    }

    /// <summary>The first row of a table; an empty table is an error.</summary>
    public T GetDataFirst<T>(string p_TableName) where T : new()
    {
        var rows = GetAllDataList<T>(p_TableName);
        if (rows.Count == 0) throw new InvalidOperationException($"Table {p_TableName} has no rows.");
        return rows[0];
    }

    /// <summary>Rows whose column equals the value.</summary>
    public List<T> GetDataWithKey<T>(string p_TableName, string p_Column, object p_Value) where T : new()
    {
        RequireColumn(p_TableName, p_Column);
        using var db = Open(true);
        return db.Query<T>($"SELECT * FROM {p_TableName} WHERE {p_Column} = ?", p_Value);
    }

    private static void RequireTable(string table)
    {
        if (!Tables.ContainsKey(table)) throw new ArgumentException($"'{table}' is not a table of the game database.");
    }

    private static void RequireColumn(string table, string column)
    {
        RequireTable(table);
        if (!Tables[table].Contains(column)) throw new ArgumentException($"'{column}' is not a column of {table}.");
    }

    /// <summary>
    /// The keyed lookup: the first row (in stored order) whose key equals <paramref name="key"/>, else the
    /// first row of the table (the seed row with the empty key in a seeded file).
    /// </summary>
    private T KeyedLookup<T>(string table, Func<T, string> keyOf, string key) where T : new()
    {
        var rows = GetAllDataList<T>(table);
        if (rows.Count == 0) throw new InvalidOperationException($"Table {table} has no rows.");
        foreach (var row in rows)
            if (keyOf(row) == key) return row;
        return rows[0];
    }

    // ---- reads ------------------------------------------------------------------------------------

    public List<MoneyEntity> GetMoneyData() => GetAllDataList<MoneyEntity>("Money");
    public List<LevelEntity> GetLevelData() => GetAllDataList<LevelEntity>("Level", true, "ID", true);
    public List<SkinEntity> GetSkinData() => GetAllDataList<SkinEntity>("Skin");

    public SkinEntity GetSkinWithName(string p_Name)
    {
        var rows = GetDataWithKey<SkinEntity>("Skin", "ID", p_Name);
        return rows.Count > 0 ? rows[0] : throw new InvalidOperationException($"No skin row named '{p_Name}'.");
    }

    public GeneralSettingEntity GetSettingData() => GetDataFirst<GeneralSettingEntity>("GeneralSetting");
    public List<RewardEntity> GetDailyData() => GetAllDataList<RewardEntity>("DailyReward", true, "Day", true);
    public List<RewardEntity> GetGachaData() => GetAllDataList<RewardEntity>("Gacha");
    public List<ItemEntity> GetItemsData() => GetAllDataList<ItemEntity>("Item");
    public List<IAPEntity> GetIAPData() => GetAllDataList<IAPEntity>("IAP");
    public UserInfoEntity GetUserInfo() => GetDataFirst<UserInfoEntity>("UserInfo");

    public SceneEntity.QuestEntity GetQuestData(string sceneName) => KeyedLookup<SceneEntity.QuestEntity>("Quest", r => r.SceneName, sceneName);
    public List<SceneEntity.QuestEntity> GetQuestData() => GetAllDataList<SceneEntity.QuestEntity>("Quest");
    public SceneEntity.WorkshopEntity GetWorkshopData(string workshopName) => KeyedLookup<SceneEntity.WorkshopEntity>("Workshop", r => r.Name, workshopName);
    public List<SceneEntity.WorkshopEntity> GetWorkshopData() => GetAllDataList<SceneEntity.WorkshopEntity>("Workshop");
    public SceneEntity.PlayerEntity GetPlayerData(string sceneName) => KeyedLookup<SceneEntity.PlayerEntity>("Player", r => r.SceneName, sceneName);
    public List<SceneEntity.PlayerEntity> GetPlayerData() => GetAllDataList<SceneEntity.PlayerEntity>("Player");
    public SceneEntity.DialogueEntity GetDialogueData(string sceneName) => KeyedLookup<SceneEntity.DialogueEntity>("Dialogue", r => r.SceneName, sceneName);
    public List<SceneEntity.DialogueEntity> GetDialogueData() => GetAllDataList<SceneEntity.DialogueEntity>("Dialogue");
    public SceneEntity.PrebuildingEntity GetPrebuildingData(string buildingName) => KeyedLookup<SceneEntity.PrebuildingEntity>("Prebuilding", r => r.BuildingName, buildingName);
    public List<SceneEntity.PrebuildingEntity> GetPrebuildingData() => GetAllDataList<SceneEntity.PrebuildingEntity>("Prebuilding");

    // ---- writes during play (user file) ------------------------------------------------------------

    public void UpdateMoney(int p_Type, int p_Value) => NonExcuteCMD("UPDATE Money SET Value = ? WHERE Type = ?", true, p_Value, p_Type);

    public void UpdateLevel(int p_ID, int p_Stars, bool p_IsHighest)
    {
        NonExcuteCMD("UPDATE Level SET Stars = ? WHERE ID = ?", true, p_Stars, p_ID);
        if (p_IsHighest) NonExcuteCMD("UPDATE Level SET IsLock = 0 WHERE ID = ?", true, p_ID + 1);
    }

    public void InsertSkin(string p_ID, int p_PriceType, int p_Price)
        => NonExcuteCMD("INSERT INTO Skin (ID, Price_Type, Price, IsUnLock, IsEquipped) VALUES (?, ?, ?, 1, 0)", true, p_ID, p_PriceType, p_Price);

    public void BuySkin(string p_ID) => NonExcuteCMD("UPDATE Skin SET IsUnLock = 1 WHERE ID = ?", true, p_ID);

    public void EquipSkin(string p_ID)
    {
        NonExcuteCMD("UPDATE Skin SET IsEquipped = 1 WHERE ID = ?", true, p_ID);
        NonExcuteCMD("UPDATE Skin SET IsEquipped = 0 WHERE ID <> ?", true, p_ID);
    }

    public void UpdateVibration(bool p_IsOn) => NonExcuteCMD("UPDATE GeneralSetting SET VibrationOnOff = ?", true, BoolValueToDB(p_IsOn));
    public void UpdateSoundVolume(float p_Valuee) => NonExcuteCMD("UPDATE GeneralSetting SET SoundVolume = ?", true, VolumeText(p_Valuee));
    public void UpdateMusicVolume(float p_Valuee) => NonExcuteCMD("UPDATE GeneralSetting SET MusicVolume = ?", true, VolumeText(p_Valuee));
    public void EarnDaily(int p_Day) => NonExcuteCMD("UPDATE DailyReward SET IsEarned = 1 WHERE Day = ?", true, p_Day);
    public void UpdateGachaCount(int count) => NonExcuteCMD("UPDATE UserInfo SET GachaCount = ?", true, count);
    public void UpdateLoginTimes(int p_Day, string p_Times) => NonExcuteCMD("UPDATE UserInfo SET LoginTimes = ?, Time = ?", true, p_Day, p_Times);
    public void UpdateSceneProgress(string currentScene) => NonExcuteCMD("UPDATE UserInfo SET CurrentScene = ?", true, currentScene);

    public void InsertQuestData(string sceneName, int questRemain, int progress, bool isUser)
        => NonExcuteCMD("INSERT INTO Quest (SceneName, QuestRemain, Progress) VALUES (?, ?, ?)", isUser, sceneName, questRemain, progress);

    /// <summary>Both columns in one transaction, so a crash leaves the row before or after, never mixed.</summary>
    public void UpdateQuest(string sceneName, int questRemain, int progress) => NonExcuteCMD(
    [
        ("UPDATE Quest SET QuestRemain = ? WHERE SceneName = ?", [questRemain, sceneName]),
        ("UPDATE Quest SET Progress = ? WHERE SceneName = ?", [progress, sceneName]),
    ], true);

    public void InsertWorkshopData(string workshopName, int level, int currentCapicity, int npcCapicity, bool isUser)
        => NonExcuteCMD("INSERT INTO Workshop (Name, Level, CurrentCapicity, NpcCapicity) VALUES (?, ?, ?, ?)", isUser,
            workshopName, level, currentCapicity, npcCapicity);

    /// <summary>The three columns in one transaction.</summary>
    public void UpdateWorkshop(string workshopName, int level, int currentCapicity, int npcCapicity) => NonExcuteCMD(
    [
        ("UPDATE Workshop SET Level = ? WHERE Name = ?", [level, workshopName]),
        ("UPDATE Workshop SET CurrentCapicity = ? WHERE Name = ?", [currentCapicity, workshopName]),
        ("UPDATE Workshop SET NpcCapicity = ? WHERE Name = ?", [npcCapicity, workshopName]),
    ], true);

    public void InsertPlayerData(SceneEntity.PlayerEntity player, bool isUser) => NonExcuteCMD(
        "INSERT INTO Player (SceneName, HP, ATK, SPD, Position, Inventory, Resource, Pet, Skin, UnlockPetProgress, BladeLevel, PlayerLevel) " +
        "VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)", isUser,
        player.SceneName, player.HP, player.ATK, player.SPD, player.Position, player.Inventory, player.Resource, player.Pet,
        player.Skin, player.UnlockPetProgress, player.BladeLevel, player.PlayerLevel);

    /// <summary>The eleven columns, in their fixed order, in one transaction.</summary>
    public void UpdatePlayer(SceneEntity.PlayerEntity player)
    {
        string key = player.SceneName;
        NonExcuteCMD(
        [
            ("UPDATE Player SET HP = ? WHERE SceneName = ?", [player.HP, key]),
            ("UPDATE Player SET ATK = ? WHERE SceneName = ?", [player.ATK, key]),
            ("UPDATE Player SET SPD = ? WHERE SceneName = ?", [player.SPD, key]),
            ("UPDATE Player SET Position = ? WHERE SceneName = ?", [player.Position, key]),
            ("UPDATE Player SET Inventory = ? WHERE SceneName = ?", [player.Inventory, key]),
            ("UPDATE Player SET Resource = ? WHERE SceneName = ?", [player.Resource, key]),
            ("UPDATE Player SET Skin = ? WHERE SceneName = ?", [player.Skin, key]),
            ("UPDATE Player SET Pet = ? WHERE SceneName = ?", [player.Pet, key]),
            ("UPDATE Player SET UnlockPetProgress = ? WHERE SceneName = ?", [player.UnlockPetProgress, key]),
            ("UPDATE Player SET BladeLevel = ? WHERE SceneName = ?", [player.BladeLevel, key]),
            ("UPDATE Player SET PlayerLevel = ? WHERE SceneName = ?", [player.PlayerLevel, key]),
        ], true);
    }

    public void InsertDialogueData(string sceneName, int dialogueRemain, bool isUser)
        => NonExcuteCMD("INSERT INTO Dialogue (SceneName, DialogueRemain) VALUES (?, ?)", isUser, sceneName, dialogueRemain);

    public void UpdateDialogue(string sceneName, int dialogueRemain)
        => NonExcuteCMD("UPDATE Dialogue SET DialogueRemain = ? WHERE SceneName = ?", true, dialogueRemain, sceneName);

    public void InsertPrebuildingData(string buildingName, string resource, bool isUser)
        => NonExcuteCMD("INSERT INTO Prebuilding (BuildingName, Resource) VALUES (?, ?)", isUser, buildingName, resource);

    public void UpdatePrebuilding(string buildingName, string resource)
        => NonExcuteCMD("UPDATE Prebuilding SET Resource = ? WHERE BuildingName = ?", true, resource, buildingName);

    // ---- authoring (shipped file) -------------------------------------------------------------------

    public void InsertSetting() => NonExcuteCMD(
        "INSERT INTO GeneralSetting (AboutUsLinkAndroid, AboutUsLinkIOS, PolicyLink, SoundVolume, MusicVolume, VibrationOnOff) VALUES (?, ?, ?, ?, ?, ?)",
        false, SeedAboutUsAndroid, SeedAboutUsIOS, SeedPolicyLink, VolumeText(1f), VolumeText(0.5f), 1);

    public void InsertMoney(int p_Type, int p_Value) => NonExcuteCMD("INSERT INTO Money (Type, Value) VALUES (?, ?)", false, p_Type, p_Value);

    public void InsertUserInfo(int p_ID, int p_Times, string p_DBVersion, int p_GachaCount, string p_CurrentScene) => NonExcuteCMD(
        "INSERT INTO UserInfo (ID, LoginTimes, DBVersion, GachaCount, CurrentScene) VALUES (?, ?, ?, ?, ?)",
        false, p_ID, p_Times, p_DBVersion, p_GachaCount, p_CurrentScene);

    public void InsertDailyReward(int p_Day, string p_Type, string p_Value)
        => NonExcuteCMD("INSERT INTO DailyReward (Day, TypeReward, ValueReward, IsEarned) VALUES (?, ?, ?, 0)", false, p_Day, p_Type, p_Value);

    public void InsertGachaReward(string p_Type, string p_Value)
        => NonExcuteCMD("INSERT INTO Gacha (TypeReward, ValueReward) VALUES (?, ?)", false, p_Type, p_Value);

    public void InsertItem(int p_ID, string p_Type, string p_Value)
        => NonExcuteCMD("INSERT INTO Item (ID, Type, Value) VALUES (?, ?, ?)", false, p_ID, p_Type, p_Value);

    /// <summary>One row per level over one connection: level 1 open, the others locked, no stars.</summary>
    public void InsertLevel(IReadOnlyList<Level> p_Levels)
    {
        var statements = new List<(string, object?[])>();
        foreach (var level in p_Levels)
            statements.Add(("INSERT INTO Level (ID, Stars, IsLock, Rewards) VALUES (?, 0, ?, ?)", [level.ID, level.ID == 1 ? 0 : 1, RewardsText(level.RewardItems)]));
        NonExcuteCMD(statements, false);
    }

    /// <summary>A reward list as stored: "Type:Value" pieces joined by "|".</summary>
    public static string RewardsText(IEnumerable<ItemReward>? rewards)
        => rewards is null ? "" : string.Join("|", rewards.Select(r => $"{TextFormat.EnumName(r.Type)}:{r.Value}"));

    /// <summary>One connection; a product of both platforms gives an Android and an IOS row.</summary>
    public void InsertIAP(IReadOnlyList<IAP> p_IAPs)
    {
        var statements = new List<(string, object?[])>();
        foreach (var iap in p_IAPs)
        {
            string value = iap.RewardType == ItemType.Skin ? TextFormat.EnumName(iap.SkinValue) : iap.Value;
            IAP_OS[] platforms = iap.OS == IAP_OS.BothAndroidIOS ? [IAP_OS.Android, IAP_OS.IOS] : [iap.OS];
            foreach (var os in platforms)
            {
                string platform = TextFormat.EnumName(os);
                statements.Add(("INSERT INTO IAP (ID, RewardType, Value, IsAndroid) VALUES (?, ?, ?, ?)",
                    [platform + "_" + iap.ID, TextFormat.EnumName(iap.RewardType), value, platform]));
            }
        }
        NonExcuteCMD(statements, false);
    }

    /// <summary>Deletes every row of a table of the shipped file.</summary>
    public void DeleteAllData(string p_TableName)
    {
        RequireTable(p_TableName);
        NonExcuteCMD($"DELETE FROM {p_TableName}", false);
    }

    public void DeleteDataLevel() => DeleteAllData("Level");
    public void DeleteSkins() => DeleteAllData("Skin");
    public void DeleteDailyReward() => DeleteAllData("DailyReward");
    public void DeleteGachaReward() => DeleteAllData("Gacha");
    public void DeleteItems() => DeleteAllData("Item");
    public void DeleteUserInfo() => DeleteAllData("UserInfo");
    public void DeleteIAP() => DeleteAllData("IAP");

    /// <summary>
    /// Creates the shipped file (or the file at <paramref name="name"/>) when missing, then the tables and
    /// the seed rows, with <paramref name="dbVersion"/> as the version the file is made for.
    /// </summary>
    public void CreateDB(string name, string dbVersion)
    {
        string path = string.IsNullOrEmpty(name) ? ShippedPath : name;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (Open(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create)) { }
        CreateDataBase(dbVersion);
    }

    /// <summary>The fourteen tables in order, then the seed rows: setting, money, the empty-key per-scene rows, the user row.</summary>
    public void CreateDataBase(string dbVersion)
    {
        using (var db = Open(false))
            foreach (var sql in CreateStatements) db.Execute(sql);
        InsertSetting();
        InsertMoney((int)MoneyType.Gold, 0);
        InsertMoney((int)MoneyType.Diamond, 0);
        InsertQuestData("", 0, 0, false);
        InsertWorkshopData("", 0, 0, 0, false);
        InsertPlayerData(new SceneEntity.PlayerEntity("", 0, 1, 1, "", "", "", "", 0, 0, 0, 0), false);
        InsertDialogueData("", 0, false);
        InsertPrebuildingData("", "", false);
        InsertUserInfo(1, 0, dbVersion, 0, "");
    }
}
