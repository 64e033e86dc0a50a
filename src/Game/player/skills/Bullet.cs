/*
 * OnFrame steers the bullet, and its flight ends in one of two ways: it reaches the last known
 * position of a lost target, or it collides with a collider tagged Fire. Both set _done, which
 * stops movement and blocks a second ending, schedule the object's destruction after i seconds,
 * and lead to Burst.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A homing visual: flies at its target, or to where the target last was once it vanished, and bursts there.</summary>
public class Bullet : Component
{
    public const string FireTag = "Fire";

    public float Speed = 10;
    public Transform? target;
    public SceneObject? impactParticle;
    public Vector3 impactNormal = Vector3.UnitY;
    [NonSerialized] public Vector3 lastBulletPosition;
    public float i = 1;
    [NonSerialized] public bool canStart;
    [NonSerialized] private bool _done;

    protected override void OnActivated()
    {
        canStart = true;
        // Reset on activation, so an object that is switched on again can fly again.
        _done = false;
    }

    protected override void OnFrame()
    {
        if (!canStart || _done) return;
        float step = Speed * Time.Delta;
        // A deactivated target counts as lost, just like a destroyed one.
        if (target.IsLive() && target.SceneObject.ActiveInHierarchy)
        {
            Transform.LookAt(target.Position);
            Transform.Position = Maths.MoveTowards(Transform.Position, target.Position, step);
            // Remembered each frame as the fallback destination. Reaching a live target does not
            // end the flight here; that takes a collision.
            lastBulletPosition = target.Position;
            return;
        }
        Transform.Position = Maths.MoveTowards(Transform.Position, lastBulletPosition, step);
        // The limit is a squared distance, so this means within 0.00001 units.
        if (Vector3.DistanceSquared(Transform.Position, lastBulletPosition) < 1e-10f)
        {
            _done = true;
            SceneObject.Destroy(SceneObject, i);
            Burst(Transform.Position, null);
        }
    }

    protected override void OnCollisionStarted(Collision collision)
    {
        if (_done || !collision.Collider.CompareTag(FireTag)) return;
        _done = true;
        SceneObject.Destroy(SceneObject, i);
        // Attached to the target, so the effect moves along with it.
        if (target.IsLive()) Burst(target.Position, target);
    }

    private void Burst(Vector3 at, Transform? attachTo)
    {
        if (impactParticle is null) return;
        // Tilts the effect's up axis onto impactNormal; the default normal, straight up, leaves it
        // unrotated.
        var fx = SceneObject.Copy(impactParticle, at, Maths.FromToRotation(Vector3.UnitY, impactNormal));
        if (attachTo is not null) fx.Transform.SetParent(attachTo);
        fx.SetActive(true);
        SceneObject.Destroy(fx, 3);
    }
}
