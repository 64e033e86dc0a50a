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
            var laser = copy.Get<LaserWeapon>();
            charge = laser?.chargeTime ?? 0;
            AimBeam(copy, laser, receiver.HitTransform);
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

    /// <summary>Points the beam at its target and stretches it there (the beam is drawn along +z with length 1).</summary>
    private static void AimBeam(SceneObject copy, LaserWeapon? laser, Transform target)
    {
        var d = target.Position - copy.Transform.Position;
        if (d.LengthSquared() < 1e-6f) return;
        copy.Transform.Rotation = Maths.LookRotation(System.Numerics.Vector3.Normalize(d));
        if (laser?.beam is { } beam && beam.IsLive()) beam.Transform.LocalScale = new System.Numerics.Vector3(1, 1, d.Length());
    }
}
