namespace Game;

/// <summary>A soul stone: pickable as soon as it appears.</summary>
public class SoulStone : DropItem
{
    public SoulStone()
    {
        type = ITEM_TYPE.SOUL_STONE;
        canStack = false;
    }

    public override void Init()
    {
        base.Init();
        CommonFunctions.EnableAllCollider(SceneObject);
    }
}
