namespace Engine;

/// <summary>
/// A handle on one tween, of any value type (see <see cref="Tween{T}"/>). The engine reuses a tween's
/// state once it has ended, so a handle names one use of it: after its tween has ended the handle reads as
/// inactive and <see cref="Kill"/> and <see cref="Complete"/> do nothing, whatever tween now runs on the
/// reused state. The default handle names no tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore? core, int generation)
    {
        _core = core;
        _generation = generation;
    }

    private TweenCore? Live => _core is not null && _core.Generation == _generation ? _core : null;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>Active and past its delay.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Stops the tween where it is; no callback runs.</summary>
    public void Kill() => Live?.Kill();

    /// <summary>Jumps to the end value (the last loop's end) and raises the completion callback once; does nothing when no longer active.</summary>
    public void Complete() => Live?.Complete();

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => Live?.ToString() ?? "Tween (ended)";
}
