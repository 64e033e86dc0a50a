using System.Numerics;

namespace Engine;

/// <summary>The raw input of one frame as the sources report it; the engine derives down and up edges.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<GamepadButton> GamepadHeld = new();
    /// <summary>Pointer in screen pixels, origin at the bottom left.</summary>
    public Vector2 PointerPosition;
    public bool PointerPresent;
    /// <summary>Pointer buttons held: 0 primary, 1 secondary, 2 middle.</summary>
    public readonly bool[] PointerHeld = new bool[3];
    public Vector2 GamepadLeftStick;
    public Vector2 GamepadRightStick;
    public float ScrollDelta;
    public string TypedText = "";

    internal void Clear()
    {
        KeysHeld.Clear();
        GamepadHeld.Clear();
        PointerPresent = false;
        Array.Clear(PointerHeld);
        GamepadLeftStick = Vector2.Zero;
        GamepadRightStick = Vector2.Zero;
        ScrollDelta = 0;
        TypedText = "";
    }

    internal void CopyTo(InputFrame other)
    {
        other.KeysHeld.Clear();
        other.KeysHeld.UnionWith(KeysHeld);
        other.GamepadHeld.Clear();
        other.GamepadHeld.UnionWith(GamepadHeld);
        other.PointerPosition = PointerPosition;
        other.PointerPresent = PointerPresent;
        Array.Copy(PointerHeld, other.PointerHeld, PointerHeld.Length);
        other.GamepadLeftStick = GamepadLeftStick;
        other.GamepadRightStick = GamepadRightStick;
        other.ScrollDelta = ScrollDelta;
        other.TypedText = TypedText;
    }
}
