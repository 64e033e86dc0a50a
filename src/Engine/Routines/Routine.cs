using System.Collections;

namespace Engine;

/// <summary>
/// A handle on one timed routine: an <see cref="IEnumerator"/> body owned by a component. The scheduler
/// reuses a routine's state once it has ended, so a handle names one run of it: after its routine has
/// ended the handle reads as done and <see cref="Stop"/> does nothing, whatever routine now runs on the
/// reused state. The default handle (a refused start) names no routine and reads as done.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? _state;
    private readonly int _generation;

    internal Routine(RoutineState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    internal RoutineState? Live => _state is not null && _state.Generation == _generation ? _state : null;

    /// <summary>False for the default handle, the result of a refused start.</summary>
    public bool IsValid => _state is not null;

    /// <summary>The component running the routine; null once it has ended or for the default handle.</summary>
    public Component? Owner => Live?.Owner;

    /// <summary>True once the body ran to its end or the routine was stopped (and for the default handle).</summary>
    public bool IsDone => Live is not { IsDone: false };

    public void Stop()
    {
        if (Live is { } s) s.Stopped = true;
    }

    public bool Equals(Routine other) => ReferenceEquals(_state, other._state) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(_state, _generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>The scheduler's state of one running routine, handed back to its pool when the routine ends.</summary>
internal sealed class RoutineState
{
    internal enum WaitKind { None, Frame, Seconds, RealSeconds, EndOfFrame, Condition, Child }

    /// <summary>Bumped each time the state is handed back to the pool; handles of earlier generations go dead.</summary>
    internal int Generation;

    internal Component Owner = null!;
    internal IEnumerator Body = null!;
    internal long Sequence;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal RoutineState? Child;
    internal RoutineState? Parent;
    internal bool Stopped;
    internal bool YieldedInEndPhase;
    internal bool IsDone;
    internal bool Completed;

    internal void Reset(Component owner, IEnumerator body, long sequence, RoutineState? parent)
    {
        Owner = owner;
        Body = body;
        Sequence = sequence;
        Parent = parent;
        Kind = WaitKind.None;
        ResumeAt = 0;
        YieldFrame = 0;
        Condition = null;
        Child = null;
        Stopped = false;
        YieldedInEndPhase = false;
        IsDone = false;
        Completed = false;
    }

    /// <summary>Drops every reference, so a pooled state keeps no component or body alive.</summary>
    internal void Clear()
    {
        Generation++;
        Owner = null!;
        Body = null!;
        Condition = null;
        Child = null;
        Parent = null;
    }
}
