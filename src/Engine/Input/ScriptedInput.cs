using System.Numerics;

namespace Engine;

/// <summary>
/// A queue of timed inputs for tests and bots: each entry changes the held state at a time of the
/// unscaled clock (a person's presses go on while the game is paused) and the state stays until a later
/// entry changes it. Entries with the same time apply in the order added.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(double At, long Seq, Action<ScriptedInput> Apply)> _queue = new();
    private long _seq;
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private readonly bool[] _pointer = new bool[3];
    private Vector2? _pointerPos;
    private Vector2 _stick;

    public int Pending => _queue.Count;

    public ScriptedInput At(double time, Action<ScriptedInput> change)
    {
        _queue.Add((time, ++_seq, change));
        _queue.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Seq.CompareTo(b.Seq));
        return this;
    }

    public ScriptedInput PressKey(double time, Key key) => At(time, s => s._keys.Add(key));
    public ScriptedInput ReleaseKey(double time, Key key) => At(time, s => s._keys.Remove(key));
    public ScriptedInput TapKey(double time, Key key, double hold = 0.05) => PressKey(time, key).ReleaseKey(time + hold, key);
    public ScriptedInput MovePointer(double time, Vector2 position) => At(time, s => s._pointerPos = position);
    public ScriptedInput PointerDown(double time, int button = 0) => At(time, s => s._pointer[button] = true);
    public ScriptedInput PointerUp(double time, int button = 0) => At(time, s => s._pointer[button] = false);
    public ScriptedInput Stick(double time, Vector2 value) => At(time, s => s._stick = value);
    public ScriptedInput PressButton(double time, GamepadButton b) => At(time, s => s._buttons.Add(b));
    public ScriptedInput ReleaseButton(double time, GamepadButton b) => At(time, s => s._buttons.Remove(b));

    /// <summary>Held state set directly by a bot that decides frame by frame.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void SetStick(Vector2 value) => _stick = value;
    public void SetPointer(Vector2 position, bool held) { _pointerPos = position; _pointer[0] = held; }

    public void Poll(InputFrame frame, Clock clock)
    {
        double now = clock.UnscaledNowPrecise;
        int applied = 0;
        while (applied < _queue.Count && _queue[applied].At <= now + 1e-9) _queue[applied++].Apply(this);
        if (applied > 0) _queue.RemoveRange(0, applied);
        frame.KeysHeld.UnionWith(_keys);
        frame.GamepadHeld.UnionWith(_buttons);
        for (int i = 0; i < _pointer.Length; i++) frame.PointerHeld[i] |= _pointer[i];
        if (_pointerPos is { } p)
        {
            frame.PointerPosition = p;
            frame.PointerPresent = true;
        }
        if (_stick != Vector2.Zero) frame.GamepadLeftStick = _stick;
    }
}
