/*
 * Checks the order of phases within one engine frame, and how the clock and the fixed physics
 * steps share that frame. PhaseStarted announces each phase; the tests listen to it to count
 * steps, sample the clock, or mix phase names with the calls that Probe writes into the same log.
 * A physics step covers 0.02 s, at most eight run in a frame, and whole steps owed beyond that are
 * dropped and counted.
 */
using Engine;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Every hook and routine appends here, so the test must assign it before the first step.
        /// </summary>
        public List<string> log = null!;
        protected override void OnFirstActive()
        {
            log.Add("FirstActive");
            StartRoutine(Body());
            StartRoutine(End());
        }
        protected override void OnPhysicsStep() => log.Add("PhysicsStepCall");
        protected override void OnFrame() => log.Add("FrameCall");
        protected override void OnLateFrame() => log.Add("LateFrameCall");

        private System.Collections.IEnumerator Body()
        {
            // Yielding before logging means the log shows resumes only, not the run up to the
            // first yield that starts the routine.
            while (true) { yield return null; log.Add("RoutineResumed"); }
        }

        private System.Collections.IEnumerator End()
        {
            while (true) { yield return Wait.EndOfFrame; log.Add("EndOfFrameResumed"); }
        }
    }

    /// <summary>Pins the whole frame order. A change here is a change to every game system's timing.</summary>
    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var obj = new SceneObject("probe");
        obj.SetActive(false);
        obj.AddComponent<Probe>().log = log;
        obj.SetActive(true);
        e.PhaseStarted += p => log.Add(p.ToString());
        e.Step(0.02); // first frame: first-active, one physics step
        // Probe's first-active hook writes the same text as the phase name. With the first frame
        // discarded, "FirstActive" in the list below can only be the phase.
        log.Clear();
        e.Step(0.02);

        Assert.Equal(
        [
            "Input", "FirstActiveBeforePhysics",
            "PhysicsStep", "PhysicsStepCall",
            "FirstActive", "Frame", "FrameCall",
            "Routines", "RoutineResumed",
            "Tweens", "Animators",
            "LateFrame", "LateFrameCall",
            "Cameras", "Render",
            "EndOfFrame", "EndOfFrameResumed",
            "Destruction", "SceneLoad",
        ], log);
    }

    [Fact]
    public void A_warm_frame_of_an_empty_engine_allocates_nothing()
    {
        var e = TestEngine.Create();
        // Warm-up frames come first, so that one-time allocations fall before the reading starts.
        e.Steps(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0.016, 10, 8)]   // 0.16 s owes 8 steps
    [InlineData(0.02, 10, 10)]
    [InlineData(0.05, 4, 10)]    // 2 or 3 steps a frame, 10 in all
    [InlineData(0.25, 1, 8)]     // capped: the rest of the debt is dropped
    public void Fixed_steps_follow_elapsed_time_with_a_cap(double dt, int frames, int expectedSteps)
    {
        var e = TestEngine.Create();
        int steps = 0;
        e.PhaseStarted += p => { if (p == FramePhase.PhysicsStep) steps++; };
        e.Steps(frames, dt);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Clock_reads_step_time_inside_physics_steps_and_frame_time_outside()
    {
        var e = TestEngine.Create();
        var seen = new List<(float Now, float Delta, bool InStep)>();
        e.PhaseStarted += p =>
        {
            if (p is FramePhase.PhysicsStep or FramePhase.Frame) seen.Add((e.Time.Now, e.Time.Delta, e.Time.InPhysicsStep));
        };
        e.Step(0.05);
        // A frame of 0.05 s owes two whole steps, which read 0.02 and 0.04; the frame itself then
        // reads the full 0.05, with 0.01 s not yet stepped.
        Assert.Equal([(0.02f, 0.02f, true), (0.04f, 0.02f, true), (0.05f, 0.05f, false)],
            seen.Select(s => (MathF.Round(s.Now, 5), MathF.Round(s.Delta, 5), s.InStep)).ToArray());
        Assert.Equal(1, e.Time.FrameCount);
    }

    [Fact]
    public void Dropped_debt_is_counted_and_time_still_advances_by_the_clamped_frame()
    {
        var e = TestEngine.Create();
        e.Step(1.0); // clamped to the maximum frame length
        Assert.Equal(Clock.MaxFrameDelta, e.Time.Now, 5);
        // The clamped frame owes 12 whole steps and eight run, so four are dropped, yet Now has
        // advanced by the whole clamped length.
        Assert.Equal(12 - 8, e.Time.DroppedSteps);
        Assert.Throws<ArgumentOutOfRangeException>(() => e.Step(-0.1));
    }
}
