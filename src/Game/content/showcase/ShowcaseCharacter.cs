using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The showcase's capsule character: walks with the on-screen joystick (which also reads WASD, the arrows
/// and the gamepad's left stick; x right, forward away from the camera), stays on the ground and on the
/// island, and faces where it walks.
/// </summary>
public sealed class ShowcaseCharacter : Component
{
    private static readonly int s_playerId = ShaderProperty.Id("_Player");

    public float Speed = 6f;
    public float TurnSpeed = 720f;
    /// <summary>Height of the pivot above the ground (half the capsule).</summary>
    public float PivotHeight = 0.8f;
    public Joystick? joystick;

    /// <summary>The direction of the latest input (length at most 1).</summary>
    [NonSerialized] public Vector2 LastInput;

    protected override void OnFrame()
    {
        var input = Live.Is(joystick) ? joystick.Direction : Engine.Input.KeyboardDirection + Engine.Input.GamepadLeftStick;
        if (input.LengthSquared() > 1) input = Vector2.Normalize(input);
        LastInput = input;
        var pos = Transform.Position;
        if (input.LengthSquared() > 0.0001f)
        {
            var move = new Vector3(input.X, 0, input.Y) * (Speed * Time.Delta);
            var next = pos + move;
            if (ShowcaseIsland.IsLand(next.X, next.Z, 0.3f)) pos = next;
            float yaw = Maths.Yaw(new Vector3(input.X, 0, input.Y));
            var target = Maths.Euler(0, yaw, 0);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Maths.Clamp01(TurnSpeed * Time.Delta / 180f));
        }
        pos.Y = ShowcaseIsland.Height(pos.X, pos.Z) + PivotHeight;
        Transform.Position = pos;
        Engine.Rendering().Globals.SetVector(s_playerId, new Vector4(pos, 0));
    }
}
