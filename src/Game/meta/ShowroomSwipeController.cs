using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns a showroom model about the vertical axis while the player drags across it.</summary>
public sealed class ShowroomSwipeController : Component, IDragHandler
{
    public Transform? showroomObject;
    public float rotateSpeed = 5;

    public void OnDrag(PointerEvent e)
    {
        if (showroomObject is null) return;
        showroomObject.LocalEulerAngles += new Vector3(0, -rotateSpeed * e.Delta.X * 0.1f, 0);
    }
}
