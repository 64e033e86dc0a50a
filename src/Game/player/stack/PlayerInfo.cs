using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// What a character carries: a count per item kind (<see cref="items"/>, changed by game logic), the
/// visible pile on its back, the per-kind limits and the stack level. The counter properties mirror the
/// counts into the HUD and raise <see cref="OnCollectResource"/> when a count rises; whoever changes
/// <see cref="items"/> calls <see cref="PlayerController.RefreshItem"/> afterwards.
/// </summary>
public class PlayerInfo : Component, IUpgrade
{
    [NonSerialized] private PlayerController? player;
    [NonSerialized] private HPController? hpController;
    [NonSerialized] public Message<ITEM_TYPE> OnCollectResource = new();
    [NonSerialized] public Message<ITEM_TYPE> OnFullStack = new();
    [NonSerialized] public bool isInitDone;
    [NonSerialized] private readonly List<Ability> _abilities = new();
    public int playerLevel = 1;
    public SOPlayerInfo? soPlayerInfo;
    [NonSerialized] public List<SceneObject> ObjectOnStack = new();
    [NonSerialized] public Dictionary<ITEM_TYPE, int> items = new();
    [NonSerialized] public int pigQuantity, grassQuantity, eggQuantity;
    [NonSerialized] private GameData.PlayerData _ownData = new();
    [NonSerialized] private bool _deathSubscribed;

    public PlayerController? Player => player.IsLive() ? player : player = Get<PlayerController>();
    public HPController? HPController => hpController.IsLive() ? hpController : hpController = Get<HPController>();
    public Dictionary<ITEM_TYPE, int> Items => items;
    public bool IsInitDone => isInitDone;
    public Vector3 baseRotation => soPlayerInfo?.baseRotation ?? Vector3.Zero;

    private SOPlayerInfo Tuning => soPlayerInfo ?? throw new InvalidOperationException($"PlayerInfo on '{Name}' has no SOPlayerInfo.");

    /// <summary>The run-long counters; kept by the resource manager when the game came through start-up.</summary>
    public virtual GameData.PlayerData PlayerData
    {
        get => ResourceManager.Instance?.PlayerData ?? _ownData;
        set { if (ResourceManager.Instance is { } rm) rm.PlayerData = value; else _ownData = value; }
    }

    /// <summary>At the player's start: listen for its death and reset every carried kind to zero.</summary>
    public void Init()
    {
        if (Player is { } p && !_deathSubscribed)
        {
            p.OnPlayerDeath.AddListener(OnDeath);
            _deathSubscribed = true;
        }
        InitItemDic();
    }

    public void InitItemDic()
    {
        items.Clear();
        foreach (var kind in new[] { ITEM_TYPE.WOOD, ITEM_TYPE.STONE, ITEM_TYPE.COIN, ITEM_TYPE.EGG, ITEM_TYPE.PIG, ITEM_TYPE.GRASS, ITEM_TYPE.SOUL_STONE, ITEM_TYPE.FISH })
            items[kind] = 0;
    }

    // ---- limits ----

    private int LevelStep => playerLevel * Tuning.stackUpgradeAmount;
    public int MaxObjectStack => Tuning.maxObjectStack + LevelStep;
    public int MaxWoodStack => Tuning.maxWoodStack;
    public int MaxStoneStack => Tuning.maxStoneStack;
    public int MaxSoulStoneStack => Tuning.maxSoulStoneStack;
    public int MaxFishStack => Tuning.maxFishStack + LevelStep;
    public bool CanStackObject => ObjectOnStack.Count < MaxObjectStack;
    public bool CanStackWood => WoodQuantity < MaxWoodStack;
    public bool CanStackStone => StoneQuantity < MaxStoneStack;
    public bool CanStackFish => PlayerData.fish < MaxFishStack;
    public bool CanStackSoulStone => PlayerData.stoneSoul < MaxSoulStoneStack;

    private bool Fits(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.WOOD => CanStackWood,
        ITEM_TYPE.STONE => CanStackStone,
        ITEM_TYPE.PIG or ITEM_TYPE.GRASS => CanStackObject,
        ITEM_TYPE.FISH => CanStackFish,
        ITEM_TYPE.SOUL_STONE => CanStackSoulStone,
        _ => true,
    };

    /// <summary>Whether one more of <paramref name="type"/> fits; a refusal shows the full-stack line and sends <see cref="OnFullStack"/>.</summary>
    public bool CanStackItem(ITEM_TYPE type)
    {
        if (Fits(type)) return true;
        Player?.ShowSpeech(FullStackLine(type));
        OnFullStack.Send(type);
        return false;
    }

    /// <summary>"Unable to gather more " and the kind's words in lower case, each followed by a space.</summary>
    public static string FullStackLine(ITEM_TYPE type)
    {
        // A worker with a full stack asks every physics step: each kind's line is written once.
        lock (s_fullStackLines)
        {
            if (s_fullStackLines.TryGetValue(type, out var line)) return line;
            var sb = new StringBuilder("Unable to gather more ");
            foreach (var word in type.ToString().ToLowerInvariant().Split('_')) sb.Append(word).Append(' ');
            return s_fullStackLines[type] = sb.ToString();
        }
    }

    private static readonly Dictionary<ITEM_TYPE, string> s_fullStackLines = new();

    public int MaxStackItem(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.WOOD => MaxWoodStack,
        ITEM_TYPE.STONE => MaxStoneStack,
        ITEM_TYPE.PIG or ITEM_TYPE.GRASS => MaxObjectStack,
        ITEM_TYPE.FISH => MaxFishStack,
        _ => 0,
    };

    public int CurrentStackItem(ITEM_TYPE type) => items.TryGetValue(type, out var n) ? n : 0;

    /// <summary>Sets a carried count and refreshes the counters; a kind that is not carried is ignored.</summary>
    public virtual void SetStackItem(ITEM_TYPE type, int quantity)
    {
        if (!items.ContainsKey(type)) return;
        items[type] = quantity;
        Player?.RefreshItem();
    }

    /// <summary>The slot for the next object on the pile: its layer index and local position under the stack anchor.</summary>
    public (int Index, Vector3 Position) GetStackPos(float height, float width)
    {
        int h = Math.Max(1, Tuning.maxStackHeight);
        int n = ObjectOnStack.Count;
        int row = n % h, column = n / h;
        var pos = new Vector3(Random.Range(-0.1f, 0.1f), row * height, -(column * width));
        return ((int)(row * height), pos);
    }

    // ---- counters (the HUD mirror) ----

    private static InGameUIManager? Hud => InGameUIManager.Instance;

    private void SetCounter(ITEM_TYPE kind, ref int store, int value, Func<InGameUIManager, CounterLabel> label)
    {
        if (value > store) OnCollectResource.Send(kind);
        store = value;
        if (Hud is { } hud) ShowCount(label(hud), value);
    }

    private static void ShowCount(CounterLabel label, int value)
    {
        if (value > 0)
        {
            label.text = NumberText.Of(value);
            label.holderShown = true;
        }
        else label.holderShown = false;
    }

    public int Coin
    {
        get => PlayerData.coin;
        set
        {
            PlayerData.coin = value;
            if (Hud is { } hud)
            {
                hud.coinText.text = NumberText.Of(value);
                hud.coinText.holderShown = true;
            }
        }
    }

    public virtual int WoodQuantity
    {
        get => PlayerData.wood;
        set { var d = PlayerData; int s = d.wood; SetCounter(ITEM_TYPE.WOOD, ref s, value, h => h.woodText); d.wood = s; }
    }

    public virtual int StoneQuantity
    {
        get => PlayerData.stone;
        set { var d = PlayerData; int s = d.stone; SetCounter(ITEM_TYPE.STONE, ref s, value, h => h.stoneText); d.stone = s; }
    }

    public int SoulStoneQuantity
    {
        get => PlayerData.stoneSoul;
        set { var d = PlayerData; int s = d.stoneSoul; SetCounter(ITEM_TYPE.SOUL_STONE, ref s, value, h => h.stoneSoulText); d.stoneSoul = s; }
    }

    public int FishQuantity
    {
        get => PlayerData.fish;
        set { var d = PlayerData; int s = d.fish; SetCounter(ITEM_TYPE.FISH, ref s, value, h => h.fishText); d.fish = s; }
    }

    public int PigQuantity { get => pigQuantity; set => SetCounter(ITEM_TYPE.PIG, ref pigQuantity, value, h => h.pigText); }
    public int GrassQuantity { get => grassQuantity; set => SetCounter(ITEM_TYPE.GRASS, ref grassQuantity, value, h => h.grassText); }
    public int EggQuantity { get => eggQuantity; set => SetCounter(ITEM_TYPE.EGG, ref eggQuantity, value, h => h.eggText); }

    // ---- health, death and revival ----

    public bool IsAlive => HPController is { } hp && hp.HP > 0;

    public void TakeDamage(float damage) => HPController?.TakeDamage(damage);

    private void OnDeath()
    {
        Player?.PlayerMovement?.Animator?.SetTrigger("Die");
        CharacterFx.Sound(this, AUDIO_TYPE.DEATH);
        if (Hud?.loadScenePanel is { } curtain && Live.Is(curtain))
            curtain.ScaleTo(Vector3.Zero, 0.5f).SetDelay(0.5f);
    }

    /// <summary>Brings the character back at <paramref name="revivalPos"/> with full health; the curtain opens to scale 2.</summary>
    public void Revival(Vector3 revivalPos)
    {
        Transform.SetParent(null);
        Transform.Position = revivalPos;
        Player?.ResetRotation();
        Player?.PlayerMovement?.Animator?.SetTrigger("Revival");
        if (HPController is { } hp) hp.HP = hp.MaxHP;
        Player?.OnRevival.Send(revivalPos);
        if (Hud?.loadScenePanel is { } curtain && Live.Is(curtain))
            curtain.ScaleTo(new Vector3(2), 0.5f).SetDelay(0.5f);
    }

    /// <summary>Re-wires every ability on this object (a newly equipped weapon brings a new animation set).</summary>
    public void RefreshAnimator()
    {
        _abilities.Clear();
        SceneObject.GetAll(_abilities);
        foreach (var ability in _abilities) ability.Init();
    }

    // ---- IUpgrade: the stack level ----

    public virtual int GetCurrentLevel() => playerLevel;
    public virtual float GetCurrentVal() => playerLevel;
    public virtual float GetNextVal() => playerLevel + 1;
    public virtual int GetMaxVal() => Tuning.maxPlayerLevel;
    public virtual SceneObject Upgrade()
    {
        playerLevel++;
        return SceneObject;
    }
}
