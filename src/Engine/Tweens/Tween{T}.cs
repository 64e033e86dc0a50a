namespace Engine;

/// <summary>
/// A tween of a value of type <typeparamref name="T"/> read and written through a getter and a setter.
/// Created by <see cref="TweenSystem.To{T}(object, Func{T}, Action{T}, T, float)"/> and by the transform
/// operations in <see cref="TransformTweens"/>.
/// </summary>
public class Tween<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private T _end;
    private T? _from;
    private bool _fromEnd;

    internal Tween(TweenSystem system, object? target, Func<T>? getter, Action<T> setter, T end, float duration)
        : base(system, target, Validate(setter, duration))
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _math = TweenMath<T>.Instance;
    }

    /// <summary>Checks the arguments before the base constructor registers the tween.</summary>
    private static float Validate(Action<T> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        TweenMath<T>.Instance.EnsureSupported();
        return duration;
    }

    /// <summary>The value the tween started from (valid once it has started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value it goes to (after resolving a relative end, once it has started).</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the current value (applied when the delay has passed).</summary>
    public Tween<T> From(T start)
    {
        _from = start;
        _fromEnd = false;
        return this;
    }

    /// <summary>Swaps the ends: goes from the given end value back to the value the target has when the tween starts.</summary>
    public Tween<T> From()
    {
        _from = null;
        _fromEnd = true;
        return this;
    }

    private protected override void CaptureStart()
    {
        T current = _getter is not null ? _getter() : default;
        T start = _from ?? current;
        T end = IsRelative ? _math.Add(start, _end) : _end;
        if (_fromEnd) (start, end) = (end, _from ?? current);
        StartValue = start;
        _end = end;
        OnStarted();
    }

    /// <summary>Hook for operations that cache derived values (quaternions, random swings) once the ends are known.</summary>
    private protected virtual void OnStarted() { }

    private protected override void Apply(int increments, float eased) => _setter(Evaluate(increments, eased));

    /// <summary>The value at eased progress <paramref name="eased"/>, loop <paramref name="increments"/> of an incremental tween.</summary>
    private protected virtual T Evaluate(int increments, float eased)
    {
        if (increments == 0) return _math.Lerp(StartValue, _end, eased);
        var step = _math.Subtract(_end, StartValue);
        var from = _math.Add(StartValue, _math.Scale(step, increments));
        return _math.Lerp(from, _math.Add(from, step), eased);
    }

    /// <summary>True when the start was given (<see cref="From(T)"/> or <see cref="From()"/>) rather than read from the target.</summary>
    private protected bool HasGivenStart => _from is not null || _fromEnd;
}
