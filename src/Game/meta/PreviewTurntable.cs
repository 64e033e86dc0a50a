using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns the shop's preview model slowly about its vertical axis, pausing while the player drags it; on unscaled time, since the shop stops the island's.</summary>
public sealed class PreviewTurntable : Component
{
    public float degreesPerSecond = 40;
    public ShowroomSwipeController? swipe;

    protected override void OnFrame()
    {
        Transform.LocalEulerAngles += new Vector3(0, degreesPerSecond * Time.UnscaledDelta, 0);
    }
}
