namespace Engine;

/// <summary>
/// A tween that reads and writes its value through delegates taking the target, so that static lambdas
/// (which the compiler caches) serve every tween of that kind: nothing is allocated per tween.
/// </summary>
internal sealed class TargetTween<TTarget, T> : TweenCore<T> where TTarget : class where T : struct
{
    private TTarget? _target;
    private Func<TTarget, T>? _getter;
    private Action<TTarget, T>? _setter;

    public static Tween<T> Start(TweenSystem system, TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = system.Rent<TargetTween<TTarget, T>>(out var pool);
        t._target = target;
        t._getter = getter;
        t._setter = setter;
        t.Begin(system, pool, target, end, duration);
        return new Tween<T>(t);
    }

    private protected override T Read() => _getter!(_target!);

    private protected override void Write(T value) => _setter!(_target!, value);

    private protected override void Clear()
    {
        _target = null;
        _getter = null;
        _setter = null;
    }
}
