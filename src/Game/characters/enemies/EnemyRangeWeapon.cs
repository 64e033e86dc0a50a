/*
 * Turns a strike into a flying arrow: Use finds the target's damage receiver, copies the template,
 * places it, loads it with the damage and activates it last, so the arrow starts with its target
 * known.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>An enemy's bow: each strike looses one arrow from <see cref="spawnPosition"/> at the target's hit point.</summary>
public class EnemyRangeWeapon : Equipment
{
    public Transform? spawnPosition;
    public SceneObject? arrowTemplate;
    [NonSerialized] public Animator? animator;

    protected override void OnFirstActive() => animator ??= Get<Animator>();

    public override void Use(Transform source, Transform target)
    {
        // Without a receiver or a template the strike does nothing at all, not even sound or
        // animation.
        var receiver = Skill.ReceiverOf(target);
        if (receiver is null || arrowTemplate is null) return;
        CharacterFx.Play(weapon?.weaponData.useClip, Engine);
        var at = Live.Is(spawnPosition) ? spawnPosition.Position : Transform.Position;
        var arrow = SceneObject.Copy(arrowTemplate, at, Quaternion.Identity);
        // A template carrying a SpawnOffset overrides the position chosen above, measured from
        // this weapon's transform.
        SpawnOffset.Apply(arrow, Transform);
        if (arrow.Get<ProjectileWeapon>() is { } projectile)
            projectile.SetData(new DamageData(receiver.HitTransform, source, VariateDamage(Damage), true, true, false, 0));
        arrow.SetActive(true);
        animator?.SetTrigger("Attack");
    }
}
