using System.Collections;
using System.Globalization;
using Engine;
using SQLite;
using SQLitePCL;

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
    public static readonly IReadOnlyList<string> CreateStatements = GameTables.All.Select(t => t.CreateSql).ToArray();

    /// <summary>Table names and their columns: the only identifiers the generic readers accept.</summary>
    internal static readonly IReadOnlyDictionary<string, string[]> Tables = GameTables.All.ToDictionary(t => t.Name, t => t.ColumnNames);

    /// <summary>Setting links of the seeded row: the maker's store page for Android, for iOS, the privacy page.</summary>
    public const string SeedAboutUsAndroid = GameTables.AboutUsAndroid;
    public const string SeedAboutUsIOS = GameTables.AboutUsIOS;
    public const string SeedPolicyLink = GameTables.PolicyLink;

    /// <summary>How long an operation waits for a file another connection holds before it gives up.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(3);

    // ---- files and connections ------------------------------------------------------------------

    /// <summary>True: the user file in the data folder; false: the shipped file beside the game.</summary>
    public string SetDBPath(bool isUser)
        => isUser ? Engine.Paths.DataFile(UserFileName) : Engine.Paths.ShippedFile(ShippedFileName);

    public string UserPath => SetDBPath(true);
    public string ShippedPath => SetDBPath(false);

    /// <summary>Called with every connection this gateway opens (tests limit the file's size with it); setting it reopens the kept one.</summary>
    internal Action<SQLiteConnection>? connectionHook
    {
        get => _connectionHook;
        set
        {
            CloseKept();
            _connectionHook = value;
        }
    }

    [NonSerialized] private Action<SQLiteConnection>? _connectionHook;

    /// <summary>The user-file connection of the running batch (a save sweep), shared by its operations.</summary>
    [NonSerialized] private SQLiteConnection? _batch;

    /// <summary>A connection with SQLite's read-write flag only: a missing file is an error, never an empty new one.</summary>
    internal static SQLiteConnection Open(string path, SQLiteOpenFlags flags = SQLiteOpenFlags.ReadWrite)
        => new(new SQLiteConnectionString(path, flags, storeDateTimeAsTicks: true)) { BusyTimeout = BusyTimeout };

    /// <summary>A connection to the chosen file, or the running batch's (which disposing leaves open).</summary>
    private Lease Open(bool isUser)
    {
        if (isUser && _batch is not null) return new Lease(_batch, owned: false);
        var db = Open(SetDBPath(isUser));
        try
        {
            connectionHook?.Invoke(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        return new Lease(db, owned: true);
    }

    private readonly struct Lease(SQLiteConnection db, bool owned) : IDisposable
    {
        public SQLiteConnection Db { get; } = db;
        public void Dispose()
        {
            if (owned) Db.Dispose();
        }
    }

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
        using var lease = Open(p_IsUser);
        Wrote(p_IsUser);
        return lease.Db.Execute(p_CMD, args);
    }

    /// <summary>Runs statements in order over one connection, in one transaction: all of them or none.</summary>
    public void NonExcuteCMD(IReadOnlyList<(string Sql, object?[] Args)> p_CMDs, bool p_IsUser)
    {
        using var lease = Open(p_IsUser);
        var db = lease.Db;
        Wrote(p_IsUser);
        Transact(db, () =>
        {
            foreach (var (sql, args) in p_CMDs) db.Execute(sql, args);
        });
    }

    /// <summary>
    /// Runs <paramref name="body"/> as one transaction, or as a savepoint inside the one already open, so
    /// that a failure undoes exactly its own statements. The error that ended it is the one that reaches
    /// the caller: SQLite may already have undone the transaction itself (a full disk does), and a
    /// rollback error must not hide why.
    /// </summary>
    internal static void Transact(SQLiteConnection db, Action body)
    {
        bool outer = raw.sqlite3_get_autocommit(db.Handle) != 0;
        string savepoint = "s" + Interlocked.Increment(ref s_savepoints).ToString(CultureInfo.InvariantCulture);
        db.Execute(outer ? "BEGIN IMMEDIATE" : "SAVEPOINT " + savepoint);
        try
        {
            body();
            db.Execute(outer ? "COMMIT" : "RELEASE " + savepoint);
        }
        catch
        {
            try
            {
                if (raw.sqlite3_get_autocommit(db.Handle) == 0)
                {
                    if (outer) db.Execute("ROLLBACK");
                    else
                    {
                        db.Execute("ROLLBACK TO " + savepoint);
                        db.Execute("RELEASE " + savepoint);
                    }
                }
            }
            catch (SQLiteException) { }
            throw;
        }
    }

    private static long s_savepoints;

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
        var table = GameTables.Get(p_TableName);
        string tail = p_IsOrder ? table.OrderedBy(p_OrderColumn, p_ASC) : "";
        using var lease = Open(true);
        return StoredRows.Read<T>(lease.Db, table, tail);
    }

    /// <summary>The first row of a table; an empty table is an error.</summary>
    public T GetDataFirst<T>(string p_TableName) where T : new()
    {
        var table = GameTables.Get(p_TableName);
        using var lease = Open(true);
        var rows = StoredRows.Read<T>(lease.Db, table, TableDescription.FirstRow);
        return rows.Count > 0 ? rows[0] : throw new InvalidOperationException($"Table {p_TableName} has no rows.");
    }

    /// <summary>Rows whose column equals the value.</summary>
    public List<T> GetDataWithKey<T>(string p_TableName, string p_Column, object p_Value) where T : new()
    {
        var table = GameTables.Get(p_TableName);
        string where = table.WhereEquals(p_Column);
        using var lease = Open(true);
        return StoredRows.Read<T>(lease.Db, table, where, p_Value);
    }

    /// <summary>
    /// The keyed lookup: the row whose key equals <paramref name="key"/>, else the seed row with the empty
    /// key (wherever a repair put it), else the first row of the table.
    /// </summary>
    private T KeyedLookup<T>(TableDescription table, string key) where T : new()
    {
        using var lease = Open(true);
        string where = table.WhereEquals(table.Key!, firstOnly: true);
        var rows = StoredRows.Read<T>(lease.Db, table, where, key);
        if (rows.Count == 0) rows = StoredRows.Read<T>(lease.Db, table, where, "");
        if (rows.Count == 0) rows = StoredRows.Read<T>(lease.Db, table, TableDescription.FirstRow);
        return rows.Count > 0 ? rows[0] : throw new InvalidOperationException($"Table {table.Name} has no rows.");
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

    public SceneEntity.QuestEntity GetQuestData(string sceneName) => KeyedLookup<SceneEntity.QuestEntity>(GameTables.Quest, sceneName);
    public List<SceneEntity.QuestEntity> GetQuestData() => GetAllDataList<SceneEntity.QuestEntity>("Quest");
    public SceneEntity.WorkshopEntity GetWorkshopData(string workshopName) => KeyedLookup<SceneEntity.WorkshopEntity>(GameTables.Workshop, workshopName);
    public List<SceneEntity.WorkshopEntity> GetWorkshopData() => GetAllDataList<SceneEntity.WorkshopEntity>("Workshop");
    public SceneEntity.PlayerEntity GetPlayerData(string sceneName) => KeyedLookup<SceneEntity.PlayerEntity>(GameTables.Player, sceneName);
    public List<SceneEntity.PlayerEntity> GetPlayerData() => GetAllDataList<SceneEntity.PlayerEntity>("Player");
    public SceneEntity.DialogueEntity GetDialogueData(string sceneName) => KeyedLookup<SceneEntity.DialogueEntity>(GameTables.Dialogue, sceneName);
    public List<SceneEntity.DialogueEntity> GetDialogueData() => GetAllDataList<SceneEntity.DialogueEntity>("Dialogue");
    public SceneEntity.PrebuildingEntity GetPrebuildingData(string buildingName) => KeyedLookup<SceneEntity.PrebuildingEntity>(GameTables.Prebuilding, buildingName);
    public List<SceneEntity.PrebuildingEntity> GetPrebuildingData() => GetAllDataList<SceneEntity.PrebuildingEntity>("Prebuilding");

    // ---- writes during play (user file) ------------------------------------------------------------

    public void UpdateMoney(int p_Type, int p_Value) => NonExcuteCMD("UPDATE Money SET Value = ? WHERE Type = ?", true, p_Value, p_Type);

    /// <summary>The stars and, for the highest level, the next one's lock, in one transaction.</summary>
    public void UpdateLevel(int p_ID, int p_Stars, bool p_IsHighest)
    {
        var statements = new List<(string, object?[])> { ("UPDATE Level SET Stars = ? WHERE ID = ?", [p_Stars, p_ID]) };
        if (p_IsHighest) statements.Add(("UPDATE Level SET IsLock = 0 WHERE ID = ?", [p_ID + 1]));
        NonExcuteCMD(statements, true);
    }

    public void InsertSkin(string p_ID, int p_PriceType, int p_Price)
        => Insert(GameTables.Skin, new SkinEntity { ID = p_ID, Price_Type = p_PriceType, Price = p_Price, IsUnLock = true }, true);

    public void BuySkin(string p_ID) => NonExcuteCMD("UPDATE Skin SET IsUnLock = 1 WHERE ID = ?", true, p_ID);

    /// <summary>Equips one skin and unequips the others in one transaction: a kill leaves both or neither.</summary>
    public void EquipSkin(string p_ID) => NonExcuteCMD(
    [
        ("UPDATE Skin SET IsEquipped = 1 WHERE ID = ?", [p_ID]),
        ("UPDATE Skin SET IsEquipped = 0 WHERE ID <> ?", [p_ID]),
    ], true);

    public void UpdateVibration(bool p_IsOn) => NonExcuteCMD("UPDATE GeneralSetting SET VibrationOnOff = ?", true, BoolValueToDB(p_IsOn));
    public void UpdateSoundVolume(float p_Valuee) => NonExcuteCMD("UPDATE GeneralSetting SET SoundVolume = ?", true, VolumeText(p_Valuee));
    public void UpdateMusicVolume(float p_Valuee) => NonExcuteCMD("UPDATE GeneralSetting SET MusicVolume = ?", true, VolumeText(p_Valuee));
    public void EarnDaily(int p_Day) => NonExcuteCMD("UPDATE DailyReward SET IsEarned = 1 WHERE Day = ?", true, p_Day);
    public void UpdateGachaCount(int count) => NonExcuteCMD("UPDATE UserInfo SET GachaCount = ?", true, count);
    public void UpdateLoginTimes(int p_Day, string p_Times) => NonExcuteCMD("UPDATE UserInfo SET LoginTimes = ?, Time = ?", true, p_Day, p_Times);

    /// <summary>Inserts a whole row from its record (every column of the table's description).</summary>
    private void Insert(TableDescription table, object entity, bool isUser)
    {
        var (sql, args) = table.Insert(entity);
        NonExcuteCMD(sql, isUser, args);
    }

    // The per-scene rows the save sweep writes: each update sets every column but the key in one
    // statement, so a crash leaves the row before or after, never mixed.
    [NonSerialized] private StoredUpdate? _questRow, _workshopRow, _playerRow, _dialogueRow, _prebuildingRow, _sceneProgress;

    /// <summary>The Quest update, to stage as <c>Key(scene).Int(questRemain).Int(progress)</c> and <see cref="Write"/>.</summary>
    public StoredUpdate QuestRow => _questRow ??= Stored(GameTables.Quest);

    /// <summary>The Workshop update: <c>Key(name).Int(level).Int(currentCapacity).Int(npcCapacity)</c>.</summary>
    public StoredUpdate WorkshopRow => _workshopRow ??= Stored(GameTables.Workshop);

    /// <summary>The Player update: the key, then the eleven other columns in file order.</summary>
    public StoredUpdate PlayerRow => _playerRow ??= Stored(GameTables.Player);

    public StoredUpdate DialogueRow => _dialogueRow ??= Stored(GameTables.Dialogue);

    /// <summary>The Prebuilding update: <c>Key(building).Text(resource)</c>.</summary>
    public StoredUpdate PrebuildingRow => _prebuildingRow ??= Stored(GameTables.Prebuilding);

    /// <summary>The scene the player was last in (UserInfo.CurrentScene).</summary>
    public StoredUpdate SceneProgressRow => _sceneProgress ??= Stored(GameTables.UserInfo, "CurrentScene");

    public void UpdateSceneProgress(string currentScene) => Write(SceneProgressRow.Start().Text(currentScene));

    public void InsertQuestData(string sceneName, int questRemain, int progress, bool isUser)
        => Insert(GameTables.Quest, new SceneEntity.QuestEntity { SceneName = sceneName, QuestRemain = questRemain, Progress = progress }, isUser);

    public void UpdateQuest(string sceneName, int questRemain, int progress) => Write(QuestRow.Key(sceneName).Int(questRemain).Int(progress));

    public void InsertWorkshopData(string workshopName, int level, int currentCapicity, int npcCapicity, bool isUser)
        => Insert(GameTables.Workshop, new SceneEntity.WorkshopEntity { Name = workshopName, Level = level, CurrentCapicity = currentCapicity, NpcCapicity = npcCapicity }, isUser);

    public void UpdateWorkshop(string workshopName, int level, int currentCapicity, int npcCapicity)
        => Write(WorkshopRow.Key(workshopName).Int(level).Int(currentCapicity).Int(npcCapicity));

    public void InsertPlayerData(SceneEntity.PlayerEntity player, bool isUser) => Insert(GameTables.Player, player, isUser);

    /// <summary>The eleven columns of a row record in one statement.</summary>
    public void UpdatePlayer(SceneEntity.PlayerEntity p) => Write(PlayerRow.Key(p.SceneName)
        .Int(p.HP).Int(p.ATK).Int(p.SPD).Text(p.Position).Text(p.Inventory).Text(p.Resource).Text(p.Pet)
        .Int(p.Skin).Int(p.UnlockPetProgress).Int(p.BladeLevel).Int(p.PlayerLevel));

    public void InsertDialogueData(string sceneName, int dialogueRemain, bool isUser)
        => Insert(GameTables.Dialogue, new SceneEntity.DialogueEntity { SceneName = sceneName, DialogueRemain = dialogueRemain }, isUser);

    public void UpdateDialogue(string sceneName, int dialogueRemain) => Write(DialogueRow.Key(sceneName).Int(dialogueRemain));

    public void InsertPrebuildingData(string buildingName, string resource, bool isUser)
        => Insert(GameTables.Prebuilding, new SceneEntity.PrebuildingEntity { BuildingName = buildingName, Resource = resource }, isUser);

    public void UpdatePrebuilding(string buildingName, ReadOnlySpan<char> resource) => Write(PrebuildingRow.Key(buildingName).Text(resource));

    // ---- authoring (shipped file) -------------------------------------------------------------------

    public void InsertSetting() => NonExcuteCMD(GameTables.GeneralSetting.InsertSql(), false, GameTables.GeneralSetting.Seeds[0]);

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
        NonExcuteCMD(GameTables.Get(p_TableName).DeleteAllSql, false);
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

    /// <summary>The fourteen tables in order, then every table's seed rows (the version stands for <see cref="TableDescription.SeedVersion"/>).</summary>
    public void CreateDataBase(string dbVersion)
    {
        using var lease = Open(false);
        var db = lease.Db;
        Transact(db, () =>
        {
            foreach (var sql in CreateStatements) db.Execute(sql);
            foreach (var table in GameTables.All)
                foreach (var seed in table.Seeds) db.Execute(table.InsertSql(), SeedValues(seed, dbVersion));
        });
    }

    internal static object?[] SeedValues(object?[] seed, string dbVersion)
        => seed.Select(v => ReferenceEquals(v, TableDescription.SeedVersion) ? dbVersion : v).ToArray();
}
