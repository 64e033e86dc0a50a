using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A caught fish: flies into the player (or the boat's hold once boats exist) and stays there.</summary>
public class FishItem : DropItem
{
    public FishItem()
    {
        type = ITEM_TYPE.FISH;
        canStack = false;
    }

    public override void Init()
    {
        base.Init();
        CommonFunctions.EnableAllCollider(SceneObject);
    }

    public override IEnumerator UpdateFinalPosition(Transform target)
    {
        Transform.SetParent(target);
        OnCollect(target);
        Transform.LocalJumpTo(new Vector3(0, 1, 0), jumpPower, numJumps, jumpDuration).SetEase(jumpEase);
        yield break;
    }

    public override void OnCollectBack(Transform player)
    {
        if (player.GetInParents<PlayerController>() is { } controller) AddMoveListener(controller);
    }
}
