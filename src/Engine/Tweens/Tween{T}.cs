namespace Engine;

/// <summary>
/// A handle on a tween of a value of type <typeparamref name="T"/>, as the tween operations return it;
/// settings are chained on it (<see cref="TweenSettings"/>). Like <see cref="Tween"/> it names one use of
/// the engine's reused tween state: once its tween has ended, it reads as inactive and changes nothing.
/// </summary>
public readonly struct Tween<T> : IEquatable<Tween<T>> where T : struct
{
    private readonly TweenCore<T>? _core;
    private readonly int _generation;

    internal Tween(TweenCore<T> core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The tween this handle names, or null once it has ended and its state went back to the pool.</summary>
    internal TweenCore<T>? Live => _core is not null && _core.Generation == _generation ? _core : null;

    public bool IsActive => Live?.IsActive ?? false;

    public bool IsPlaying => Live?.IsPlaying ?? false;

    public void Kill() => Live?.Kill();

    public void Complete() => Live?.Complete();

    /// <summary>Starts from <paramref name="start"/> instead of the current value (applied when the delay has passed).</summary>
    public Tween<T> From(T start)
    {
        Live?.From(start);
        return this;
    }

    /// <summary>Swaps the ends: goes from the given end value back to the value the target has when the tween starts.</summary>
    public Tween<T> From()
    {
        Live?.From();
        return this;
    }

    public static implicit operator Tween(Tween<T> t) => new(t._core, t._generation);

    public bool Equals(Tween<T> other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween<T> t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween<T> a, Tween<T> b) => a.Equals(b);
    public static bool operator !=(Tween<T> a, Tween<T> b) => !a.Equals(b);

    public override string ToString() => Live?.ToString() ?? "Tween (ended)";
}
