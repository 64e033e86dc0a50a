using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Bolts at the target: an optional ground effect, an emissive flash of the caster, one projectile
/// (with a charge phase for charge skills), camera shake and zoom; the clear undoes the zoom and flash.
/// </summary>
public class ShootSkill : Skill
{
    public Transform? spawnPosition;

    public override IEnumerator Use(Transform parent, Transform target)
    {
        if (ReceiverOf(target) is not { } receiver) yield break;
        if (isShakeCamera) Shake();
        if (environmentTemplate is not null) SceneObject.Copy(environmentTemplate, Transform.Position, System.Numerics.Quaternion.Identity).SetActive(true);
        FlashOn();
        if (PlaceSkill(spawnPosition) is { } copy)
            Launch(copy, new DamageData(receiver.HitTransform, parent, damage * damageMultiplier, true, true, isChargeSkill, chargeTime));
        PlayUseClip();
        if (isZoomCamera)
        {
            if (isChargeSkill) yield return Wait.Seconds(chargeTime);
            AfterCharge();
        }
        else AfterLaunch();
        yield return Wait.Frame;
    }

    /// <summary>Once the charge is over (zooming skills only): shake, then zoom.</summary>
    protected virtual void AfterCharge()
    {
        if (isShakeCamera) Shake();
        Zoom(zoomAmount, 0.5f);
    }

    /// <summary>Without a zoom nothing more happens.</summary>
    protected virtual void AfterLaunch() { }

    public override IEnumerator Clear(Transform parent, Transform target)
    {
        if (isShakeCamera) Shake();
        yield return Wait.Seconds(0.5f);
        if (isZoomCamera) Zoom(-zoomAmount, 0.5f);
        FlashOff();
    }
}
