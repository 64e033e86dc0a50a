using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The keyboard (WASD, arrows) and the gamepad's left stick as a joystick, used until the HUD's
/// on-screen stick is bound. The gamepad wins when it is pushed past a small dead zone.
/// </summary>
public sealed class InputJoystick : IJoystick
{
    public const float DeadZone = 0.15f;
    private readonly InputState _input;

    public InputJoystick(InputState input) => _input = input;

    public Vector2 Direction
    {
        get
        {
            var pad = _input.GamepadLeftStick;
            if (pad.LengthSquared() > DeadZone * DeadZone) return pad.LengthSquared() > 1 ? Vector2.Normalize(pad) : pad;
            return _input.KeyboardDirection;
        }
    }
}
