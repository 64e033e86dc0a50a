using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A chain effect: after an optional charge it plays for <see cref="executeTime"/> seconds and then its
/// target takes the record's damage, unless the caster died in the meantime.
/// </summary>
public class VfxChainController : Component
{
    public float executeTime = 1;
    public bool changeStartDelayTime;
    public SceneObject? chargeEffect;
    [NonSerialized] public DamageData? damageData;
    public AudioClip? fireClip;
    public SceneObject? hitEffect;
    /// <summary>Destroys the chain object this long after the hit (0 keeps it).</summary>
    public float lifeAfterHit = 0.5f;

    public void SetData(DamageData data) => damageData = data;

    protected override void OnFirstActive() => StartRoutine(C_Run());

    private IEnumerator C_Run()
    {
        if (damageData is null) yield break;
        if (damageData.isCharge)
        {
            yield return Wait.Seconds(damageData.chargeDelay);
            if (chargeEffect is not null) SceneObject.Copy(chargeEffect, Transform.Position, Quaternion.Identity).SetActive(true);
        }
        GetInChildren<ParticleSystem>()?.Play();
        yield return Wait.Seconds(executeTime);
        DealDamage();
        if (lifeAfterHit > 0) SceneObject.Destroy(SceneObject, lifeAfterHit);
    }

    public void DealDamage()
    {
        if (damageData is not { } data) return;
        if (data.target is { } t && t.IsLive() && t.SceneObject.Get<IDamagable>() is { } receiver && receiver.HP > 0 && !ReferenceEquals(receiver.HitTransform, data.source))
        {
            if (data.source is { } s && s.IsLive() && s.SceneObject.Get<Damageable>() is { } caster && caster.HP <= 0) return;
            receiver.TakeDamage(data.damage);
        }
        if (data.source is { } src && src.IsLive() && data.canTriggerEvent && src.SceneObject.Get<IAttackAction>() is { } action) action.AttackDone(data.damage);
        if (hitEffect is not null) SceneObject.Copy(hitEffect, Transform.Position, Quaternion.Identity).SetActive(true);
    }
}
