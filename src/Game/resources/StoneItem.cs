using System.Numerics;

namespace Game;

/// <summary>A stone: like the log, but settles to its own orientation (so it only waits).</summary>
public class StoneItem : WoodItem
{
    public StoneItem()
    {
        type = ITEM_TYPE.STONE;
        rotateSpeed = Vector3.Zero;
    }

    protected override Vector3 SettleRotation => Transform.EulerAngles;
}
