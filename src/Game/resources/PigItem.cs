/*
 * Sets up a stackable pig pickup that can be touched as soon as Init has run, with no settling
 * wait.
 */
using Engine;

namespace Game;

/// <summary>A pig: joins the pile on the back.</summary>
public class PigItem : DropItem
{
    [NonSerialized] public bool canDestroy = true;

    public PigItem()
    {
        type = ITEM_TYPE.PIG;
        canStack = true;
        height = 0.6f;
        width = 0.8f;
    }

    public override void Init()
    {
        base.Init();
        Transform.Rotation = Maths.Euler(parentRotation);
        canDestroy = true;
        CommonFunctions.EnableAllCollider(SceneObject);
    }

    public void SelfDestroy()
    {
        // While canDestroy is false the call does nothing.
        if (canDestroy) ReturnToPool();
    }
}
