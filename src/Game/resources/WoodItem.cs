using System.Numerics;
using Engine;

namespace Game;

/// <summary>A log: settles upright after landing, then becomes pickable and spins on the ground.</summary>
public class WoodItem : DropItem
{
    [NonSerialized] public bool isOnGround;
    public Vector3 rotateSpeed = new(0, 2, 0);

    public WoodItem()
    {
        type = ITEM_TYPE.WOOD;
        canStack = false;
        _settle = Settle;
    }

    protected virtual Vector3 SettleRotation => Vector3.Zero;

    public override void Init()
    {
        base.Init();
        isOnGround = false;
        Transform.RotateTo(SettleRotation, 0.5f).SetDelay(0.7f).OnComplete(_settle);
    }

    [NonSerialized] private readonly Action _settle; // made with the item, not on its first landing

    private void Settle()
    {
        CommonFunctions.EnableAllCollider(SceneObject);
        isOnGround = true;
    }

    /// <summary>Wood and stone go straight into the player (no pile), without a routine.</summary>
    protected override void StartCollect(Transform player)
    {
        if (canStack) base.StartCollect(player);
        else CollectAtOnce(player);
    }

    public override void OnPlayerInteract(Transform player)
    {
        base.OnPlayerInteract(player);
        if (SceneObject.Get<Collider>() is { Enabled: false }) isOnGround = false;
    }

    protected override void OnFrame()
    {
        // A step per frame, held while the game is paused.
        if (isOnGround) Transform.Rotate(rotateSpeed * Time.TimeScale);
    }
}
