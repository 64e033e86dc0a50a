using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The root of the player (and, by derivation, of villagers): finds the character's parts lazily, owns
/// its four events, and loads and stores the one Player row keyed "Scene". A bot loads and saves nothing.
/// </summary>
public class PlayerController : Component, ISaveData
{
    private static readonly int s_playerId = ShaderProperty.Id("_Player");

    public const string PlayerTag = "Player";
    public const string PlayerRowKey = "Scene";

    [NonSerialized] public Message OnPlayerEnterBattle = new();
    [NonSerialized] public Message OnPlayerQuitBattle = new();
    [NonSerialized] public Message OnPlayerDeath = new();
    [NonSerialized] public Message<Vector3> OnRevival = new();

    public bool isBot;

    [NonSerialized] private PlayerMovement? playerMovement;
    [NonSerialized] private PlayerAttack? playerAttack;
    [NonSerialized] private EquipmentManager? equipmentManager;
    [NonSerialized] private CharacterPart? characterPart;
    [NonSerialized] private PlayerInfo? playerInfo;
    [NonSerialized] private AssistantAiming? assistantAiming;
    [NonSerialized] private IDamagable? damagable;
    [NonSerialized] private PetManager? petManager;
    /// <summary>The stored unlock progress (whole percent), kept for islands without a nest.</summary>
    [NonSerialized] public int unlockPetProgress;
    [NonSerialized] private PositionPainter? blade;
    [NonSerialized] private Equipment? bladeWeapon;

    /// <summary>The last line the character was asked to say (its speech bubble shows it).</summary>
    [NonSerialized] public string lastSpeech = "";
    [NonSerialized] private EmojiController? emojiController;

    public PlayerMovement? PlayerMovement => playerMovement.IsLive() ? playerMovement : playerMovement = Get<PlayerMovement>();
    public PlayerAttack? PlayerAttack => playerAttack.IsLive() ? playerAttack : playerAttack = Get<PlayerAttack>();
    public EquipmentManager? EquipmentManager => equipmentManager.IsLive() ? equipmentManager : equipmentManager = Get<EquipmentManager>();
    public PlayerInfo? PlayerInfo => playerInfo.IsLive() ? playerInfo : playerInfo = Get<PlayerInfo>();
    public PetManager? PetManager => petManager.IsLive() ? petManager : petManager = Get<PetManager>();
    public CharacterPart? CharacterPart => characterPart.IsLive() ? characterPart : characterPart = GetInChildren<CharacterPart>(true);
    public AssistantAiming? AssistantAiming => assistantAiming.IsLive() ? assistantAiming : assistantAiming = GetInChildren<AssistantAiming>(true);
    public IDamagable? Damagable => damagable is EngineObject o && o.IsLive() ? damagable : damagable = GetInChildren<IDamagable>(true);

    /// <summary>The mower's blade under the current weapon (none unless the mower is out).</summary>
    public PositionPainter? Blade
    {
        get
        {
            var weapon = EquipmentManager?.currentWeapon;
            if (!ReferenceEquals(weapon, bladeWeapon) || !blade.IsLive())
            {
                bladeWeapon = weapon;
                blade = Live.Is(weapon) ? weapon.GetInChildren<PositionPainter>(true) : null;
            }
            return blade;
        }
    }

    /// <summary>The assistant may be detached from the player; the player tells it where it belongs.</summary>
    internal void SetAssistant(AssistantAiming aiming) => assistantAiming = aiming;

    public EmojiController? EmojiController => emojiController.IsLive() ? emojiController : emojiController = GetInChildren<EmojiController>(true);

    /// <summary>Says <paramref name="line"/> in the character's speech bubble.</summary>
    public void ShowSpeech(string line)
    {
        lastSpeech = line;
        EmojiController?.ShowDialogue(line);
    }

    protected override void OnFirstActive()
    {
        if (ResourceManager.Instance is null || isBot) return;
        if (GameManager.Instance is { } gm && !Live.Is(gm.player)) gm.player = this;
        PlayerInfo?.Init();
        RefreshItem();
        DoLoadData();
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        Engine.Rendering().Globals.SetVector(s_playerId, new Vector4(p, 0));
        if (!isBot && Engine.Input.GetKeyDown(Key.K)) ReloadScene();
    }

    /// <summary>The K key: the save sweep first, so nothing since the last sweep is lost, then the island again from its start.</summary>
    public void ReloadScene()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.LoadCurrentIsland();
            return;
        }
        ResourceManager.Instance?.SaveGameData();
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    /// <summary>Copies every carried count into its counter (HUD and collect events), in a fixed order.</summary>
    public virtual void RefreshItem()
    {
        if (PlayerInfo is not { } info) return;
        var items = info.items;
        if (items.TryGetValue(ITEM_TYPE.WOOD, out var n)) info.WoodQuantity = n;
        if (items.TryGetValue(ITEM_TYPE.STONE, out n)) info.StoneQuantity = n;
        if (items.TryGetValue(ITEM_TYPE.COIN, out n)) info.Coin = n;
        if (items.TryGetValue(ITEM_TYPE.PIG, out n)) info.PigQuantity = n;
        if (items.TryGetValue(ITEM_TYPE.GRASS, out n)) info.GrassQuantity = n;
        if (items.TryGetValue(ITEM_TYPE.EGG, out n)) info.EggQuantity = n;
        if (items.TryGetValue(ITEM_TYPE.SOUL_STONE, out n)) info.SoulStoneQuantity = n;
        if (items.TryGetValue(ITEM_TYPE.FISH, out n)) info.FishQuantity = n;
    }

    // ---- the Player row ----

    public virtual void DoLoadData()
    {
        if (isBot || SaveData.Instance is not { } save) return;
        var row = save.GetPlayerData(PlayerRowKey);
        if (string.IsNullOrEmpty(row.SceneName)) save.InsertPlayerData(BuildRow());
        else SetData(row);
        if (PlayerInfo is { } info) info.isInitDone = true;
    }

    public virtual void DoSaveData()
    {
        if (isBot || SaveData.Instance is not { } save) return;
        save.UpdateSceneProgress(Engine.Scenes.ActiveName);
        // Staged straight from the state, the texts built in kept buffers: the sweep makes no string.
        var t = _rowTexts;
        save.Write(save.PlayerRow.Key(PlayerRowKey)
            .Int(HpLevel).Int(PlayerAttack?.level ?? 1).Int(PlayerMovement?.level ?? 1)
            .Text(WritePosition(t.Position.Clear(), Transform.Position)).Text(WriteInventory(t.Inventory.Clear()))
            .Text(WriteResource(t.Resource.Clear())).Text(WriteStoredPets(t.Pet.Clear()))
            .Int(0).Int(UnlockPercent()).Int(EquipmentManager?.currentBladeLevel ?? 1).Int(PlayerInfo?.playerLevel ?? 1));
    }

    private sealed class RowTexts
    {
        public readonly RowText Position = new(), Inventory = new(), Resource = new(), Pet = new();
    }

    [NonSerialized] private readonly RowTexts _rowTexts = new();

    private int HpLevel => Damagable is HPController hp ? hp.level : 1;

    /// <summary>The current state as a Player row.</summary>
    public SceneEntity.PlayerEntity BuildRow() => new(
        PlayerRowKey,
        HpLevel,
        PlayerAttack?.level ?? 1,
        PlayerMovement?.level ?? 1,
        PositionText(Transform.Position),
        InventoryText(),
        GetResourceString(),
        WriteStoredPets(new RowText()).ToString(),
        0,
        UnlockPercent(),
        EquipmentManager?.currentBladeLevel ?? 1,
        PlayerInfo?.playerLevel ?? 1);

    /// <summary>Applies a stored row: weapons, coins and levels (the position and skin are not applied).</summary>
    public void SetData(SceneEntity.PlayerEntity row)
    {
        GetListWeapon(row.Inventory);
        GetListPet(row.Pet);
        GetResource(row.Resource);
        unlockPetProgress = row.UnlockPetProgress;
        if (UnlockSystem.Instance is { } unlock) unlock.Progress = row.UnlockPetProgress / 100f;
        if (PlayerAttack is { } atk) atk.level = row.ATK;
        if (Damagable is HPController hp) hp.level = row.HP;
        if (PlayerMovement is { } move) move.level = row.SPD;
        if (EquipmentManager is { } eq) eq.currentBladeLevel = row.BladeLevel;
        if (PlayerInfo is { } info) info.playerLevel = row.PlayerLevel;
    }

    /// <summary>"x;y;z", each number as the current culture writes it.</summary>
    public static string PositionText(Vector3 p) => WritePosition(new RowText(), p).ToString();

    private static RowText WritePosition(RowText text, Vector3 p)
        => text.Append(p.X, CultureInfo.CurrentCulture).Append(';').Append(p.Y, CultureInfo.CurrentCulture).Append(';').Append(p.Z, CultureInfo.CurrentCulture);

    public string InventoryText() => WriteInventory(new RowText()).ToString();

    /// <summary>The carried weapons' type names, each followed by ";".</summary>
    private RowText WriteInventory(RowText text)
    {
        if (EquipmentManager is { } eq)
            foreach (var w in eq.weapons)
                if (w?.weaponData is { } d) text.Append(TextFormat.EnumName(d.type)).Append(';');
        return text;
    }

    /// <summary>Only the coin count is stored: "COIN-" and the count and ";".</summary>
    public string GetResourceString() => WriteResource(new RowText()).ToString();

    private RowText WriteResource(RowText text)
        => text.Append("COIN-").Append(PlayerInfo?.CurrentStackItem(ITEM_TYPE.COIN) ?? 0, CultureInfo.InvariantCulture).Append(';');

    /// <summary>The unlock progress as a whole percentage: the island's unlock step's (with a quarter earned but not yet counted), else the stored one.</summary>
    public int UnlockPercent()
        => UnlockSystem.Instance is { } unlock ? unlock.StoredPercent : unlockPetProgress;

    /// <summary>The Player row's dragons: the owned ones and one just won whose showroom has not added it yet.</summary>
    private RowText WriteStoredPets(RowText text)
    {
        WritePets(text);
        if (UnlockSystem.Instance?.WonPet is { } won && PetManager is { } pets && !pets.petControllers.Contains(won)) text.Append(won.Name).Append(';');
        return text;
    }

    /// <summary>The owned dragons' template names, each followed by ";".</summary>
    public string GetPetString() => WritePets(new RowText()).ToString();

    private RowText WritePets(RowText text)
    {
        if (PetManager is { } pets)
            foreach (var pet in pets.petControllers) text.Append(pet.Name).Append(';');
        return text;
    }

    public void GetListWeapon(string data)
    {
        if (EquipmentManager is not { } eq || string.IsNullOrEmpty(data)) return;
        foreach (var part in data.Split(';'))
        {
            if (part.Length == 0) continue;
            if (TextFormat.TryParseEnumExact<WEAPON_TYPE>(part, out var type)) eq.AddWeapon(type);
        }
    }

    /// <summary>Owns every catalogue dragon named in <paramref name="data"/>; unknown names are skipped.</summary>
    public void GetListPet(string data)
    {
        if (PetManager is not { } pets || string.IsNullOrEmpty(data) || ResourceManager.Instance?.ResourceData is not { } catalogue) return;
        foreach (var name in data.Split(';'))
        {
            if (name.Length == 0) continue;
            if (catalogue.FindPetWithName(name) is { } pet) pets.AddPet(pet);
            else Log.Warning($"Player row names the dragon '{name}', which the game does not have.");
        }
    }

    public void GetResource(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        foreach (var part in data.Split(';'))
        {
            var pieces = part.Split('-');
            if (pieces.Length < 2 || pieces[0].Length == 0) continue;
            if (pieces[0] != nameof(ITEM_TYPE.COIN)) continue;
            if (int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var coin))
                PlayerInfo?.SetStackItem(ITEM_TYPE.COIN, coin);
        }
    }

    public static Vector3 GetPosition(string data)
    {
        var parts = data.Split(';');
        if (parts.Length < 3) return Vector3.Zero;
        static float F(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.CurrentCulture, out var v) ? v : 0;
        return new Vector3(F(parts[0]), F(parts[1]), F(parts[2]));
    }

    /// <summary>Puts the visible model back at its rest rotation.</summary>
    public void ResetRotation()
    {
        if (PlayerMovement?.Animator is { } anim) anim.Transform.LocalRotation = Maths.Euler(PlayerInfo?.baseRotation ?? Vector3.Zero);
    }
}
