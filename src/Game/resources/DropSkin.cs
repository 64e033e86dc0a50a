using Engine;

namespace Game;

/// <summary>A skin gift: flies to the player; granting the skin is left to the shop.</summary>
public class DropSkin : DropItem
{
    public int skinIndex;

    public DropSkin()
    {
        canStack = false;
        type = ITEM_TYPE.COIN;
    }

    public override void OnCollect(Transform player) => player.GetInParents<PlayerController>();
}
