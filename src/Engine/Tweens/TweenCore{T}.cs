namespace Engine;

/// <summary>
/// A tween of a value of type <typeparamref name="T"/>: each kind reads the value once at the start
/// (<see cref="Read"/>) and writes it on each advance (<see cref="Write"/>).
/// </summary>
internal abstract class TweenCore<T> : TweenCore where T : struct
{
    private static readonly TweenMath<T> s_math = TweenMath<T>.Instance;
    private T _end;
    private T? _from;
    private bool _fromEnd;

    /// <summary>Sets up a rented object; see <see cref="TweenCore.Begin"/>.</summary>
    internal void Begin(TweenSystem system, Stack<TweenCore> pool, object? target, T end, float duration)
    {
        s_math.EnsureSupported();
        _end = end;
        _from = null;
        _fromEnd = false;
        StartValue = default;
        Begin(system, pool, target, duration);
    }

    /// <summary>The value the tween started from (valid once it has started).</summary>
    public T StartValue;

    /// <summary>The value it goes to (after resolving a relative end, once it has started).</summary>
    public T EndValue => _end;

    public void From(T start)
    {
        _from = start;
        _fromEnd = false;
    }

    public void From()
    {
        _from = null;
        _fromEnd = true;
    }

    /// <summary>The target's current value, read when the tween starts.</summary>
    private protected abstract T Read();

    /// <summary>Hands the value of this advance to the target.</summary>
    private protected abstract void Write(T value);

    private protected override void CaptureStart()
    {
        T current = Read();
        T start = _from ?? current;
        T end = IsRelative ? s_math.Add(start, _end) : _end;
        if (_fromEnd) (start, end) = (end, _from ?? current);
        StartValue = start;
        _end = end;
        OnStarted();
    }

    /// <summary>Hook for kinds that cache derived values (quaternions, random swings) once the ends are known.</summary>
    private protected virtual void OnStarted() { }

    private protected override void Apply(int increments, float eased) => Write(Evaluate(increments, eased));

    /// <summary>The value at eased progress <paramref name="eased"/>, loop <paramref name="increments"/> of an incremental tween.</summary>
    private protected virtual T Evaluate(int increments, float eased)
    {
        if (increments == 0) return s_math.Lerp(StartValue, _end, eased);
        var step = s_math.Subtract(_end, StartValue);
        var from = s_math.Add(StartValue, s_math.Scale(step, increments));
        return s_math.Lerp(from, s_math.Add(from, step), eased);
    }

    /// <summary>True when the start was given (<see cref="From(T)"/> or <see cref="From()"/>) rather than read from the target.</summary>
    private protected bool HasGivenStart => _from is not null || _fromEnd;
}
