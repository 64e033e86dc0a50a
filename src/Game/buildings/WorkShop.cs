using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// A finished building with a store and a worker: the worker unloads its harvest here, and a player
/// standing still in the zone takes one unit per kind per tick, then (after 3 s) all that fits. The store
/// grows by <see cref="capicityUpgrade"/> per level (the town hall raises it). One row per island keeps
/// level, store and the worker's load; an island without a row starts from the previous island's.
/// </summary>
public class WorkShop : Building, IUpgrade, ISaveData
{
    public const int MaxLevel = 10;
    /// <summary>The step the town hall shows as the next capacity (fixed, whatever the authored step is).</summary>
    public const int ShownCapacityStep = 25;

    [NonSerialized] public Message<bool> OnChangeState = new();
    public Transform? interactPoint;
    [NonSerialized] public AINpc? npc;
    [NonSerialized] public bool isTransfering;
    public int level = 1;
    public int maxCapacity = 20;
    public int capicityUpgrade = 25;
    [NonSerialized] public int currentCapacity;
    public Label? capacityText;

    /// <summary>The text of the capacity label ("12/20"), also when no label is bound.</summary>
    [NonSerialized] public string capacityShown = "";

    public int MaxCapacity => maxCapacity + capicityUpgrade * (level - 1);

    public int CurrentCapacity
    {
        get => currentCapacity;
        set
        {
            currentCapacity = value;
            OnChangeState.Send(value >= MaxCapacity);
            Redraw();
        }
    }

    public bool CanStack => currentCapacity < MaxCapacity;

    public string Key => _key.Of(Engine.Scenes.ActiveName, buildingName);

    [NonSerialized] private readonly RowKey _key = new();

    private void Redraw()
    {
        capacityShown = currentCapacity.ToString(CultureInfo.InvariantCulture) + "/" + MaxCapacity.ToString(CultureInfo.InvariantCulture);
        if (Live.Is(capacityText)) capacityText.Text = capacityShown;
    }

    protected override void OnFirstActive()
    {
        if (ResourceManager.Instance is null) return;
        base.OnFirstActive();
        npc = GetInChildren<AINpc>(true);
        CurrentCapacity = 0;
        DoLoadData();
    }

    private SceneObject? TemplateOf(ITEM_TYPE kind) => ResourceManager.Instance?.ResourceData?.GetDataByType(kind)?.template;

    public override void OnPlayerInteract(PlayerController player)
    {
        if (player.PlayerInfo is not { } info) return;
        if (!player.isBot)
        {
            isTransfering = true;
            foreach (var data in transferData)
            {
                if (currentCapacity <= 0 || !info.CanStackItem(data.type)) continue;
                CreateSwapObject(player, null, TemplateOf(data.type));
                info.items[data.type] = info.CurrentStackItem(data.type) + 1;
                CurrentCapacity--;
                player.RefreshItem();
            }
            return;
        }
        // A bot in the zone: this workshop's own worker unloads, held in place while it does.
        if (npc is null) return;
        var legs = npc.PlayerMovement;
        if (legs is not null) legs.CanAct = true;
        var load = npc.PlayerInfo;
        if (load is null) return;
        foreach (var data in transferData)
        {
            if (load.CurrentStackItem(data.type) < 1 || currentCapacity >= MaxCapacity) continue;
            CreateSwapObject(npc, TemplateOf(data.type), null);
            load.items[data.type] = load.CurrentStackItem(data.type) - 1;
            CurrentCapacity++;
            npc.RefreshItem();
            if (legs is not null) legs.CanAct = false;
        }
    }

    /// <summary>After 3 s in the zone the player takes all that fits at once.</summary>
    public override void CompleteTransfer(PlayerController player)
    {
        if (player.isBot || player.PlayerInfo is not { } info) return;
        foreach (var data in transferData)
        {
            if (currentCapacity <= 0 || !info.CanStackItem(data.type)) continue;
            CreateSwapObject(player, null, TemplateOf(data.type));
            int room = info.MaxStackItem(data.type) - info.CurrentStackItem(data.type);
            int n = Math.Max(0, Math.Min(currentCapacity, room));
            info.items[data.type] = info.CurrentStackItem(data.type) + n;
            CurrentCapacity -= n;
            player.RefreshItem();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag) && other.GetInParents<PlayerController>() is not { isBot: true }) isTransfering = false;
    }

    // ---- IUpgrade ----

    public int GetCurrentLevel() => level;
    public float GetCurrentVal() => MaxCapacity;
    public float GetNextVal() => MaxCapacity + ShownCapacityStep;
    public int GetMaxVal() => MaxLevel;
    public SceneObject Upgrade()
    {
        level++;
        Redraw();
        return SceneObject;
    }

    // ---- the Workshop row ----

    public virtual void DoLoadData() => LoadRow(Engine.Scenes.ActiveName);

    /// <summary>Applies this workshop's row of <paramref name="sceneName"/>, or starts it (from the previous island's row when there is one).</summary>
    public void LoadRow(string sceneName)
    {
        if (SaveData.Instance is not { } save) return;
        var key = sceneName + buildingName;
        var row = save.GetWorkshopData(key);
        if (string.IsNullOrEmpty(row.Name))
        {
            if (PreviousIsland(sceneName) is { } previous)
            {
                var old = save.GetWorkshopData(previous + buildingName);
                Apply(old);
                save.InsertWorkshopData(key, old.Level, old.CurrentCapicity, 0);
            }
            else save.InsertWorkshopData(key, 1, currentCapacity, 0);
            return;
        }
        Apply(row);
    }

    /// <summary>"Island n-1" for a scene "Island n" with n above 1; null for any other scene.</summary>
    public static string? PreviousIsland(string sceneName)
    {
        var words = sceneName.Split(' ');
        if (words.Length < 2 || words[0] != "Island") return null;
        if (!int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error($"Workshop: scene '{sceneName}' has no island number.");
            return null;
        }
        return n > 1 ? "Island " + (n - 1).ToString(CultureInfo.InvariantCulture) : null;
    }

    private void Apply(SceneEntity.WorkshopEntity row)
    {
        // A row written before the workshop had a level (or the empty seed row) counts as level 1.
        level = Math.Max(1, row.Level);
        CurrentCapacity = row.CurrentCapicity;
        if (npc?.PlayerInfo is { } load)
        {
            if (load.items.Count == 0) load.InitItemDic();
            load.items[npc.type] = row.NpcCapicity;
            npc.RefreshItem();
        }
    }

    public virtual void DoSaveData()
        => SaveData.Instance?.UpdateWorkshop(Key, level, currentCapacity, npc?.Carried ?? 0);
}
