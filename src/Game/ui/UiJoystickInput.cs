using System.Numerics;
using Engine;

namespace Game;

/// <summary>The HUD's on-screen stick as the player's joystick (it falls back to keys and gamepad by itself).</summary>
public sealed class UiJoystickInput : IJoystick
{
    private readonly Joystick _stick;

    public UiJoystickInput(Joystick stick) => _stick = stick ?? throw new ArgumentNullException(nameof(stick));

    public Joystick Stick => _stick;

    public Vector2 Direction => Live.Is(_stick) && _stick.IsActiveAndEnabled ? _stick.Direction : Vector2.Zero;
}
