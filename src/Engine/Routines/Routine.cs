using System.Collections;

namespace Engine;

/// <summary>A running timed routine: an <see cref="IEnumerator"/> body owned by a component.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Seconds, RealSeconds, EndOfFrame, Condition, Child }

    internal Routine(Component owner, IEnumerator body, long sequence)
    {
        Owner = owner;
        Body = body;
        Sequence = sequence;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal long Sequence { get; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Child;
    internal Routine? Parent;
    internal bool Stopped;
    internal bool YieldedInEndPhase;

    /// <summary>True once the body ran to its end or the routine was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the body ran to its end (not stopped).</summary>
    public bool Completed { get; internal set; }

    public void Stop() => Stopped = true;
}
