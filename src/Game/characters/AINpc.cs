using Engine;

namespace Game;

/// <summary>
/// A worker villager (a bot of the player family): gathers <see cref="type"/> with <see cref="weaponType"/>
/// for the <see cref="WorkShop"/> above it, and shows its panel to a passing player while that store is full.
/// </summary>
public class AINpc : PlayerController
{
    public ITEM_TYPE type = ITEM_TYPE.WOOD;
    public WEAPON_TYPE weaponType = WEAPON_TYPE.AXE;
    [NonSerialized] public WorkShop? workShop;
    public InteractiveObject? interactiveObject;
    [NonSerialized] private Action<bool>? _onFull;

    public AINpc() => isBot = true;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        if (PlayerInfo is { } info && info.items.Count == 0) info.InitItemDic();
        workShop = GetInParents<WorkShop>();
        if (workShop is not null)
        {
            _onFull ??= OnWorkshopFull;
            workShop.OnChangeState.AddListener(_onFull);
            OnWorkshopFull(!workShop.CanStack);
        }
        EquipmentManager?.ChangeWeapon(weaponType);
        RefreshItem();
    }

    protected override void OnDestroyed()
    {
        if (workShop is not null && _onFull is not null) workShop.OnChangeState.RemoveListener(_onFull);
    }

    /// <summary>The worker's panel may show only while its workshop is full.</summary>
    public void OnWorkshopFull(bool isFull)
    {
        if (Live.Is(interactiveObject)) interactiveObject.isActive = isFull;
    }

    /// <summary>Workers do none of the player's per-frame work.</summary>
    protected override void OnFrame() { }

    public override void RefreshItem()
    {
        if (PlayerInfo is not { } info) return;
        if (type == ITEM_TYPE.WOOD && info.items.TryGetValue(ITEM_TYPE.WOOD, out var n)) info.WoodQuantity = n;
        else if (type == ITEM_TYPE.STONE && info.items.TryGetValue(ITEM_TYPE.STONE, out n)) info.StoneQuantity = n;
    }

    /// <summary>How many of its own kind the worker carries.</summary>
    public int Carried => PlayerInfo?.CurrentStackItem(type) ?? 0;
}
