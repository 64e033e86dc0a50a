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
    private readonly List<RoutineState> _routines = new();
    // Ended routines wait here until no pass holds a snapshot that may still name them, then are reused.
    private readonly List<RoutineState> _ended = new();
    private readonly Stack<RoutineState> _freeRoutines = new();
    private int _passDepth;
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

    internal Routine Start(Component owner, IEnumerator body) => Start(owner, body, null, out _);

    private Routine Start(Component owner, IEnumerator body, RoutineState? parent, out RoutineState? started)
    {
        ArgumentNullException.ThrowIfNull(body);
        started = null;
        if (owner.IsDestroyed || owner._owner is null || !owner._owner.ActiveInHierarchy)
        {
            Log.Warning($"Cannot start a routine on '{owner.Name}': the object is not active.");
            return default;
        }
        // Ended routines' states are reused, so a start costs only the caller's body once warm.
        var r = _freeRoutines.Count > 0 ? _freeRoutines.Pop() : new RoutineState();
        r.Reset(owner, body, ++_sequence, parent);
        var handle = new Routine(r); // taken first: a body that ends at once may hand the state back
        started = r;
        _routines.Add(r);
        _passDepth++;
        try
        {
            Advance(r);
        }
        finally
        {
            EndPass();
        }
        return handle;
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
    private void Advance(RoutineState r)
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
    private bool SetWait(RoutineState r, object? yielded)
    {
        r.YieldFrame = _engine.Time.FrameCount;
        r.YieldedInEndPhase = _inEndPhase;
        r.Condition = null;
        r.Child = null;
        switch (yielded)
        {
            case null:
                r.Kind = RoutineState.WaitKind.Frame;
                return true;
            case Wait.WaitToken t when ReferenceEquals(t, Wait.Frame):
                r.Kind = RoutineState.WaitKind.Frame;
                return true;
            case Wait.WaitToken t when ReferenceEquals(t, Wait.EndOfFrame):
                r.Kind = RoutineState.WaitKind.EndOfFrame;
                return true;
            case Wait.WaitSeconds s:
                r.Kind = s.Unscaled ? RoutineState.WaitKind.RealSeconds : RoutineState.WaitKind.Seconds;
                r.ResumeAt = (s.Unscaled ? _engine.Time.UnscaledNowPrecise : _engine.Time.NowPrecise) + s.Seconds;
                return true;
            case Wait.WaitCondition c:
                r.Kind = RoutineState.WaitKind.Condition;
                r.Condition = c.Satisfied;
                return true;
            case Routine other:
                if (other.Live is not { IsDone: false } running) return false;
                r.Kind = RoutineState.WaitKind.Child;
                r.Child = running;
                return true;
            case IEnumerator nested:
                var handle = Start(r.Owner, nested, r, out var child);
                if (handle.IsDone) return false;
                r.Kind = RoutineState.WaitKind.Child;
                r.Child = child;
                return true;
            default:
                r.Stopped = true;
                throw new InvalidOperationException(
                    $"Routine of '{r.Owner.Name}' yielded an unknown value '{yielded}' ({yielded.GetType().Name}); use null, Wait.*, a Routine or an IEnumerator.");
        }
    }

    private void Finish(RoutineState r, bool completed)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Completed = completed;
        _routines.Remove(r);
        _ended.Add(r);
        // A parent waiting on this routine resumes right away, as if the child's body were its own.
        int n = Snapshot(out var snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var waiting = snapshot[i];
                if (waiting.Kind == RoutineState.WaitKind.Child && waiting.Child == r && !waiting.IsDone)
                {
                    waiting.Kind = RoutineState.WaitKind.None;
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
    private int Snapshot(out RoutineState[] snapshot)
    {
        _passDepth++;
        int n = _routines.Count;
        snapshot = ArrayPool<RoutineState>.Shared.Rent(Math.Max(n, 1));
        _routines.CopyTo(snapshot);
        return n;
    }

    private void Release(RoutineState[] snapshot, int n)
    {
        Array.Clear(snapshot, 0, n);
        ArrayPool<RoutineState>.Shared.Return(snapshot);
        EndPass();
    }

    // Once the outermost pass is over no snapshot or caller's frame names an ended routine any more
    // (a parent's wait on it was cleared when it resumed), so their states go back to the pool.
    private void EndPass()
    {
        if (--_passDepth > 0 || _ended.Count == 0) return;
        foreach (var r in _ended)
        {
            r.Clear();
            _freeRoutines.Push(r);
        }
        _ended.Clear();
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
                    RoutineState.WaitKind.Frame => true,
                    RoutineState.WaitKind.Seconds => now + 1e-6 >= r.ResumeAt,
                    RoutineState.WaitKind.RealSeconds => real + 1e-6 >= r.ResumeAt,
                    RoutineState.WaitKind.Condition => Check(r),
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

    private bool Check(RoutineState r)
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
                if (r.IsDone || r.Kind != RoutineState.WaitKind.EndOfFrame) continue;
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
