using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The dragon egg lying in its guarded camp. Taking it ends the camp's respawns and piles it on the
/// carrier's back; if the carrier dies it goes back to where it lay.
/// </summary>
public class DragonEgg : DropItem
{
    /// <summary>The camp guarding the egg; found among the parents when not set.</summary>
    public BattleArea? area;
    [NonSerialized] public Transform? parent;
    [NonSerialized] public Vector3 startPos;
    [NonSerialized] public bool isPickup;
    [NonSerialized] private PlayerController? _carrier;

    public DragonEgg()
    {
        type = ITEM_TYPE.EGG;
        sellable = false;
    }

    protected override void OnFirstActive()
    {
        parent = Transform.Parent;
        startPos = Transform.LocalPosition;
        area ??= GetInParents<BattleArea>(true);
    }

    public override void OnPlayerInteract(Transform player)
    {
        if (isPickup) return;
        var controller = player.SceneObject.GetInParents<PlayerController>();
        if (controller?.Damagable is not { } hp || hp.HP <= 0 || controller.PlayerInfo is null) return;
        isPickup = true;
        _carrier = controller;
        area?.StopRespawn();
        CommonFunctions.DisableAllCollider(SceneObject);
        StartRoutine(C_Fly(controller));
    }

    private IEnumerator C_Fly(PlayerController controller)
    {
        CancelAllScheduled();
        if (Get<Rigidbody>() is { } body) SceneObject.Destroy(body);
        yield return Wait.Frame;
        var anchor = controller.CharacterPart?.stackPos ?? controller.Transform;
        Transform.SetParent(anchor);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalJumpTo(offsetPosition, jumpPower, 1, 0.5f);
        if (controller.PlayerInfo is not { } info) yield break;
        info.ObjectOnStack.Add(SceneObject);
        info.items[ITEM_TYPE.EGG] = info.CurrentStackItem(ITEM_TYPE.EGG) + 1;
        controller.RefreshItem();
    }

    protected override void OnFrame()
    {
        // Once the nest has hatched its egg, the camp's egg is gone and its guardians stop coming back.
        if (!isPickup && GameManager.Instance?.dragonNest is { level: > 0 })
        {
            area?.StopRespawn();
            SceneObject.SetActive(false);
            return;
        }
        if (!isPickup || _carrier is null) return;
        if (_carrier.IsLive() && _carrier.PlayerInfo is { IsAlive: true }) return;
        ReturnToCamp();
    }

    /// <summary>The carrier fell: the egg leaves the pile and lies where it was found, ready to be taken again.</summary>
    public void ReturnToCamp()
    {
        isPickup = false;
        Engine.Tweens.Kill(Transform);
        Transform.SetParent(parent);
        Transform.LocalPosition = startPos;
        Transform.LocalRotation = Quaternion.Identity;
        if (_carrier.IsLive() && _carrier.PlayerInfo is { } info)
        {
            info.ObjectOnStack.Remove(SceneObject);
            info.SetStackItem(ITEM_TYPE.EGG, 0);
        }
        _carrier = null;
        CommonFunctions.EnableAllCollider(SceneObject);
    }
}
