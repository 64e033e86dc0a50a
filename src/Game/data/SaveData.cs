using Engine;

namespace Game;

/// <summary>
/// The one object through which game code reads and writes lasting state. It turns table rows into the
/// game's value records and back, through <see cref="SqlController"/> on the user file. It keeps no copy
/// of the database besides the amounts of money last read; errors of the database reach the caller,
/// except in the save sweep, which reports them (<see cref="evt_SaveFailed"/>) and lets play go on.
/// </summary>
public sealed class SaveData : SceneSingleton<SaveData>
{
    /// <summary>Raised with the fresh amounts after every successful money change.</summary>
    [NonSerialized] public EngineEvent<Money> evt_UpdateMoney = new();

    /// <summary>Raised with a line for the player when a save fails after the last one succeeded (once per run of failures).</summary>
    [NonSerialized] public EngineEvent<string> evt_SaveFailed = new();

    /// <summary>The line last shown for a failed save; empty once a save succeeds again.</summary>
    [NonSerialized] public string saveProblem = "";

    [NonSerialized] private int _Gold;
    [NonSerialized] private int _Diamond;

    /// <summary>The gateway this facade uses when it is not the registered one (authoring tools).</summary>
    [NonSerialized] internal SqlController? sqlController;

    private SqlController Sql => sqlController ?? SqlController.Instance ?? throw new InvalidOperationException("No SqlController is live.");

    // ---- the save sweep ---------------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="trade"/> (the store calls of a purchase or claim, may be null) and then
    /// <see cref="ISaveData.DoSaveData"/> of every saver in one transaction: all of its rows reach the file or
    /// none. A saver that fails is logged and undone alone; the others are still saved. With
    /// <paramref name="onlyIfChanged"/> rows that hold their values already are left out, and nothing is written when all do.
    /// A failure is logged with SQLite's own words and told to the player once; play goes on. Returns
    /// false when anything failed.
    /// </summary>
    public bool RunSweep(IReadOnlyList<ISaveData> savers, Action? trade = null, bool onlyIfChanged = false)
    {
        var sql = Sql;
        Exception? firstFailure = null;
        // Inside a running batch the sweep joins it; otherwise it is its own. No delegate or enumerator is
        // made here: the timed sweep runs during play.
        bool own = !sql.InBatch;
        try
        {
            if (own) sql.BeginBatch(onlyIfChanged);
            try
            {
                trade?.Invoke();
                for (int i = 0; i < savers.Count; i++)
                {
                    var saver = savers[i];
                    try
                    {
                        sql.BatchStep(saver);
                    }
                    catch (Exception ex)
                    {
                        // Without its transaction (SQLite ends it on a full disk) the rest cannot be all-or-nothing.
                        if (!sql.BatchTransactionOpen) throw;
                        firstFailure ??= ex;
                        Log.Error($"Saving {Describe(saver)} failed: {ex.Message}");
                    }
                }
            }
            catch
            {
                if (own) sql.AbortBatch();
                throw;
            }
            if (own) sql.EndBatch();
        }
        catch (Exception ex)
        {
            SaveFailed(ex);
            return false;
        }
        if (firstFailure is not null)
        {
            sql.ForgetLastBatch();
            SaveFailed(firstFailure, logged: true);
            return false;
        }
        saveProblem = "";
        return true;
    }

    /// <summary>
    /// The sweep of <paramref name="savers"/> rehearsed and rolled back (see <see cref="SqlController.RehearseBatch"/>),
    /// while a scene loads behind its cover, so the first real sweep costs what the later ones do. A
    /// failure is only logged: the real sweep reports its own.
    /// </summary>
    public void WarmSweep(IReadOnlyList<ISaveData> savers)
    {
        var sql = Sql;
        try
        {
            sql.RehearseBatch(() =>
            {
                foreach (var saver in savers) sql.BatchStep(saver.DoSaveData);
            });
        }
        catch (Exception ex)
        {
            Log.Warning($"Warming the save path failed: {ex.Message}");
        }
    }

    private static string Describe(ISaveData saver)
        => saver is Component c ? $"{c.GetType().Name} on '{c.SceneObject.Name}'" : saver.GetType().Name;

    /// <summary>Logs a failed save with its real error and tells the player once (until a save succeeds again).</summary>
    public void SaveFailed(Exception ex, bool logged = false)
    {
        if (!logged) Log.Error($"Saving failed: {ex.Message}");
        string line = PlayerMessage(ex);
        if (saveProblem == line) return;
        saveProblem = line;
        evt_SaveFailed.Invoke(line);
    }

    /// <summary>The line the player reads for a failed save.</summary>
    public static string PlayerMessage(Exception ex) => ex switch
    {
        SQLite.SQLiteException { Result: SQLite.SQLite3.Result.Full } => "Could not save: the disk is full.",
        SQLite.SQLiteException { Result: SQLite.SQLite3.Result.Busy or SQLite.SQLite3.Result.Locked } => "Could not save: the save file is in use by another program.",
        SQLite.SQLiteException { Result: SQLite.SQLite3.Result.ReadOnly or SQLite.SQLite3.Result.CannotOpen or SQLite.SQLite3.Result.IOError } => "Could not save: the save file cannot be written.",
        _ => "Could not save your progress.",
    };

    // ---- per-scene rows ---------------------------------------------------------------------------

    public SceneEntity.PlayerEntity GetPlayerData(string sceneName) => Sql.GetPlayerData(sceneName);
    public void InsertPlayerData(SceneEntity.PlayerEntity player) => Sql.InsertPlayerData(player, true);
    public void UpdatePlayer(SceneEntity.PlayerEntity player) => Sql.UpdatePlayer(player);

    /// <summary>The Player row's update, to stage without a row record (see <see cref="StoredUpdate"/>) and <see cref="Write"/>.</summary>
    public StoredUpdate PlayerRow => Sql.PlayerRow;

    /// <summary>Runs a staged row update (inside the running sweep, or at once).</summary>
    public void Write(StoredUpdate update) => Sql.Write(update);

    public SceneEntity.PrebuildingEntity GetPrebuildingData(string buildingName) => Sql.GetPrebuildingData(buildingName);
    public void InsertPrebuildingData(string buildingName, string resource) => Sql.InsertPrebuildingData(buildingName, resource, true);
    public void UpdatePrebuilding(string buildingName, ReadOnlySpan<char> resource) => Sql.UpdatePrebuilding(buildingName, resource);

    public SceneEntity.WorkshopEntity GetWorkshopData(string name) => Sql.GetWorkshopData(name);
    public void InsertWorkshopData(string name, int level, int currentCapacity, int npcCapacity) => Sql.InsertWorkshopData(name, level, currentCapacity, npcCapacity, true);
    public void UpdateWorkshop(string name, int level, int currentCapacity, int npcCapacity) => Sql.UpdateWorkshop(name, level, currentCapacity, npcCapacity);

    public SceneEntity.QuestEntity GetQuestData(string sceneName) => Sql.GetQuestData(sceneName);
    public void InsertQuestData(string sceneName, int totalQuest) => Sql.InsertQuestData(sceneName, totalQuest, 0, true);
    public void UpdateQuest(string sceneName, int questRemain, int progress) => Sql.UpdateQuest(sceneName, questRemain, progress);

    public SceneEntity.DialogueEntity GetDialogueData(string sceneName) => Sql.GetDialogueData(sceneName);
    public void InsertDialogueData(string sceneName, int dialogueRemain) => Sql.InsertDialogueData(sceneName, dialogueRemain, true);
    public void UpdateDialogue(string sceneName, int dialogueRemain) => Sql.UpdateDialogue(sceneName, dialogueRemain);

    // ---- global state -----------------------------------------------------------------------------

    public UserInfo GetUserInfo() => UserInfo.From(Sql.GetUserInfo());
    public void UpdateLoginTime(int p_Day, string p_Time) => Sql.UpdateLoginTimes(p_Day, p_Time);
    public void UpdateSceneProgress(string currentScene) => Sql.UpdateSceneProgress(currentScene);
    public int GetGachaCount() => Sql.GetUserInfo().GachaCount;

    /// <summary>Adds <paramref name="count"/> spin credits to those stored.</summary>
    public void SetGachaCount(int count) => Sql.UpdateGachaCount(GetGachaCount() + count);

    public GeneralSettingEntity GetSettingData() => Sql.GetSettingData();
    public void SetSoundVolume(float p_Value) => Sql.UpdateSoundVolume(p_Value);
    public void SetMusicVolume(float p_Value) => Sql.UpdateMusicVolume(p_Value);
    public void SetVibrate(bool p_Value) => Sql.UpdateVibration(p_Value);

    /// <summary>Reads the money rows: type 1 is gold, 2 diamonds; a missing type keeps the amount last read.</summary>
    public Money GetMoney()
    {
        foreach (var row in Sql.GetMoneyData())
        {
            if (row.Type == (int)MoneyType.Gold) _Gold = row.Value;
            else if (row.Type == (int)MoneyType.Diamond) _Diamond = row.Value;
        }
        return new Money(_Gold, _Diamond);
    }

    /// <summary>
    /// Adds to one currency. A change that would leave it below 0 stores nothing, raises nothing and
    /// returns false. Another type stores nothing but still raises the event.
    /// </summary>
    public bool SetMoney(int p_ValueAdd, MoneyType p_MoneyType)
    {
        GetMoney();
        if (p_MoneyType is MoneyType.Gold or MoneyType.Diamond)
        {
            int value = (p_MoneyType == MoneyType.Gold ? _Gold : _Diamond) + p_ValueAdd;
            if (value < 0) return false;
            Sql.UpdateMoney((int)p_MoneyType, value);
        }
        evt_UpdateMoney.Invoke(GetMoney());
        return true;
    }

    /// <summary>The levels by ID; the focus level is the last unlocked one (1 when none is).</summary>
    public List<Level> GetLevel()
    {
        var rows = Sql.GetLevelData();
        int focus = FocusLevel(rows);
        var levels = new List<Level>(rows.Count);
        foreach (var row in rows)
            levels.Add(new Level(row.ID, row.Stars, !row.IsLock, row.ID == focus, ParseRewards(row.Rewards)));
        return levels;
    }

    /// <summary>Stores the stars; finishing the focus level unlocks the next one.</summary>
    public void SetLevel(int p_Level, int p_Stars)
    {
        int focus = FocusLevel(Sql.GetLevelData());
        Sql.UpdateLevel(p_Level, p_Stars, p_Level == focus);
    }

    private static int FocusLevel(List<LevelEntity> rows)
    {
        int focus = 1;
        foreach (var row in rows)
            if (!row.IsLock) focus = row.ID;
        return focus;
    }

    /// <summary>"Gold:100|Diamond:2" into rewards; pieces without a value are skipped.</summary>
    internal static List<ItemReward> ParseRewards(string? text)
    {
        var list = new List<ItemReward>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split('|'))
        {
            var parts = piece.Split(':');
            if (parts.Length < 2) continue;
            list.Add(new ItemReward(ItemReward.ParseType(parts[0]), parts[1]));
        }
        return list;
    }

    /// <summary>The daily rewards grouped by day, ascending; a day's claimed flag comes from its first row.</summary>
    public List<RewardDay> GetAllItemRewardDay()
    {
        var days = new List<RewardDay>();
        foreach (var row in Sql.GetDailyData())
        {
            var reward = new ItemReward(ItemReward.ParseType(row.TypeReward), row.ValueReward);
            int i = days.FindIndex(d => d.Day == row.Day);
            if (i >= 0) days[i].ItemRewards.Add(reward);
            else days.Add(new RewardDay(row.Day, [reward], row.IsEarned));
        }
        return days;
    }

    public void ClaimDailyReward(int p_Day) => Sql.EarnDaily(p_Day);

    public List<ItemReward> GetGachaData()
        => Sql.GetGachaData().Select(r => new ItemReward(ItemReward.ParseType(r.TypeReward), r.ValueReward)).ToList();

    public List<ItemReward> GetAllItems()
        => Sql.GetItemsData().Select(r => new ItemReward(ItemReward.ParseType(r.Type), r.Value)).ToList();

    public List<IAP> GetIAPData()
        => Sql.GetIAPData().Select(r => new IAP(r.ID, ItemReward.ParseType(r.RewardType), r.Value,
            TextFormat.TryParseEnumExact<IAP_OS>(r.OS, out var os) ? os : IAP_OS.None)).ToList();

    // ---- skins --------------------------------------------------------------------------------------

    /// <summary>
    /// The skins of the Skin table. With no rows, a Default row (no price, unlocked) is inserted and
    /// equipped, and the Default skin is returned. The authored prices and pictures come from the
    /// resource catalogue when <see cref="skinCatalogue"/> is set; otherwise the row's own values serve.
    /// </summary>
    public List<Skin> GetSkin()
    {
        var rows = Sql.GetSkinData();
        if (rows.Count == 0)
        {
            var skin = skinCatalogue?.Invoke(SkinName.Default) ?? new Skin(SkinName.Default, true, true, 0, 0);
            skin.IsUnLock = true;
            skin.IsEquipped = true;
            InsertSkin(SkinName.Default, (int)MoneyType.None, 0);
            EquipSkin(SkinName.Default);
            return [skin];
        }
        var list = new List<Skin>(rows.Count);
        foreach (var row in rows)
        {
            var name = ItemReward.ParseSkin(row.ID);
            var authored = skinCatalogue?.Invoke(name);
            list.Add(authored is null
                ? new Skin(name, row.IsUnLock, row.IsEquipped, row.Price_Type, row.Price)
                : new Skin(authored.SkinName, row.IsUnLock, row.IsEquipped, (int)authored.Price_Type, authored.Price, authored.avatar));
        }
        return list;
    }

    /// <summary>Authored skin data by name (the resource catalogue sets this once it exists).</summary>
    [NonSerialized] public Func<SkinName, Skin?>? skinCatalogue;

    /// <summary>The skin's row; a missing row is an error.</summary>
    public Skin GetSkinByName(SkinName p_Name)
    {
        var row = Sql.GetSkinWithName(TextFormat.EnumName(p_Name));
        return new Skin(p_Name, row.IsUnLock, row.IsEquipped, row.Price_Type, row.Price);
    }

    /// <summary>Adds an unlocked, unequipped row for a skin that has none yet (a second buy breaks the key).</summary>
    public void BuySkin(SkinName p_SkinName)
        => Sql.NonExcuteCMD("INSERT INTO Skin (ID, Price_Type, Price, IsUnLock, IsEquipped) VALUES (?, 0, 0, 1, 0)", true, TextFormat.EnumName(p_SkinName));

    public void EquipSkin(SkinName p_SkinName) => Sql.EquipSkin(TextFormat.EnumName(p_SkinName));
    public void InsertSkin(SkinName p_SkinName, int p_PriceType, int p_Price) => Sql.InsertSkin(TextFormat.EnumName(p_SkinName), p_PriceType, p_Price);

    // ---- authoring (shipped file) ---------------------------------------------------------------------

    /// <summary>True when the shipped file exists; otherwise logs how to make it.</summary>
    public bool CheckBDExist()
    {
        if (File.Exists(Sql.ShippedPath)) return true;
        Log.Error("DB file in " + Engine.Paths.ShippedFilesPath + " does not exist. Please create DB first!");
        return false;
    }

    public void InitRewardItems(int p_Day, ItemType p_Type, string p_Value)
    {
        if (CheckBDExist()) Sql.InsertDailyReward(p_Day, TextFormat.EnumName(p_Type), p_Value);
    }

    public void InitGachaItems(ItemType p_Type, string p_Value)
    {
        if (CheckBDExist()) Sql.InsertGachaReward(TextFormat.EnumName(p_Type), p_Value);
    }

    public void InitItem(int p_ID, ItemType p_Type, string p_Value)
    {
        if (CheckBDExist()) Sql.InsertItem(p_ID, TextFormat.EnumName(p_Type), p_Value);
    }

    public void InitLv(IReadOnlyList<Level> p_ListLevel) => Sql.InsertLevel(p_ListLevel);
    public void InsertIAP(IReadOnlyList<IAP> p_IAPs) => Sql.InsertIAP(p_IAPs);
    public void DeleteLevels() => Sql.DeleteDataLevel();
    public void DeleteSkins() => Sql.DeleteSkins();
    public void DeleteDailyRewards() => Sql.DeleteDailyReward();
    public void DeleteGachaRewards() => Sql.DeleteGachaReward();
    public void DeleteAllItems() => Sql.DeleteItems();
    public void DeleteIAP() => Sql.DeleteIAP();
}
