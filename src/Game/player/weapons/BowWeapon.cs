/*
 * Turns a strike into a spawned arrow: the copy receives a DamageData, and its ProjectileWeapon
 * flies and deals the damage afterwards.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The bow: each strike looses an arrow carrying the varied damage plus the attacker's strength.</summary>
public class BowWeapon : Equipment
{
    public Transform? spawnPosition;
    public SceneObject? arrowTemplate;
    [NonSerialized] private Animator? animator;

    protected override void OnFirstActive() => animator = Get<Animator>() ?? GetInChildren<Animator>();

    public override void Use(PlayerController player, Transform target)
    {
        // Checked before the sound, so a target without a Damageable or a missing template gives
        // neither sound nor arrow.
        if (target.Get<Damageable>() is not { } d || arrowTemplate is null) return;
        PlayUseClip();
        // Without a live spawn point the arrow starts at the bow itself.
        var at = Live.Is(spawnPosition) ? spawnPosition.Position : Transform.Position;
        var arrow = SceneObject.Copy(arrowTemplate, at, Quaternion.Identity);
        arrow.SetActive(true);
        if (arrow.Get<ProjectileWeapon>() is { } p)
            p.SetData(new DamageData(d.HitTransform, player.Transform, VariateDamage(Damage) + StrengthOf(player), true, true, false, 0));
        animator?.SetTrigger("Attack");
    }
}
