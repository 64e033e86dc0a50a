using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Drops a pickup's model onto the ground while the pickup lies where it landed: thrown pickups come to
/// rest at the drop table's landing height, above the island's ground, so the model settles down to
/// the ground there (the pickup's trigger stays where the rules put it) and comes back up when it flies.
/// </summary>
public sealed class LyingPickupView : Component
{
    public Transform? model;
    /// <summary>Height of the resting model above the ground.</summary>
    public float restHeight = 0.15f;
    public float groundHeight;
    /// <summary>How quickly the model settles (per second).</summary>
    public float sharpness = 14f;

    protected override void OnLateFrame()
    {
        if (!Live.Is(model)) return;
        float y = Transform.Position.Y;
        bool lying = MathF.Abs(y - CollectData.LandingHeight) < 1e-3f && GetInParents<PlayerController>() is null;
        float target = lying ? groundHeight + restHeight - y : 0;
        var p = model.LocalPosition;
        if (MathF.Abs(p.Y - target) < 1e-4f) return;
        float k = lying ? 1 - MathF.Exp(-sharpness * Time.Delta) : 1;
        model.LocalPosition = new Vector3(p.X, p.Y + (target - p.Y) * k, p.Z);
    }
}
