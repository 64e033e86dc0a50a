namespace Engine;

/// <summary>A tween whose value is read and written through a getter and a setter (<see cref="TweenSystem.To{T}"/>, number tweens).</summary>
internal sealed class DelegateTween<T> : TweenCore<T> where T : struct
{
    private Func<T>? _getter;
    private Action<T>? _setter;

    public static Tween<T> Start(TweenSystem system, object? target, Func<T>? getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = system.Rent<DelegateTween<T>>(out var pool);
        t._getter = getter;
        t._setter = setter;
        t.Begin(system, pool, target, end, duration);
        return new Tween<T>(t);
    }

    private protected override T Read() => _getter is not null ? _getter() : default;

    private protected override void Write(T value) => _setter!(value);

    private protected override void Clear()
    {
        _getter = null;
        _setter = null;
    }
}
