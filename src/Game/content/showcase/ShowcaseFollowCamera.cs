using System.Numerics;
using Engine;

namespace Game;

/// <summary>Keeps the camera above and behind a target, easing after it, looking down at it.</summary>
public sealed class ShowcaseFollowCamera : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0, 10f, -27f);
    /// <summary>How quickly the camera catches up (per second).</summary>
    public float Sharpness = 5f;

    protected override void OnFirstActive() => Snap();

    protected override void OnLateFrame()
    {
        if (Target is null) return;
        var wanted = Target.Position + Offset;
        float k = 1 - MathF.Exp(-Sharpness * Time.Delta);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(Transform.Position - Offset);
    }

    /// <summary>Jumps straight to the follow pose.</summary>
    public void Snap()
    {
        if (Target is null) return;
        Transform.Position = Target.Position + Offset;
        Transform.LookAt(Target.Position);
    }
}
