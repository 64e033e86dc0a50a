/*
 * Runs a pickup that counts as PIG and rides on the pile, although canStack is false and so routes
 * it through UpdateFinalPosition. Init arms a timer that pools the item again if it is left lying.
 * Once taken, it is counted and listed through OnCollect, and a frame later it hops onto the
 * carrier's back.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A loose grass bundle: counted as a pig-sized pile object, it returns to its pool by itself when left lying.</summary>
public class GrassItem : DropItem
{
    /// <summary>
    /// Hides the base field; the landing spot in UpdateFinalPosition is computed from this one.
    /// </summary>
    public new float height = 1;
    public float selfDestroyTime = 10;
    [NonSerialized] public bool canDestroy = true;

    public GrassItem()
    {
        type = ITEM_TYPE.PIG;
        canStack = false;
    }

    public override void Init()
    {
        base.Init();
        Transform.Rotation = Maths.Euler(parentRotation);
        Schedule(SelfDestroy, selfDestroyTime);
        canDestroy = true;
        CommonFunctions.EnableAllCollider(SceneObject);
    }

    public void SelfDestroy()
    {
        if (canDestroy) ReturnToPool();
    }

    public override void OnPlayerInteract(Transform player)
    {
        if (player.GetInParents<PlayerController>()?.PlayerInfo is not { } info || !info.CanStackItem(ITEM_TYPE.PIG)) return;
        base.OnPlayerInteract(player);
    }

    public override void OnCollect(Transform player)
    {
        if (player.GetInParents<PlayerController>() is not { PlayerInfo: { } info } controller) return;
        info.ObjectOnStack.Add(SceneObject);
        info.items[ITEM_TYPE.PIG] = info.items.TryGetValue(ITEM_TYPE.PIG, out var n) ? n + 1 : 1;
        controller.RefreshItem();
    }

    public override IEnumerator UpdateFinalPosition(Transform target)
    {
        // The timer set in Init isn't cancelled here, so this flag is what keeps it from pooling a
        // carried item.
        canDestroy = false;
        OnCollect(target);
        if (Get<Rigidbody>() is { } body) SceneObject.Destroy(body);
        yield return Wait.Frame;
        var controller = target.GetInParents<PlayerController>();
        var anchor = controller?.CharacterPart?.stackPos ?? target;
        // OnCollect has already listed this item, so with two objects carried before, n is 3 and
        // the item lands at y = 3 for height 1.
        int n = controller?.PlayerInfo?.ObjectOnStack.Count ?? 1;
        Transform.SetParent(anchor);
        Transform.LocalRotateTo(Vector3.Zero, 0.5f);
        Transform.LocalJumpTo(new Vector3(0, height * n, 0), 50, 2, 0.5f);
    }
}
