/*
 * Holds one description per table: row class, columns, key, migration mode, carried columns and
 * seed rows. Get and TryGet find a description by name in s_byName, which is built from All, which
 * in turn lists the table fields. Static fields initialise in textual order, so a new table must
 * be declared above All and added to it; one declared below would still be null there and make the
 * type initialiser throw. Seed cells are positional and follow the column order.
 */
using static Game.ColumnDescription;

namespace Game;

/// <summary>The fourteen tables of the game database, in creation order: the one description of each.</summary>
public static class GameTables
{
    public const string AboutUsAndroid = "https://example.com/store/maker?os=android";
    public const string AboutUsIOS = "https://example.com/store/maker?os=ios";
    public const string PolicyLink = "https://example.com/privacy";

    /// <summary>
    /// Seed keys 1 and 2 are MoneyType.Gold and MoneyType.Diamond; None has no row. Count() makes a
    /// stored amount below 0 read as 0.
    /// </summary>
    public static readonly TableDescription Money = new("Money", typeof(MoneyEntity),
        [IntKey("Type"), Int("Value", "0").Count()],
        key: "Type", migration: TableMigration.Upsert, seeds: [[1, 0], [2, 0]]);

    public static readonly TableDescription Level = new("Level", typeof(LevelEntity),
        [IntKey("ID"), Int("Stars").Count(), Int("IsLock"), Text("Rewards")],
        key: "ID", migration: TableMigration.UpdateExisting, carried: ["Stars", "IsLock"]);

    public static readonly TableDescription Skin = new("Skin", typeof(SkinEntity),
        [TextKey("ID"), Int("Price_Type"), Int("Price"), Int("IsUnLock"), Int("IsEquipped")],
        key: "ID", migration: TableMigration.Upsert, carried: ["IsEquipped", "IsUnLock"]);

    public static readonly TableDescription GeneralSetting = new("GeneralSetting", typeof(GeneralSettingEntity),
        [Text("AboutUsLinkAndroid"), Text("AboutUsLinkIOS"), Text("PolicyLink"), Text("SoundVolume"), Text("MusicVolume"), Int("VibrationOnOff")],
        migration: TableMigration.SingleRow, carried: ["SoundVolume", "MusicVolume", "VibrationOnOff"],
        seeds: [[AboutUsAndroid, AboutUsIOS, PolicyLink, "1", "0.5", 1]]);

    /// <summary>
    /// The seed cells are ID 1, LoginTimes 0, no Time, the DBVersion marker, GachaCount 0 and an
    /// empty CurrentScene. DBVersion is left out of the carried columns.
    /// </summary>
    public static readonly TableDescription UserInfo = new("UserInfo", typeof(UserInfoEntity),
        [IntKey("ID"), Int("LoginTimes", "0").Count(), Text("Time"), Text("DBVersion"), Int("GachaCount", "0").Count(), Text("CurrentScene")],
        migration: TableMigration.SingleRow, carried: ["LoginTimes", "Time", "GachaCount", "CurrentScene"],
        seeds: [[1, 0, null, TableDescription.SeedVersion, 0, ""]]);

    /// <summary>
    /// Day is the key given for migration but not a SQL primary key, because a day with several
    /// rewards has several rows; SaveData groups them by Day.
    /// </summary>
    public static readonly TableDescription DailyReward = new("DailyReward", typeof(RewardEntity),
        [Int("Day"), Text("TypeReward"), Text("ValueReward"), Int("IsEarned", "0")],
        key: "Day", migration: TableMigration.UpdateExisting, carried: ["IsEarned"]);

    public static readonly TableDescription Gacha = new("Gacha", typeof(RewardEntity), [Text("TypeReward"), Text("ValueReward")]);

    public static readonly TableDescription Item = new("Item", typeof(ItemEntity), [IntKey("ID"), Int("Type"), Text("Value")]);

    public static readonly TableDescription IAP = new("IAP", typeof(IAPEntity), [Text("ID"), Text("RewardType"), Text("Value"), Int("IsAndroid", "0")]);

    /// <summary>
    /// The seed row with the empty key is the one a saver recognises as "nothing stored yet" and
    /// answers by inserting its own row. The other per-scene tables below follow the same pattern.
    /// </summary>
    public static readonly TableDescription Quest = new("Quest", typeof(SceneEntity.QuestEntity),
        [TextKey("SceneName"), Int("QuestRemain", "0").Count(), Int("Progress", "0").Count()],
        key: "SceneName", migration: TableMigration.Upsert, seeds: [["", 0, 0]]);

    public static readonly TableDescription Workshop = new("Workshop", typeof(SceneEntity.WorkshopEntity),
        [TextKey("Name"), Int("Level", "0").Count(), Int("CurrentCapicity", "0").Count(), Int("NpcCapicity", "0").Count()],
        key: "Name", migration: TableMigration.Upsert, seeds: [["", 0, 0, 0]]);

    /// <summary>
    /// Level() columns have a minimum of 1, so on a keyed row a stored HP of 0 reads as 1, while
    /// the empty-key seed row keeps its zeros. The twelve seed cells must stay in step with the
    /// twelve columns.
    /// </summary>
    public static readonly TableDescription Player = new("Player", typeof(SceneEntity.PlayerEntity),
    [
        TextKey("SceneName"), Int("HP", "0").Level(), Int("ATK", "1").Level(), Int("SPD", "1").Level(),
        Text("Position"), Text("Inventory") with { Check = StoredTexts.Inventory }, Text("Resource") with { Check = StoredTexts.Amounts }, Text("Pet"),
        Int("Skin", "0").Count(), Int("UnlockPetProgress", "0").Count(), Int("BladeLevel", "0").Level(), Int("PlayerLevel", "0").Level(),
    ], key: "SceneName", migration: TableMigration.Upsert, seeds: [["", 0, 1, 1, "", "", "", "", 0, 0, 0, 0]]);

    public static readonly TableDescription Dialogue = new("Dialogue", typeof(SceneEntity.DialogueEntity),
        [TextKey("SceneName"), Int("DialogueRemain", "0").Count()],
        key: "SceneName", migration: TableMigration.Upsert, seeds: [["", 0]]);

    public static readonly TableDescription Prebuilding = new("Prebuilding", typeof(SceneEntity.PrebuildingEntity),
        [TextKey("BuildingName"), Text("Resource") with { Check = StoredTexts.SiteAmounts }],
        key: "BuildingName", migration: TableMigration.Upsert, seeds: [["", ""]]);

    public static readonly IReadOnlyList<TableDescription> All =
        [Money, Level, Skin, GeneralSetting, UserInfo, DailyReward, Gacha, Item, IAP, Quest, Workshop, Player, Dialogue, Prebuilding];

    /// <summary>
    /// Names match by exact case, so "money" is not found. Two tables with one name would make
    /// ToDictionary throw while the type initialises.
    /// </summary>
    private static readonly Dictionary<string, TableDescription> s_byName = All.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>The description of a table of the game; any other name is refused (names never come from outside).</summary>
    public static TableDescription Get(string name)
        => s_byName.TryGetValue(name, out var t) ? t : throw new ArgumentException($"'{name}' is not a table of the game database.");

    /// <summary>
    /// On false, table is null despite its non-nullable type, so read it only after true.
    /// </summary>
    public static bool TryGet(string name, out TableDescription table) => s_byName.TryGetValue(name, out table!);
}
