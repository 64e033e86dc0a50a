using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A fan of ten projectiles: a ring marker shows where they go, and a second later they fly from above
/// the caster to ten points on a circle of <see cref="Skill.radius"/> spread over <see cref="fov"/> degrees.
/// </summary>
public class CircleRangeSkill : Skill
{
    public const int Projectiles = 10;
    public const float MarkerHeight = 25;
    public const float LaunchHeight = 7;

    public int layerMask;
    public Mesh? mesh;
    public float fov = 120;
    public Vector3 origin;
    public float startingAngle;
    [NonSerialized] public Animator? animator;

    private void Aim(Transform parent)
    {
        animator ??= parent.SceneObject.GetInChildren<Animator>(true);
        float yaw = animator is null ? 0 : animator.Transform.LocalEulerAngles.Y;
        startingAngle = fov / 2 - yaw;
    }

    public override IEnumerator Use(Transform parent, Transform target)
    {
        Aim(parent);
        var p = parent.Position;
        var look = new Vector3(target.Position.X, p.Y, target.Position.Z) - p;
        var rot = look.LengthSquared() > 1e-8f ? Maths.LookRotation(Vector3.Normalize(look), Vector3.UnitY) : Quaternion.Identity;
        CreateAimArea(p, rot, radius, fov);
        yield return Wait.Seconds(1);
        p = parent.Position;
        float dealt = VariateDamage(damage);
        float a = startingAngle - 90;
        for (int k = 0; k < Projectiles; k++, a -= fov / Projectiles)
        {
            float rad = a * MathF.PI / 180;
            var marker = new SceneObject("target" + k);
            marker.Transform.Position = new Vector3(p.X + MathF.Cos(rad) * radius, p.Y + MarkerHeight, p.Z + MathF.Sin(rad) * radius);
            marker.AddComponent<SelfDestroy>().time = 10;
            if (skillTemplate is null) continue;
            var copy = SceneObject.Copy(skillTemplate, p + new Vector3(0, LaunchHeight, 0), Quaternion.Identity);
            Launch(copy, new DamageData(marker.Transform, parent, dealt, false, true, false, 0));
        }
        if (Get<MeshRenderer>() is { } fan) fan.Mesh = null;
        PlayUseClip();
    }

    /// <summary>The fan of the area this skill covers, as the view cone draws it.</summary>
    public Mesh CreateArea(Transform parent)
    {
        Aim(parent);
        origin = Vector3.Zero;
        return mesh = FieldOfView.BuildFan(origin, startingAngle, fov, radius, Color.White);
    }

    public override IEnumerator Clear(Transform parent, Transform target)
    {
        yield return Wait.Frame;
    }
}
