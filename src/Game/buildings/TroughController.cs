using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A feeding place: each item handed over hops into the next place of a grid (rows along x, then z),
/// the animal plays its eating animation, and the item goes back to its pool after a delay that grows
/// with the number of items in the trough.
/// </summary>
public class TroughController : Component
{
    public static readonly Vector3 FirstPlace = new(-0.6f, 0, -2);

    [NonSerialized] public List<DropItem> dropItems = new();
    public float destroyItemDelay = 1;
    public Vector3 offset = new(0.4f, 0, 0.5f);
    [NonSerialized] public Vector3 currentPosition = FirstPlace;
    public Vector3 basePosition = FirstPlace;
    [NonSerialized] public Animator? animator;

    protected override void OnCreated() => currentPosition = basePosition;

    public void AddItem(DropItem dropItem, Animator? animator)
    {
        this.animator = animator;
        if (animator is not null && !animator.GetBool("Eating"))
        {
            animator.SetBool("Eating", true);
            animator.SetTrigger("Eat");
        }
        dropItems.Add(dropItem);
        Engine.Tweens.Kill(dropItem.Transform);
        dropItem.OnBeDestroy();
        var body = dropItem.Get<Rigidbody>();
        if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
        var t = dropItem.Transform;
        t.SetParent(Transform);
        t.LocalJumpTo(currentPosition, 10, dropItem.numJumps, dropItem.jumpDuration).SetEase(dropItem.jumpEase).SetDelay(0.1f);
        t.LocalRotateTo(new Vector3(0, 90, 0), 0.5f).OnComplete(() => { if (body is not null && body.IsLive()) body.AngularVelocity = Vector3.Zero; });
        Advance();
        StartRoutine(C_Eat(dropItem, destroyItemDelay + 0.1f * dropItems.Count));
    }

    /// <summary>The next place: along the row while x is negative; a positive x starts the next row; past z 2 back to the base.</summary>
    private void Advance()
    {
        if (currentPosition.X < 0) currentPosition.X += offset.X;
        else if (currentPosition.X > 0)
        {
            currentPosition.Z += offset.Z;
            currentPosition.X = basePosition.X;
        }
        if (currentPosition.Z > 2) currentPosition = new Vector3(basePosition.X, currentPosition.Y + basePosition.Y, basePosition.Z);
    }

    private IEnumerator C_Eat(DropItem item, float delay)
    {
        yield return Wait.Seconds(delay);
        if (item.IsLive()) ObjectPoolManager.Instance?.ReturnToPool(item.Name, item.SceneObject, false);
        dropItems.Remove(item);
        if (dropItems.Count == 0) animator?.SetBool("Eating", false);
    }
}
