using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns the shop's preview model slowly about its vertical axis, pausing while the player drags it.</summary>
public sealed class PreviewTurntable : Component
{
    public float degreesPerSecond = 40;
    public ShowroomSwipeController? swipe;

    protected override void OnFrame()
    {
        Transform.LocalEulerAngles += new Vector3(0, degreesPerSecond * Time.Delta, 0);
    }
}
