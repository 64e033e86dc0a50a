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
    /// <summary>A child drawn along +z with length 1, stretched from the chain object to its target (optional).</summary>
    public Transform? stretch;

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
        Reach();
        GetInChildren<ParticleSystem>()?.Play();
        yield return Wait.Seconds(executeTime);
        DealDamage();
        if (lifeAfterHit > 0) SceneObject.Destroy(SceneObject, lifeAfterHit);
    }

    /// <summary>Turns the chain toward its target and stretches it there.</summary>
    private void Reach()
    {
        if (damageData?.target is not { } t || !t.IsLive()) return;
        var d = t.Position - Transform.Position;
        if (d.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Maths.LookRotation(Vector3.Normalize(d));
        if (Live.Is(stretch)) stretch.LocalScale = new Vector3(1, 1, d.Length() / Math.Max(Transform.LossyScale.Z, 1e-4f));
    }

    public void DealDamage()
    {
        if (damageData is not { } data) return;
        if (Skill.ReceiverOf(data.target) is { } receiver && receiver.HP > 0 && !ReferenceEquals(receiver.HitTransform, data.source))
        {
            if (data.source is { } s && s.IsLive() && s.SceneObject.Get<Damageable>() is { } caster && caster.HP <= 0) return;
            receiver.TakeDamage(data.damage);
        }
        if (data.source is { } src && src.IsLive() && data.canTriggerEvent && src.SceneObject.Get<IAttackAction>() is { } action) action.AttackDone(data.damage);
        if (hitEffect is not null) SceneObject.Copy(hitEffect, Transform.Position, Quaternion.Identity).SetActive(true);
    }
}
