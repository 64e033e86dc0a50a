using System.Numerics;

namespace Engine;

/// <summary>
/// This frame's input: keys and buttons held, went down or went up this frame, the pointer and the
/// gamepad sticks. Filled in the input phase from every registered source.
/// </summary>
public sealed class InputState
{
    private readonly List<IInputSource> _sources = new();
    private InputFrame _current = new();
    private InputFrame _previous = new();

    public void AddSource(IInputSource source) => _sources.Add(source);

    /// <summary>
    /// Adds a source polled before all others (the device): sources polled after it, such as a bot, have
    /// the last word on what they set, e.g. where a tap lands while the window's mouse rests elsewhere.
    /// </summary>
    public void AddSourceFirst(IInputSource source) => _sources.Insert(0, source);
    public void RemoveSource(IInputSource source) => _sources.Remove(source);
    public IReadOnlyList<IInputSource> Sources => _sources;

    /// <summary>Screen size in pixels, as the backend reports it (for UI scaling and screen rays).</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    internal void Update(Clock clock)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        foreach (var s in _sources) s.Poll(_current, clock);
        if (!_current.PointerPresent)
        {
            // Without a pointer report the pointer stays where it was.
            _current.PointerPosition = _previous.PointerPosition;
        }
    }

    public bool GetKey(Key key) => _current.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);
    public bool GetKeyUp(Key key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);

    public Vector2 PointerPosition => _current.PointerPosition;
    public Vector2 PointerDelta => _current.PointerPosition - _previous.PointerPosition;
    public bool GetPointer(int button = 0) => _current.PointerHeld[button];
    public bool GetPointerDown(int button = 0) => _current.PointerHeld[button] && !_previous.PointerHeld[button];
    public bool GetPointerUp(int button = 0) => !_current.PointerHeld[button] && _previous.PointerHeld[button];
    public float ScrollDelta => _current.ScrollDelta;
    public string TypedText => _current.TypedText;

    public Vector2 GamepadLeftStick => _current.GamepadLeftStick;
    public Vector2 GamepadRightStick => _current.GamepadRightStick;
    public bool GetGamepadButton(GamepadButton b) => _current.GamepadHeld.Contains(b);
    public bool GetGamepadButtonDown(GamepadButton b) => _current.GamepadHeld.Contains(b) && !_previous.GamepadHeld.Contains(b);
    public bool GetGamepadButtonUp(GamepadButton b) => !_current.GamepadHeld.Contains(b) && _previous.GamepadHeld.Contains(b);

    /// <summary>WASD and the arrow keys as a direction of length at most 1 (x right, y up/forward).</summary>
    public Vector2 KeyboardDirection
    {
        get
        {
            float x = (GetKey(Key.D) || GetKey(Key.Right) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.Left) ? 1 : 0);
            float y = (GetKey(Key.W) || GetKey(Key.Up) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.Down) ? 1 : 0);
            var v = new Vector2(x, y);
            return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
        }
    }
}
