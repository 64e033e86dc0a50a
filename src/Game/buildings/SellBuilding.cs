using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A sell point: buys the kinds of <see cref="Building.transferData"/> one unit per tick from a player
/// standing still in its zone (a coin each when <see cref="isGetCoin"/>), and after 3 s everything at once.
/// Stacked kinds (pigs, bales) leave the carried pile; the others fly from the player's counts.
/// </summary>
public class SellBuilding : Building
{
    public bool isGetCoin = true;
    public bool isHasSellTarget;
    [NonSerialized] public int currentSellTarget;
    [NonSerialized] private bool _startSubscribed;

    public int CurrentSellTarget
    {
        get => currentSellTarget;
        set { if (isHasSellTarget) currentSellTarget = value; }
    }

    /// <summary>Kinds carried as objects on the pile rather than as counters.</summary>
    public static bool IsStacked(ITEM_TYPE kind) => kind is ITEM_TYPE.PIG or ITEM_TYPE.GRASS;

    protected static SceneObject? TemplateOf(ITEM_TYPE kind) => ResourceManager.Instance?.ResourceData?.GetDataByType(kind)?.template;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        if (isHasSellTarget) currentSellTarget = 0;
        // The sell point shows once play starts.
        if (GameManager.Instance is { isGameStart: false } gm && Live.Is(sellPoint) && !ReferenceEquals(sellPoint, Transform))
        {
            sellPoint.SceneObject.SetActive(false);
            if (!_startSubscribed)
            {
                _startSubscribed = true;
                gm.OnGameStart.AddListener(ShowSellPoint);
            }
        }
    }

    private void ShowSellPoint()
    {
        if (Live.Is(sellPoint)) sellPoint.SceneObject.SetActive(true);
    }

    public override void OnPlayerInteract(PlayerController player)
    {
        if (player.isBot || player.PlayerInfo is not { } info) return;
        foreach (var data in transferData)
        {
            var kind = data.type;
            if (info.CurrentStackItem(kind) < 1) continue;
            var buy = TemplateOf(kind);
            SceneObject? sell = null;
            if (isGetCoin)
            {
                sell = TemplateOf(ITEM_TYPE.COIN);
                info.items[ITEM_TYPE.COIN] = info.CurrentStackItem(ITEM_TYPE.COIN) + 1;
            }
            if (IsStacked(kind))
            {
                PopStack(info, 1);
                CreateBackSwapObject(player, buy, sell);
            }
            else CreateSwapObject(player, buy, sell);
            if (isHasSellTarget) currentSellTarget++;
            info.items[kind] = info.CurrentStackItem(kind) - 1;
            player.RefreshItem();
        }
    }

    /// <summary>From the fourth second in the zone: everything of every kind at once.</summary>
    public override void CompleteTransfer(PlayerController player)
    {
        if (isHasSellTarget || player.isBot || player.PlayerInfo is not { } info) return;
        foreach (var data in transferData)
        {
            var kind = data.type;
            int n = info.CurrentStackItem(kind);
            if (n <= 0) continue;
            SceneObject? sell = null;
            if (isGetCoin)
            {
                info.items[ITEM_TYPE.COIN] = info.CurrentStackItem(ITEM_TYPE.COIN) + n;
                sell = TemplateOf(ITEM_TYPE.COIN);
            }
            CreateSwapObject(player, TemplateOf(kind), sell);
            if (IsStacked(kind)) PopStack(info, n);
            info.items[kind] = 0;
            player.RefreshItem();
        }
    }

    /// <summary>Takes <paramref name="count"/> objects off the top of the pile, back to their pools.</summary>
    public static void PopStack(PlayerInfo info, int count)
    {
        var stack = info.ObjectOnStack;
        for (int i = 0; i < count && stack.Count > 0; i++)
        {
            var top = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            ReturnStackObject(top);
        }
    }

    public static void ReturnStackObject(SceneObject obj)
    {
        if (!Live.Is(obj)) return;
        obj.Get<DropItem>()?.OnBeDestroy();
        if (ObjectPoolManager.Instance is { } pools && pools.poolDictionary.ContainsKey(obj.Name)) pools.ReturnToPool(obj.Name, obj, false);
        else SceneObject.Destroy(obj);
    }

    /// <summary>The flight of a stacked kind: from the top of the pile to the sell point, and the coin back.</summary>
    public virtual void CreateBackSwapObject(PlayerController player, SceneObject? buyTemplate, SceneObject? sellTemplate)
    {
        if (player.PlayerInfo is not { } info || info.ObjectOnStack.Count == 0) return;
        if (ObjectPoolManager.Instance is not { } pools) return;
        var at = SellPoint.Position;
        var p = player.Transform.Position;
        if (buyTemplate is not null)
            Fly(pools.SpawnFromPool(buyTemplate.Name, new Vector3(p.X, at.Y, p.Z), Quaternion.Identity), info.ObjectOnStack[^1].Transform.Position, at);
        if (sellTemplate is not null)
            Fly(pools.SpawnFromPool(sellTemplate.Name, at, Quaternion.Identity), at, p + new Vector3(0, 0.5f, 0.5f));
    }
}
