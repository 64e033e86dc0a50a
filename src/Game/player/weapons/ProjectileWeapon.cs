/*
 * Carries a shot from launch to impact using the DamageData given to SetData. C_Fire, started on
 * first activation, runs the optional charge and the flight, while OnTriggerEntered handles
 * contacts on the way. Both end in Explode, and isExplode stops either from acting on a finished
 * projectile.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An arrow or bolt: optionally charges, flies to a fixed aim point at its speed, and explodes on its
/// target, on ground or obstacles, or at the aim point (then without damage).
/// </summary>
public class ProjectileWeapon : Component
{
    public SceneObject? chargeEffect;
    [NonSerialized] public bool isExplode;
    public Vector3 aimOffset;
    public float speed = 25;
    public float stopDistance = 0.2f;
    [NonSerialized] public DamageData? damageData;
    public AudioClip? fireClip, explodeClip;
    public SceneObject? hitEffect;

    public void SetData(DamageData data) => damageData = data;

    protected override void OnFirstActive() => StartRoutine(C_Fire());

    private IEnumerator C_Fire()
    {
        // Without data or a target the routine ends here and the projectile does not fly.
        if (damageData?.target is null) yield break;
        if (damageData.isCharge)
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = Vector3.Zero;
            Transform.ScaleTo(scale, damageData.chargeDelay);
            if (chargeEffect is not null) SceneObject.Copy(chargeEffect, Transform.Position, Quaternion.Identity).SetActive(true);
            yield return Wait.Seconds(damageData.chargeDelay);
        }
        var target = damageData.target;
        // Read once, after the charge: movement during the charge still counts, movement during
        // the flight does not.
        var aim = target.Position + aimOffset;
        Transform.LookAt(aim);
        // Also ends when the target dies or is deactivated, so the projectile then explodes where
        // it is.
        while (Live.Is(target) && target.SceneObject.ActiveInHierarchy && Vector3.Distance(Transform.Position, aim) > stopDistance)
        {
            // At speed 25 a 0.02 s frame moves it 0.5 units, without passing the aim point.
            Transform.Position = Maths.MoveTowards(Transform.Position, aim, speed * Time.Delta);
            yield return Wait.Frame;
            // A trigger contact may have exploded it during the wait.
            if (isExplode) yield break;
        }
        if (!isExplode) Explode();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (isExplode) return;
        var receiver = other.GetInParents<IDamagable>();
        if (receiver is not null && damageData is { } data && receiver.HP > 0 && !ReferenceEquals(receiver.HitTransform, data.source))
        {
            // A single-target shot passes through other receivers without exploding.
            if (data.isSingleTarget && !IsTarget(receiver, data)) return;
            if (data.source?.Get<Damageable>() is { } src && src.HP <= 0) return;
            if (data.canTriggerEvent) receiver.TakeDamage(data.damage);
            Explode();
            return;
        }
        if (!other.IsTrigger && (other.CompareTag("Ground") || other.CompareTag(CommonFunctions.ObstacleTag))) Explode();
    }

    /// <summary>
    /// The target may be the receiver's HitTransform, as BowWeapon passes, or the component's own
    /// transform.
    /// </summary>
    private static bool IsTarget(IDamagable receiver, DamageData data)
        => data.target is not null && (ReferenceEquals(receiver.HitTransform, data.target) || (receiver is Component c && ReferenceEquals(c.Transform, data.target)));

    public void Explode()
    {
        isExplode = true;
        if (damageData is { canTriggerEvent: true, source: { } src } && src.Get<IAttackAction>() is { } action) action.AttackDone(damageData.damage);
        if (hitEffect is not null) SceneObject.Copy(hitEffect, Transform.Position, Quaternion.Identity).SetActive(true);
        SceneObject.Destroy(SceneObject);
    }
}
