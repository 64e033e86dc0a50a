using System.Numerics;

namespace Game;

/// <summary>A stick direction of length at most 1, zero when released. The HUD's on-screen joystick provides it.</summary>
public interface IJoystick
{
    Vector2 Direction { get; }
}
