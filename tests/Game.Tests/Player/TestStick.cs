using System.Numerics;

namespace Game.Tests;

/// <summary>A joystick the test pushes.</summary>
public sealed class TestStick : IJoystick
{
    public Vector2 Direction { get; set; }
}
