using System.Numerics;
using Engine;

namespace Game;

/// <summary>A beam: grows in after its charge time, then its target takes the damage and the attacker hears of it.</summary>
public class LaserWeapon : Component
{
    public SceneObject? beam;
    public float chargeTime = 1;
    public AudioClip? fireClip;
    public SceneObject? hitEffect;

    public void SetData(DamageData data)
    {
        var grown = Live.Is(beam) ? beam.Transform : Transform;
        var scale = grown.LocalScale;
        grown.LocalScale = Vector3.Zero;
        grown.ScaleTo(scale, 0.5f).SetDelay(chargeTime).OnComplete(() =>
        {
            if (data.target is { } t && t.IsLive() && Skill.ReceiverOf(t) is { } d && d.HP > 0)
            {
                d.TakeDamage(data.damage);
                if (hitEffect is not null) SceneObject.Copy(hitEffect, t.Position, Quaternion.Identity).SetActive(true);
            }
            if (data.source is { } s && s.IsLive() && s.Get<IAttackAction>() is { } action) action.AttackDone(data.damage);
        });
    }
}
