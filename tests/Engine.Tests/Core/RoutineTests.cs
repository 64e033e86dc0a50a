/*
 * Exercises routines and scheduled calls by stepping a test engine by hand, one frame of 1/60
 * second at a time. Setup hands a test an engine and a Host component that has already lived
 * through one frame; the test starts bodies on the host, steps the engine and compares what ran
 * with the frame it should run in. Allocation tests first run a few unmeasured cycles, then
 * compare the thread's byte counter before and after. OnEveryFrame supplies per-frame callbacks
 * through a helper component.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (GameEngine E, Host H) Setup()
    {
        var e = TestEngine.Create();
        var h = new SceneObject("host").AddComponent<Host>();
        // One frame passes here so that the host has started before a test counts frames or takes
        // its first reading.
        e.Step(TestEngine.Frame);
        return (e, h);
    }

    /// <summary>
    /// Each row pairs a key for the switch in the test with the expected frame count. A wait ends
    /// on the first frame at or past its time: 0.51 s is 30.6 frames, so it resumes on frame 31,
    /// and a wait of 0 still costs one frame.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "frame", 1 },
        { "seconds 0", 1 },
        { "seconds 0.5", 30 },      // at 60 fps: 30 frames of game time
        { "seconds 0.51", 31 },
        { "until 3 frames", 3 },
        { "while 2 frames", 2 },
        { "nested 2 frames", 2 },
        { "wait-then 0.5", 30 },    // the reusable body waits like Wait.Seconds
    };

    /// <summary>How many frames after the start a routine resumes past its first wait.</summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_after_the_expected_number_of_frames(string wait, int frames)
    {
        var (e, h) = Setup();
        long startFrame = e.Time.FrameCount;
        long resumedAt = -1;
        int counter = 0;
        // The counter rises in OnFrame, before the wait conditions are checked in the same frame.
        // That is why counter >= 3 lets the routine go on in frame 3 and not in frame 4.
        h.OnEveryFrame(() => counter++);
        // The wait is built when the body reaches its yield, inside StartRoutine, so its time
        // counts from the start of the routine.
        object? Yield() => wait switch
        {
            "null" => null,
            "frame" => Wait.Frame,
            "seconds 0" => Wait.Seconds(0),
            "seconds 0.5" => Wait.Seconds(0.5f),
            "seconds 0.51" => Wait.Seconds(0.51f),
            "until 3 frames" => Wait.Until(() => counter >= 3),
            "while 2 frames" => Wait.While(() => counter < 2),
            "nested 2 frames" => TwoFrames(),
            "wait-then 0.5" => new WaitThen(() => { }).After(0.5f),
            _ => throw new ArgumentException(wait),
        };
        IEnumerator Body()
        {
            yield return Yield();
            resumedAt = e.Time.FrameCount;
        }
        h.StartRoutine(Body());
        // The cap of 100 frames makes a wait that never ends fail with resumedAt still at -1
        // instead of hanging the run.
        for (int i = 0; i < 100 && resumedAt < 0; i++) e.Step(TestEngine.Frame);
        Assert.Equal(frames, resumedAt - startFrame);
    }

    /// <summary>
    /// Started as a nested body it reaches its first yield at once, its second in frame 1 and its
    /// end in frame 2. The caller resumes in that same frame, hence the expected 2.
    /// </summary>
    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    [Fact]
    public void Start_runs_the_body_to_its_first_wait_at_once()
    {
        var (_, h) = Setup();
        var steps = new List<int>();
        IEnumerator Body() { steps.Add(1); yield return null; steps.Add(2); }
        h.StartRoutine(Body());
        // No engine step has run yet, so the 1 can only come from inside StartRoutine.
        Assert.Equal([1], steps);
    }

    [Fact]
    public void Stop_all_from_inside_ends_that_routine_but_not_one_started_after_the_stop()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        IEnumerator Other() { while (true) { log.Add("other"); yield return null; } }
        IEnumerator Late() { while (true) { log.Add("late"); yield return null; } }
        IEnumerator Stopper()
        {
            yield return null;
            // Stopping does not cut off the code that is running: the body goes on to its next
            // yield, so the line below still starts Late. Late is started after the stop and must
            // not be caught by it.
            h.StopAllRoutines();
            h.StartRoutine(Late());
            yield return null;
            log.Add("stopper after stop");
        }
        h.StartRoutine(Other());
        h.StartRoutine(Stopper());
        // Other already logged once when it was started; clearing leaves only what the three steps
        // add. Step 1 gives one "other" and the first "late", steps 2 and 3 one more "late" each.
        log.Clear();
        e.Steps(3);
        Assert.DoesNotContain("stopper after stop", log);
        Assert.Equal(1, log.Count(l => l == "other"));  // resumed once before the stop, then ended
        Assert.True(log.Count(l => l == "late") >= 3);
    }

    [Fact]
    public void Routines_refuse_inactive_objects_and_end_with_their_destroyed_owner()
    {
        var (e, h) = Setup();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        h.StartRoutine(Tick());
        SceneObject.Destroy(h);
        e.Steps(3);
        Assert.Equal(2, ticks); // start, then the frame of the destroy call (it takes effect at the end)

        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var h2 = hidden.AddComponent<Host>();
        using var capture = Log.Capture();
        // A refused start does not throw: it returns a handle that is not valid and logs a
        // warning, which the capture picks up.
        Assert.False(h2.StartRoutine(Tick()).IsValid);
        Assert.True(capture.Contains(LogLevel.Warning, "not active"));
    }

    /// <summary>A body that can be started again and again: yields <see cref="Frames"/> times, then ends.</summary>
    private sealed class Reusable : IEnumerator
    {
        public int Frames = 1;
        public int Ended;
        private int _left;
        /// <summary>
        /// Refills the count and returns the same object, so a restart creates no new iterator.
        /// </summary>
        public Reusable Again() { _left = Frames; return this; }
        public object? Current => null;
        /// <summary>
        /// With Frames = 2 the calls return true, true, false. The last call leaves _left at -1, so
        /// Again has to run before each new start; a further call without it would count Ended once
        /// more.
        /// </summary>
        public bool MoveNext()
        {
            if (_left-- > 0) return true;
            Ended++;
            return false;
        }
        public void Reset() => _left = Frames;
    }

    [Fact]
    public void A_warm_start_and_finish_allocates_nothing_but_the_body()
    {
        var (e, h) = Setup();
        var body = new Reusable { Frames = 2 };
        var outer = new Reusable { Frames = 0 };
        int calls = 0;
        var waitThen = new WaitThen(() => calls++);
        IEnumerator Nested() { yield return body.Again(); }
        void Cycle()
        {
            h.StartRoutine(body.Again());
            h.StartRoutine(outer.Again());   // ends at once
            h.StartRoutine(waitThen.After(0));
            // Three steps are enough for all three bodies: the longest, with two yields, ends in
            // the second step. They must be finished before the next cycle, because Again would
            // otherwise refill a body that is still running.
            e.Steps(3);
        }
        for (int i = 0; i < 3; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 warm-up cycles and 50 measured ones, with one end and one call in each.
        Assert.Equal(53, body.Ended);
        Assert.Equal(53, calls);

        // A nested body runs on a pooled state too: only the caller's iterator is new.
        h.StartRoutine(Nested());
        e.Steps(3);
        Assert.Equal(0, h.Engine.Routines.RunningCount);
    }

    [Fact]
    public void Kept_bodies_run_overlapping_starts_each_to_its_end_and_a_warm_start_makes_none()
    {
        var (e, h) = Setup();
        int calls = 0;
        var kept = new KeptRoutines<WaitThen>(() => new WaitThen(() => calls++));
        // The delay is passed as an argument and the lambda is static, so a start needs no
        // closure, which would show up in the allocation count below.
        Routine Start(float s) => kept.Start(h, s, static (body, seconds) => body.After(seconds));
        // Three runs at once (a second start while the first waits) need three bodies; each makes its call once.
        var a = Start(0.05f);
        var b = Start(0.1f);
        var c = Start(0.1f);
        h.StopRoutine(c);
        // 0.05 s is 3 frames and 0.1 s is 6. After 3 steps only a has made its call; the 4 steps
        // further down bring b past its sixth frame, while c was stopped and never calls.
        e.Steps(3);
        Assert.Equal(1, calls);
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        e.Steps(4);
        Assert.Equal(2, calls);

        void Cycle()
        {
            Start(0.02f);
            Start(0.03f);
            // 0.02 s and 0.03 s both round up to 2 frames, so the two bodies are free again before
            // the next cycle.
            e.Steps(3);
        }
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 calls from a and b, then 21 cycles of 2 calls each.
        Assert.Equal(44, calls);
    }

    [Fact]
    public void A_handle_to_an_ended_routine_does_nothing_once_its_state_is_reused()
    {
        var (e, h) = Setup();
        var first = new Reusable { Frames = 1 };
        var old = h.StartRoutine(first.Again());
        Assert.False(old.IsDone);
        Assert.Same(h, old.Owner);
        e.Steps(2);
        Assert.True(old.IsDone);

        // Five yields: the first is reached at the start and the body ends in step 5. It is
        // therefore running after 3 steps and done after 7, unless the old handle stopped it.
        var second = new Reusable { Frames = 5 };
        var next = h.StartRoutine(second.Again());
        Assert.NotEqual(old, next);
        old.Stop();
        h.StopRoutine(old);
        Assert.True(old.IsDone);
        Assert.Null(old.Owner);
        e.Steps(3);
        Assert.False(next.IsDone);   // still running: the stale handle reached nothing
        e.Steps(4);
        Assert.True(next.IsDone);
        Assert.Equal(1, second.Ended);

        // A stopped routine's handle goes dead the same way.
        var stopped = h.StartRoutine(second.Again());
        h.StopRoutine(stopped);
        e.Step(TestEngine.Frame);
        Assert.True(stopped.IsDone);
        var reused = h.StartRoutine(second.Again());
        stopped.Stop();
        e.Step(TestEngine.Frame);
        Assert.False(reused.IsDone);
    }

    [Fact]
    public void Unknown_yield_values_throw()
    {
        var (_, h) = Setup();
        IEnumerator Bad() { yield return 42; }
        // The body runs to its first yield inside StartRoutine, so the exception reaches the
        // caller there and not in a later step.
        Assert.Throws<InvalidOperationException>(() => h.StartRoutine(Bad()));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_calls_and_before_destruction()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        var victim = new SceneObject("victim");
        IEnumerator Body()
        {
            SceneObject.Destroy(victim);
            yield return Wait.EndOfFrame;
            log.Add($"end of frame, victim destroyed={victim.IsDestroyed}");
        }
        e.PhaseStarted += p => { if (p == FramePhase.LateFrame) log.Add("late"); };
        // Starting from OnFrame puts the body ahead of the late phase of the same frame. The
        // destroy request, the "late" entry, the resumed body and the actual destruction then
        // follow in that order within one step. The count check keeps the body from starting again
        // once something is logged.
        h.OnEveryFrame(() => { if (log.Count == 0) h.StartRoutine(Body()); });
        e.Step(TestEngine.Frame);
        Assert.Equal(["late", "end of frame, victim destroyed=False"], log);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Delayed_calls_run_when_due_survive_deactivation_and_cancel_by_delegate_name_or_all()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        void A() => log.Add("A");
        void B() => log.Add("B");
        h.Schedule(A, 0.1f);
        h.Schedule(B, 0.05f);
        h.Schedule(() => log.Add("C"), 0.2f);
        // The host is inactive from here to the end of the test, and the calls still run. They are
        // due after 6, 3 and 12 frames, which gives the order B, A, C within 15 steps.
        h.SceneObject.SetActive(false);
        e.Steps(15);
        Assert.Equal(["B", "A", "C"], log);

        log.Clear();
        h.Schedule(A, 0.1f);
        h.Schedule(B, 0.1f);
        // Each use of A as an argument makes a new delegate, so the cancel has to match by method
        // and target, not by reference.
        h.CancelScheduled(A);
        Assert.True(h.IsScheduled(B));
        e.Steps(10);
        Assert.Equal(["B"], log);

        h.Schedule(A, 0.1f);
        h.CancelAllScheduled();
        e.Steps(10);
        // The single "B" is left from the check above; a cancelled A would have added to it.
        Assert.Equal(["B"], log);
    }

    [Fact]
    public void Named_delayed_calls_and_delayed_destroy()
    {
        var (e, _) = Setup();
        var named = new SceneObject("named").AddComponent<Named>();
        named.Schedule(nameof(Named.Ping), 0.1f);
        // An unknown method name is refused when the call is scheduled, not when it would be due.
        Assert.Throws<ArgumentException>(() => named.Schedule("Missing", 0.1f));
        var doomed = new SceneObject("doomed");
        SceneObject.Destroy(doomed, 0.5f);
        // 10 frames cover the named call, due after 6, but not the destroy, due after 30; the next
        // 25 steps pass that too.
        e.Steps(10);
        Assert.Equal(1, named.pings);
        Assert.False(doomed.IsDestroyed);
        e.Steps(25);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Warm_routines_and_repeating_calls_allocate_nothing_per_frame()
    {
        var (e, h) = Setup();
        // The wait is made once by the caller and yielded again each time, so the loop itself
        // allocates nothing.
        static IEnumerator Loop(object wait)
        {
            while (true) yield return wait;
        }
        h.StartRoutine(Loop(Wait.Frame));
        h.StartRoutine(Loop(Wait.EndOfFrame));
        h.StartRoutine(Loop(Wait.Until(static () => true)));
        int ticks = 0;
        h.ScheduleRepeating(() => ticks++, 0, 0.05f);
        e.Steps(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Steps(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 90 frames are 1.5 s, about 30 ticks at one per 0.05 s; the loose limit does not depend
        // on the exact frame of each tick.
        Assert.True(ticks > 20);
    }

    private sealed class Named : Component
    {
        public int pings;
        public void Ping() => pings++;
    }
}

internal static class HostExtensions
{
    /// <summary>Runs an action in every per-frame phase through a helper component on the same object.</summary>
    public static void OnEveryFrame(this Component c, Action action) => c.SceneObject.AddComponent<EveryFrame>().action = action;

    internal sealed class EveryFrame : Component
    {
        public Action? action;
        /// <summary>
        /// The action is assigned after AddComponent returns; until then it is null and the call
        /// does nothing.
        /// </summary>
        protected override void OnFrame() => action?.Invoke();
    }
}
