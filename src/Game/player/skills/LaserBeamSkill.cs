using System.Collections;
using Engine;

namespace Game;

/// <summary>A charged beam: it grows after its charge time and then hits; the camera zooms in while it charges.</summary>
public class LaserBeamSkill : Skill
{
    public Transform? spawnPosition;

    public override IEnumerator Use(Transform parent, Transform target)
    {
        if (ReceiverOf(target) is not { } receiver) yield break;
        if (isZoomCamera)
        {
            Zoom(zoomAmount, 1);
            CameraShake.Instance?.ShakeCamera(2, 1);
        }
        float charge = 0;
        if (PlaceSkill(spawnPosition) is { } copy)
        {
            charge = copy.Get<LaserWeapon>()?.chargeTime ?? 0;
            Launch(copy, new DamageData(receiver.HitTransform, parent, damage * damageMultiplier, true, true, false, 0));
        }
        PlayUseClip();
        if (isZoomCamera)
        {
            yield return Wait.Seconds(charge);
            Zoom(-zoomAmount, 0.5f);
        }
        yield return Wait.Frame;
    }
}
