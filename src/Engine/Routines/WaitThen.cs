using System.Collections;

namespace Engine;

/// <summary>
/// A reusable routine body that waits some seconds of game time, then makes one call: the same as
/// <c>yield return Wait.Seconds(s); call();</c>, without a new iterator per start. One instance serves one
/// run at a time: stop (or let end) the routine running it before starting it again.
/// </summary>
public sealed class WaitThen : IEnumerator
{
    private readonly WaitThen<Action> _run = new(static call => call());
    private readonly Action _call;
    private float _seconds;

    public WaitThen(Action call) => _call = call ?? throw new ArgumentNullException(nameof(call));

    /// <summary>Rewinds the body for a run that waits <paramref name="seconds"/>; pass it to StartRoutine.</summary>
    public WaitThen After(float seconds)
    {
        _seconds = seconds;
        _run.After(seconds, _call);
        return this;
    }

    public object? Current => _run.Current;

    public bool MoveNext() => _run.MoveNext();

    public void Reset() => After(_seconds);
}

/// <summary>
/// <see cref="WaitThen"/> for a call that takes what its run is about (a building, a target), given at
/// each start; the body lets go of it once the call is made.
/// </summary>
public sealed class WaitThen<T> : IEnumerator
{
    private readonly Action<T> _call;
    private T? _arg;
    private float _seconds;
    private int _step;

    public WaitThen(Action<T> call) => _call = call ?? throw new ArgumentNullException(nameof(call));

    /// <summary>Rewinds the body for a run that waits <paramref name="seconds"/> and then calls with <paramref name="arg"/>.</summary>
    public WaitThen<T> After(float seconds, T arg)
    {
        _seconds = seconds;
        _arg = arg;
        _step = 0;
        Current = null;
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = Wait.Seconds(_seconds);
                return true;
            case 1:
                _step = 2;
                Current = null;
                var arg = _arg!;
                _arg = default;
                _call(arg);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Rewinds to the wait; a run whose call was made needs <see cref="After"/> for its argument.</summary>
    public void Reset()
    {
        _step = 0;
        Current = null;
    }
}
