using System.Collections;

namespace Engine;

/// <summary>
/// A reusable routine body that waits some seconds of game time, then makes one call: the same as
/// <c>yield return Wait.Seconds(s); call();</c>, without a new iterator per start. One instance serves one
/// run at a time: stop (or let end) the routine running it before starting it again.
/// </summary>
public sealed class WaitThen : IEnumerator
{
    private readonly Action _call;
    private float _seconds;
    private int _step;

    public WaitThen(Action call) => _call = call ?? throw new ArgumentNullException(nameof(call));

    /// <summary>Rewinds the body for a run that waits <paramref name="seconds"/>; pass it to StartRoutine.</summary>
    public WaitThen After(float seconds)
    {
        _seconds = seconds;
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
                _call();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => After(_seconds);
}
