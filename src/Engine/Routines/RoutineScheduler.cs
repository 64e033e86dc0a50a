using System.Buffers;
using System.Collections;

namespace Engine;

/// <summary>
/// Resumes timed routines in start order and runs delayed calls in due order. Routines end with their
/// owner (deactivation or destruction); delayed calls survive deactivation and end with destruction.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();
    private readonly Stack<DelayedCall> _freeCalls = new();
    private long _sequence;

    internal RoutineScheduler(GameEngine engine) => _engine = engine;

    public int RunningCount => _routines.Count;
    public int ScheduledCount => _calls.Count;

    private sealed class DelayedCall
    {
        public EngineObject? Owner;
        public Action Call = null!;
        public string? Name;
        public double Due;
        public float Interval;
        public long Sequence;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    // ---- routines -------------------------------------------------------------------------------

    internal Routine? Start(Component owner, IEnumerator body, Routine? parent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || owner._owner is null || !owner._owner.ActiveInHierarchy)
        {
            Log.Warning($"Cannot start a routine on '{owner.Name}': the object is not active.");
            return null;
        }
        var r = new Routine(owner, body, ++_sequence) { Parent = parent };
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stopped = true;
    }

    /// <summary>Ends routines and delayed calls of a destroyed component.</summary>
    internal void ForgetOwner(Component owner)
    {
        StopAll(owner);
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    /// <summary>Runs the body until its next wait, or to its end.</summary>
    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.Stopped || r.Owner.IsDestroyed) { Finish(r, completed: false); return; }
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception ex)
            {
                Finish(r, completed: false);
                _engine.ReportError(ex, r.Owner, "routine");
                return;
            }
            if (r.Stopped) { Finish(r, completed: false); return; }
            if (!more) { Finish(r, completed: true); return; }
            if (!SetWait(r, r.Body.Current)) continue; // child finished at once: go on
            return;
        }
    }

    /// <summary>Sets what the routine waits for; false when there is nothing to wait for after all.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        r.YieldFrame = _engine.Time.FrameCount;
        r.YieldedInEndPhase = _inEndPhase;
        r.Condition = null;
        r.Child = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                return true;
            case Wait.WaitToken t when ReferenceEquals(t, Wait.Frame):
                r.Kind = Routine.WaitKind.Frame;
                return true;
            case Wait.WaitToken t when ReferenceEquals(t, Wait.EndOfFrame):
                r.Kind = Routine.WaitKind.EndOfFrame;
                return true;
            case Wait.WaitSeconds s:
                r.Kind = s.Unscaled ? Routine.WaitKind.RealSeconds : Routine.WaitKind.Seconds;
                r.ResumeAt = (s.Unscaled ? _engine.Time.UnscaledNowPrecise : _engine.Time.NowPrecise) + s.Seconds;
                return true;
            case Wait.WaitCondition c:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = c.Satisfied;
                return true;
            case Routine other:
                if (other.IsDone) return false;
                r.Kind = Routine.WaitKind.Child;
                r.Child = other;
                return true;
            case IEnumerator nested:
                var child = Start(r.Owner, nested, parent: r);
                if (child is null || child.IsDone) return false;
                r.Kind = Routine.WaitKind.Child;
                r.Child = child;
                return true;
            default:
                r.Stopped = true;
                throw new InvalidOperationException(
                    $"Routine of '{r.Owner.Name}' yielded an unknown value '{yielded}' ({yielded.GetType().Name}); use null, Wait.*, a Routine or an IEnumerator.");
        }
    }

    private void Finish(Routine r, bool completed)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Completed = completed;
        _routines.Remove(r);
        // A parent waiting on this routine resumes right away, as if the child's body were its own.
        int n = Snapshot(out var snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var waiting = snapshot[i];
                if (waiting.Kind == Routine.WaitKind.Child && waiting.Child == r && !waiting.IsDone)
                {
                    waiting.Kind = Routine.WaitKind.None;
                    Advance(waiting);
                }
            }
        }
        finally
        {
            Release(snapshot, n);
        }
    }

    // Passes iterate a copy of the routine list (routines start and end during the pass). The copies are
    // rented, so a steady frame allocates nothing; passes nest (a finishing child resumes its parent).
    private int Snapshot(out Routine[] snapshot)
    {
        int n = _routines.Count;
        snapshot = ArrayPool<Routine>.Shared.Rent(Math.Max(n, 1));
        _routines.CopyTo(snapshot);
        return n;
    }

    private static void Release(Routine[] snapshot, int n)
    {
        Array.Clear(snapshot, 0, n);
        ArrayPool<Routine>.Shared.Return(snapshot);
    }

    /// <summary>Frame phase: delayed calls that are due, then routines waiting for frames, time or conditions.</summary>
    internal void ResumeFrame()
    {
        RunDueCalls();
        long frame = _engine.Time.FrameCount;
        double now = _engine.Time.NowPrecise;
        double real = _engine.Time.UnscaledNowPrecise;
        if (_routines.Count == 0) return;
        int n = Snapshot(out var snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = snapshot[i];
                if (r.IsDone) continue;
                if (r.Stopped || r.Owner.IsDestroyed) { Finish(r, false); continue; }
                if (r.YieldFrame >= frame) continue; // yielded this frame: resume on a later one
                bool ready = r.Kind switch
                {
                    Routine.WaitKind.Frame => true,
                    Routine.WaitKind.Seconds => now + 1e-6 >= r.ResumeAt,
                    Routine.WaitKind.RealSeconds => real + 1e-6 >= r.ResumeAt,
                    Routine.WaitKind.Condition => Check(r),
                    _ => false,
                };
                if (ready) Advance(r);
            }
        }
        finally
        {
            Release(snapshot, n);
        }
    }

    private bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            Finish(r, false);
            _engine.ReportError(ex, r.Owner, "routine");
            return false;
        }
    }

    /// <summary>Frame phase after rendering: routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        _inEndPhase = true;
        long frame = _engine.Time.FrameCount;
        int n = Snapshot(out var snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = snapshot[i];
                if (r.IsDone || r.Kind != Routine.WaitKind.EndOfFrame) continue;
                if (r.Stopped || r.Owner.IsDestroyed) { Finish(r, false); continue; }
                // One that yielded during this very phase waits for the next frame's end.
                if (r.YieldedInEndPhase && r.YieldFrame == frame) continue;
                Advance(r);
            }
        }
        finally
        {
            Release(snapshot, n);
            _inEndPhase = false;
        }
    }

    private bool _inEndPhase;

    // ---- delayed calls --------------------------------------------------------------------------

    internal void Schedule(EngineObject owner, Action call, string? name, float delay, float interval = 0)
    {
        // Ended calls are kept for reuse, so scheduling in play does not allocate once warm.
        var c = _freeCalls.Count > 0 ? _freeCalls.Pop() : new DelayedCall();
        c.Owner = owner;
        c.Call = call;
        c.Name = name;
        c.Due = _engine.Time.NowPrecise + Math.Max(0, delay);
        c.Interval = interval;
        c.Sequence = ++_sequence;
        c.ScheduledFrame = _engine.Time.FrameCount;
        c.Cancelled = false;
        _calls.Add(c);
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
        => Schedule(obj, () => _engine.Lifecycle.Destroy(obj, 0), "<destroy>", delay);

    internal void Cancel(EngineObject owner, Action call)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Call.Equals(call)) c.Cancelled = true;
    }

    internal void Cancel(EngineObject owner, string name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == name) c.Cancelled = true;
    }

    internal void CancelAll(EngineObject owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name != "<destroy>") c.Cancelled = true;
    }

    internal bool IsScheduled(EngineObject owner, Action call)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Call.Equals(call)) return true;
        return false;
    }

    internal bool IsScheduled(EngineObject owner, string name)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    private void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        double now = _engine.Time.NowPrecise;
        long frame = _engine.Time.FrameCount;
        var due = _due;
        due.Clear();
        foreach (var c in _calls)
            if (!c.Cancelled && now + 1e-6 >= c.Due && c.ScheduledFrame < frame) due.Add(c);
        if (due.Count > 1) due.Sort(DueOrder);
        foreach (var c in due)
        {
            if (c.Cancelled) continue;
            if (c.Owner is { IsDestroyed: true }) { c.Cancelled = true; continue; }
            if (c.Interval > 0) c.Due += c.Interval;
            else c.Cancelled = true;
            try
            {
                c.Call();
            }
            catch (Exception ex)
            {
                _engine.ReportError(ex, c.Owner as Component, "delayed call");
            }
        }
        due.Clear();
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (!c.Cancelled) continue;
            _calls.RemoveAt(i);
            c.Owner = null;
            c.Call = null!;
            c.Name = null;
            _freeCalls.Push(c);
        }
    }

    private static readonly Comparison<DelayedCall> DueOrder =
        static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);
}
