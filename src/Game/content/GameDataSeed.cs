using Engine;

namespace Game;

/// <summary>
/// What the shipped database "GameData" holds, and the authoring steps that build it: the tables and
/// seed rows, the item catalogue, the levels, the daily calendar, the lucky-spin slots, the products
/// and the user row. <c>Game.Tools build-gamedata</c> runs it; a test checks the shipped file against it.
/// </summary>
public static class GameDataSeed
{
    /// <summary>The scene a first start plays: the castle prologue.</summary>
    public const string FirstStartScene = "Castle";

    public static readonly (ItemType Type, string Value)[] Items =
    [
        (ItemType.Gold, "None"),
        (ItemType.Diamond, "None"),
        (ItemType.Skin, "Default"),
        (ItemType.Skin, "Worker"),
        (ItemType.Skin, "Spiderman"),
        (ItemType.Skin, "Tvman"),
    ];

    public static readonly (int Day, ItemType Type, string Value)[] DailyRewards =
    [
        (1, ItemType.Gold, "100"),
        (2, ItemType.Gold, "150"),
        (3, ItemType.Diamond, "5"),
        (4, ItemType.Gold, "250"),
        (5, ItemType.Diamond, "10"),
        (6, ItemType.Gold, "400"),
        (7, ItemType.Skin, "Tvman"),
        (7, ItemType.Diamond, "20"),
    ];

    /// <summary>The slots of the lucky-spin wheel, in wheel order.</summary>
    public static readonly (ItemType Type, string Value)[] GachaSlots =
    [
        (ItemType.Gold, "50"),
        (ItemType.Diamond, "2"),
        (ItemType.Gold, "100"),
        (ItemType.Skin, "Spiderman"),
        (ItemType.Gold, "200"),
        (ItemType.Diamond, "5"),
        (ItemType.Gold, "500"),
        (ItemType.Diamond, "10"),
    ];

    public static readonly string[] LevelRewards =
    [
        "Gold:100",
        "Gold:150|Diamond:2",
        "Gold:200",
        "Diamond:5",
        "Gold:300|Diamond:5",
        "Gold:500|Diamond:10",
    ];

    public static readonly IAP[] Products =
    [
        new("coins_small", ItemType.Gold, "1000", IAP_OS.BothAndroidIOS),
        new("gems_small", ItemType.Diamond, "50", IAP_OS.BothAndroidIOS),
        new("skin_worker", ItemType.Skin, "Worker", IAP_OS.BothAndroidIOS),
    ];

    /// <summary>
    /// Builds the shipped database at <paramref name="outFile"/> (replaced when present) for the
    /// application version <paramref name="dbVersion"/>. It runs the authoring operations in an engine of
    /// its own on an inactive object, so the engine that plays (current again afterwards) and its
    /// singletons are not touched.
    /// </summary>
    public static void BuildShippedFile(string outFile, string dbVersion)
    {
        string full = Path.GetFullPath(outFile);
        string work = Path.Combine(Path.GetTempPath(), "gamedata-build-" + Guid.NewGuid().ToString("N"));
        var previous = GameEngine.HasCurrent ? GameEngine.Current : null;
        try
        {
            var engine = new GameEngine(new EngineOptions { Paths = new EnginePaths(Path.Combine(work, "data"), Path.Combine(work, "shipped")) });
            // An inactive object: the authoring components never register as the game's singletons.
            var authoring = new SceneObject(engine, "Authoring");
            authoring.SetActive(false);
            var sql = authoring.AddComponent<SqlController>();
            var save = authoring.AddComponent<SaveData>();
            save.sqlController = sql;
            sql.CreateDB("", dbVersion);
            if (!Seed(sql, save, dbVersion)) throw new InvalidOperationException("The seed definitions failed their checks (see the log).");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.WriteAllBytes(full, File.ReadAllBytes(sql.ShippedPath));
        }
        finally
        {
            previous?.MakeCurrent();
            try
            {
                if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
            }
            catch (IOException) { }
        }
    }

    /// <summary>The seeding steps on a shipped file that has its tables and seed rows. False when a check failed.</summary>
    public static bool Seed(SqlController sql, SaveData save, string dbVersion)
    {
        if (!save.CheckBDExist()) return false;

        save.DeleteAllItems();
        for (int i = 0; i < Items.Length; i++) save.InitItem(i + 1, Items[i].Type, Items[i].Value);
        var catalogue = Items.Select(i => new ItemReward(i.Type, i.Value)).ToList();

        var levels = new List<Level>();
        for (int i = 0; i < LevelRewards.Length; i++)
            levels.Add(new Level(i + 1, 0, false, false, SaveData.ParseRewards(LevelRewards[i])));
        if (!CheckRewards(levels.Select(l => l.RewardItems), catalogue)) return false;
        save.DeleteLevels();
        save.InitLv(levels);

        if (!CheckRewards(DailyRewards.Select(r => new List<ItemReward> { new(r.Type, r.Value) }), catalogue)) return false;
        save.DeleteDailyRewards();
        foreach (var (day, type, value) in DailyRewards) save.InitRewardItems(day, type, value);

        if (!CheckRewards(GachaSlots.Select(r => new List<ItemReward> { new(r.Type, r.Value) }), catalogue)) return false;
        save.DeleteGachaRewards();
        foreach (var (type, value) in GachaSlots) save.InitGachaItems(type, value);

        save.DeleteIAP();
        save.InsertIAP(Products);

        sql.DeleteUserInfo();
        sql.InsertUserInfo(1, 0, dbVersion, 0, FirstStartScene);
        return true;
    }

    /// <summary>
    /// Every reward must name an item of the catalogue (a skin reward, a skin of it) and none may be of
    /// type None; the first fault is logged and ends the check.
    /// </summary>
    public static bool CheckRewards(IEnumerable<List<ItemReward>> entries, IReadOnlyList<ItemReward> items)
    {
        int index = 0;
        foreach (var rewards in entries)
        {
            foreach (var reward in rewards)
            {
                switch (reward.Type)
                {
                    case ItemType.None:
                        Log.Error("Element " + index + " can not be None: ");
                        return false;
                    case ItemType.Skin:
                        if (!items.Any(i => i.Type == ItemType.Skin) || !items.Any(i => i.Type == ItemType.Skin && i.SkinValue == reward.SkinValue))
                        {
                            Log.Error("This skin not exist: " + TextFormat.EnumName(reward.SkinValue));
                            return false;
                        }
                        break;
                    default:
                        if (!items.Any(i => i.Type == reward.Type))
                        {
                            Log.Error("This item not exist: " + TextFormat.EnumName(reward.Type));
                            return false;
                        }
                        break;
                }
            }
            index++;
        }
        return true;
    }
}
