/*
 * Reads raylib's input state and merges it into the frame the engine hands to Poll. Held keys and
 * buttons, scrolling and typed text are added to what is already there, while the pointer position
 * follows its own rule and the sticks are overwritten. Two static tables translate raylib's keys
 * and buttons to the engine's. Only the typing buffer and the last mouse position live on between
 * polls.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Reports the window's keyboard, mouse, touch and first gamepad to the engine each frame. Pointer
/// positions are converted to the engine's screen space (origin bottom left, y up); a touch counts as
/// the primary pointer button. A pointer already placed by an earlier source (a bot's tap) is kept while
/// the mouse is left alone: an idle mouse never moves a scripted tap off its button.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Compared with the stick's length, not with each axis: (0.1, 0.1) has length 0.14 and counts
    /// as rest, (0.15, 0.1) has 0.18 and passes unscaled.
    /// </summary>
    private const float StickDeadZone = 0.15f;

    private static readonly (Rl.KeyboardKey From, Key To)[] s_keys = BuildKeyMap();

    /// <summary>
    /// Pairs buttons by their place on the pad, not by the printed letter, so the lower face button
    /// is South on any make.
    /// </summary>
    private static readonly (Rl.GamepadButton From, GamepadButton To)[] s_buttons =
    [
        (Rl.GamepadButton.RightFaceDown, GamepadButton.South),
        (Rl.GamepadButton.RightFaceRight, GamepadButton.East),
        (Rl.GamepadButton.RightFaceLeft, GamepadButton.West),
        (Rl.GamepadButton.RightFaceUp, GamepadButton.North),
        (Rl.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (Rl.GamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (Rl.GamepadButton.MiddleRight, GamepadButton.Start),
        (Rl.GamepadButton.MiddleLeft, GamepadButton.Select),
        (Rl.GamepadButton.LeftFaceUp, GamepadButton.DpadUp),
        (Rl.GamepadButton.LeftFaceDown, GamepadButton.DpadDown),
        (Rl.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (Rl.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
    ];

    private readonly System.Text.StringBuilder _typed = new();
    /// <summary>
    /// NaN equals nothing, so the first mouse reading counts as a move.
    /// </summary>
    private Vector2 _lastMouse = new(float.NaN);

    public void Poll(InputFrame frame, Clock clock)
    {
        foreach (var (from, to) in s_keys)
            if (Rl.Raylib.IsKeyDown(from)) frame.KeysHeld.Add(to);

        // Read on every poll because the window can be resized. At height 960, a window y of 100
        // becomes 860.
        int height = Rl.Raylib.GetScreenHeight();
        if (Rl.Raylib.GetTouchPointCount() > 0)
        {
            // Only the first touch is used, and it replaces a pointer placed earlier without any
            // test. The mouse is not read meanwhile, so _lastMouse keeps its value from before the
            // touch.
            var t = Rl.Raylib.GetTouchPosition(0);
            frame.PointerPosition = new Vector2(t.X, height - t.Y);
            frame.PointerPresent = true;
            frame.PointerHeld[0] = true;
        }
        else
        {
            var m = Rl.Raylib.GetMousePosition();
            var mouse = new Vector2(m.X, height - m.Y);
            bool buttons = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left) || Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right) || Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Middle);
            // The mouse takes the pointer when nobody has placed it, a button is down, or it
            // moved. With the mouse resting at (200, 860), a tap placed at (50, 40) stays there; a
            // move to (201, 860) takes over.
            if (!frame.PointerPresent || buttons || mouse != _lastMouse)
            {
                frame.PointerPosition = mouse;
                frame.PointerPresent = true;
            }
            // Stored even when the position was not used, so one move counts for one poll only.
            _lastMouse = mouse;
            // Or-ed in, since a plain assignment would release a button that an earlier source
            // holds down.
            frame.PointerHeld[0] |= Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
            frame.PointerHeld[1] |= Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
            frame.PointerHeld[2] |= Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Middle);
        }
        frame.ScrollDelta += Rl.Raylib.GetMouseWheelMove();

        _typed.Clear();
        // Each call takes one code point off raylib's queue and 0 means it is empty, so the loop
        // collects everything typed since the last poll. A code point above U+FFFF becomes two
        // chars.
        for (int c = Rl.Raylib.GetCharPressed(); c != 0; c = Rl.Raylib.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) frame.TypedText += _typed.ToString();

        if (Rl.Raylib.IsGamepadAvailable(0))
        {
            // Without a gamepad the sticks keep whatever the frame already held.
            frame.GamepadLeftStick = Stick(Rl.GamepadAxis.LeftX, Rl.GamepadAxis.LeftY);
            frame.GamepadRightStick = Stick(Rl.GamepadAxis.RightX, Rl.GamepadAxis.RightY);
            foreach (var (from, to) in s_buttons)
                if (Rl.Raylib.IsGamepadButtonDown(0, from)) frame.GamepadHeld.Add(to);
        }
    }

    /// <summary>A stick as x right, y up, zero inside the dead zone, length at most 1.</summary>
    private static Vector2 Stick(Rl.GamepadAxis x, Rl.GamepadAxis y)
    {
        // raylib's stick y grows downwards, hence the minus.
        var v = new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, x), -Rl.Raylib.GetGamepadAxisMovement(0, y));
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        // Pads can report corners beyond the unit circle: (1, 1) has length 1.41 and becomes
        // (0.71, 0.71), so diagonals are no faster.
        return len > 1 ? v / len : v;
    }

    private static (Rl.KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(Rl.KeyboardKey, Key)>();
        // These three loops rely on both enums numbering letters, digits and function keys in
        // unbroken runs: i = 2 pairs raylib's C with Key.A + 2.
        for (int i = 0; i < 26; i++) list.Add(((Rl.KeyboardKey)((int)Rl.KeyboardKey.A + i), Key.A + i));
        for (int i = 0; i < 10; i++) list.Add(((Rl.KeyboardKey)((int)Rl.KeyboardKey.Zero + i), Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add(((Rl.KeyboardKey)((int)Rl.KeyboardKey.F1 + i), Key.F1 + i));
        // A key in neither the loops nor this list is not reported by Poll.
        list.AddRange([
            (Rl.KeyboardKey.Up, Key.Up), (Rl.KeyboardKey.Down, Key.Down), (Rl.KeyboardKey.Left, Key.Left), (Rl.KeyboardKey.Right, Key.Right),
            (Rl.KeyboardKey.Space, Key.Space), (Rl.KeyboardKey.Enter, Key.Enter), (Rl.KeyboardKey.Escape, Key.Escape),
            (Rl.KeyboardKey.Tab, Key.Tab), (Rl.KeyboardKey.Backspace, Key.Backspace),
            (Rl.KeyboardKey.LeftShift, Key.LeftShift), (Rl.KeyboardKey.RightShift, Key.RightShift),
            (Rl.KeyboardKey.LeftControl, Key.LeftControl), (Rl.KeyboardKey.RightControl, Key.RightControl),
        ]);
        return list.ToArray();
    }
}
