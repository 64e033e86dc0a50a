using System.Numerics;
using Game;

namespace GrassBench;

/// <summary>The joystick the benchmark pushes to walk the mowing lanes.</summary>
public sealed class Stick : IJoystick
{
    public Vector2 Direction { get; set; }
}
