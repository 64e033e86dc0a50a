/*
 * Tests the rules that tweens of different kinds share: timing, delays, loops, relative and
 * swapped start values, ending by kill or completion, callbacks, pooling and argument checks.
 * Tests create a tween, advance the engine with Steps and read the value after a known number of
 * 1/8 s frames, so a 0.5 s linear tween gains a quarter per step. A tween made between frames
 * advances in the next frame, while one made inside a frame starts at that frame's time. Kill and
 * Complete act at once, without a step. The allocation tests must warm the pools before they
 * measure.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweens;

public class TweenCoreTests : TweenTestBase
{
    [Fact]
    public void MoveIsAFunctionOfTimeAndLandsExactly()
    {
        var t = NewTransform();
        t.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(1.7f, -3.3f, 0.9f);
        t.MoveTo(end, 1).SetEase(Ease.Linear);
        Steps(4);
        // The halfway value is interpolated and gets a tolerance; the end value below must equal
        // the target exactly.
        Near(new Vector3(0.9f, -1.55f, 0.6f), t.Position);
        Steps(4);
        Assert.Equal(end, t.Position);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenItEnds()
    {
        var t = NewTransform();
        var log = new List<string>();
        t.MoveXTo(10, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnStart(() => log.Add($"start {t.Position.X}"));
        Steps(1);
        t.Position = new Vector3(2, 0, 0);   // moved during the delay: the tween starts from here
        Steps(1);
        // Two steps reach 0.25 s, exactly the delay, so the start callback runs in this frame and
        // sees x at 2, before any movement.
        Assert.Equal(["start 2"], log);
        Assert.Equal(2f, t.Position.X);
        Steps(2);
        // The tween itself has now run 0.25 s of its 0.5 s, halfway from 2 to 10.
        Assert.Equal(6f, t.Position.X, 4);
        Steps(2);
        Assert.Equal(10f, t.Position.X);
    }

    // Yoyo over 2 loops of 0.5 s goes 0 -> 1 -> 0; incremental over 3 loops adds +1 each loop.
    [Theory]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f })]
    [InlineData(LoopType.Restart, 2, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(LoopType.Incremental, 3, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f, 3f, 3f })]
    public void LoopsFollowTheirKind(LoopType kind, int loops, float[] expected)
    {
        var t = NewTransform();
        int completions = 0;
        // At a boundary between loops the value already belongs to the next loop, so Restart shows
        // 0 at 0.5 s and not 1. Only the last loop rests on its end value.
        t.MoveXTo(1, 0.5f).SetEase(Ease.Linear).SetLoops(loops, kind).OnComplete(() => completions++);
        var seen = new List<float>();
        // Takes one step per expected value. The last entry repeats the end value, to show that
        // after the final loop nothing moves and the completion does not fire again.
        foreach (var _ in expected)
        {
            Steps(1);
            seen.Add(MathF.Round(t.Position.X, 4));
        }
        Assert.Equal(expected, seen);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessBackAndForthKeepsGoing()
    {
        float value = 0.2f;
        var target = new object();
        var tween = Engine.Tweens.To(target, () => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // The 402 steps are 50.25 s. After 100 loops, an even number, the value is rising again
        // from 0.2, and the remaining 0.25 s is half a loop: 0.2 + 0.8 * 0.5 = 0.6.
        Steps(4 * 100 + 2);       // 100 loops and a quarter
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.6f, value, 4);
    }

    [Fact]
    public void RelativeAndFromValues()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.Position = new Vector3(1, 2, 3);
        b.Position = new Vector3(5, 5, 5);
        // A relative end is added to the start value, so (1, 2, 3) plus (0, 3, 0) gives (1, 5, 3).
        a.MoveTo(new Vector3(0, 3, 0), 0.5f).SetRelative();
        b.MoveTo(new Vector3(9, 9, 9), 0.5f).From(new Vector3(0, 0, 0)).SetEase(Ease.Linear);
        Steps(1);
        Near(new Vector3(2.25f, 2.25f, 2.25f), b.Position);
        Steps(3);
        Assert.Equal(new Vector3(1, 5, 3), a.Position);
        Assert.Equal(new Vector3(9, 9, 9), b.Position);

        var c = NewTransform("c");
        c.Position = new Vector3(4, 0, 0);
        // Without an argument From swaps the ends: the given -4 becomes the start and the current
        // x of 4 the end. One step is a quarter of the way, so -4 + 8 * 0.25 = -2.
        c.MoveXTo(-4, 0.5f).From().SetEase(Ease.Linear);   // from -4 back to where it is
        Steps(1);
        Assert.Equal(-2f, c.Position.X, 4);
        Steps(3);
        Assert.Equal(4f, c.Position.X);
    }

    [Fact]
    public void KillFiresNothingAndCompleteJumpsToTheEndFiringOnce()
    {
        var killed = NewTransform("killed");
        var completed = NewTransform("completed");
        var log = new List<string>();
        killed.MoveXTo(8, 1).SetEase(Ease.Linear).OnUpdate(() => log.Add("k update")).OnComplete(() => log.Add("k complete"));
        completed.MoveXTo(8, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("c complete"));
        Steps(2);
        // Drops the update entries of the first two frames, so the log holds only what comes after
        // the kill and the completion.
        log.Clear();

        Assert.Equal(1, Engine.Tweens.Kill(killed));
        Assert.Equal(1, Engine.Tweens.Complete(completed.SceneObject));   // found by its object too
        // The tween already ended in the call above, so this one finds nothing and returns 0.
        Assert.Equal(0, Engine.Tweens.Complete(completed));
        // Ten more steps go past the 1 s duration, so a tween that survived the kill would log
        // again and move x beyond 2.
        Steps(10);

        Assert.Equal(["c complete"], log);
        Assert.Equal(2f, killed.Position.X, 4);
        Assert.Equal(8f, completed.Position.X);
    }

    [Fact]
    public void CompletingBeforeTheDelayEndsStillLandsAndFiresStartThenComplete()
    {
        var t = NewTransform();
        var log = new List<string>();
        var tween = t.ScaleTo(3, 1).SetDelay(5).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));
        Steps(1);
        // Only 0.125 s of the 5 s delay has passed, so completing has to fire the start callback
        // itself before the completion. The second call must add nothing to the log.
        tween.Complete();
        tween.Complete();
        Assert.Equal(new Vector3(3), t.LocalScale);
        Assert.Equal(["start", "complete"], log);
    }

    [Fact]
    public void KillAndCompleteByTargetGoInCreationOrder()
    {
        var t = NewTransform();
        var log = new List<string>();
        t.MoveXTo(1, 1).OnComplete(() => log.Add("move x"));
        t.ScaleTo(2, 1).OnComplete(() => log.Add("scale"));
        t.MoveZTo(1, 1).OnComplete(() => log.Add("move z"));
        // No frame has run, so all three tweens end inside this call and the log shows the order
        // in which it visits them.
        Engine.Tweens.Complete(t);
        Assert.Equal(["move x", "scale", "move z"], log);
    }

    [Fact]
    public void CompletingATargetAlsoCompletesTheTweensItsCallbacksStart()
    {
        var t = NewTransform();
        var log = new List<string>();
        t.MoveXTo(5, 1).OnComplete(() =>
        {
            log.Add("first done");
            t.MoveXTo(-5, 1).OnComplete(() => log.Add("second done"));
        });
        Steps(1);
        // The first completion adds a tween to the same target while this call is still at work.
        // The call must finish that one too, so x ends at -5 and not at 5.
        Engine.Tweens.Complete(t);
        Assert.Equal(["first done", "second done"], log);
        Assert.Equal(-5f, t.Position.X);
        Assert.False(Engine.Tweens.IsTweening(t));
    }

    [Fact]
    public void AnEndlessChainOfCompletionsIsBoundedAndLeftRunning()
    {
        var t = NewTransform();
        // Each completion starts the opposite move, so completing until no tween is left would
        // never return.
        void PingPong(float x) => t.MoveXTo(x, 1).OnComplete(() => PingPong(-x));
        PingPong(1);
        using var logs = Log.Capture();
        Engine.Tweens.Complete(t);
        // Getting here shows that the call gave up after a limit. The newest move stays active,
        // and a warning tells of it.
        Assert.True(Engine.Tweens.IsTweening(t));
        Assert.True(logs.Contains(LogLevel.Warning, "keeps starting new ones"));
    }

    [Fact]
    public void ATweenStartedFromACompletionCallbackStartsAtTheCurrentTime()
    {
        var t = NewTransform();
        // The inner tween is made in the frame at 0.5 s, with x at 4. One step later it is a
        // quarter of the way to 0, at 3.
        t.MoveXTo(4, 0.5f).SetEase(Ease.Linear).OnComplete(() => t.MoveXTo(0, 0.5f).SetEase(Ease.Linear));
        Steps(4);
        Assert.Equal(4f, t.Position.X);      // the new tween has not advanced in the frame that created it
        Steps(1);
        Assert.Equal(3f, t.Position.X, 4);
        Steps(3);
        Assert.Equal(0f, t.Position.X);
    }

    /// <summary>
    /// Starts a tween from inside the frame loop; the flag keeps later frames from starting
    /// another.
    /// </summary>
    private sealed class MovesOnFirstFrame : Component
    {
        private bool _done;

        protected override void OnFrame()
        {
            if (_done) return;
            _done = true;
            Transform.MoveXTo(4, 0.5f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void ATweenMadeInAPerFrameCallStartsAtThatFramesTime()
    {
        var t = NewTransform();
        t.SceneObject.AddComponent<MovesOnFirstFrame>();
        // The tween is made during this frame and stays at its start value. The next step covers
        // 0.125 s of 0.5 s, a quarter of the way to 4.
        Steps(1);
        Assert.Equal(0f, t.Position.X);
        Steps(1);
        Assert.Equal(1f, t.Position.X, 4);
    }

    [Fact]
    public void DestroyedTargetsEndTheirTweensSilently()
    {
        var t = NewTransform();
        int calls = 0;
        t.MoveXTo(5, 1).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        Steps(1);
        SceneObject.Destroy(t.SceneObject);
        Steps(1);    // destruction takes effect at the end of this frame
        // An update may still run in the frame that destroys the object, so the count is taken
        // only after it. The 20 steps then pass the 1 s duration, and neither an update nor a
        // completion may change the count.
        int afterDestroy = calls;
        Steps(20);
        Assert.Equal(afterDestroy, calls);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void NumberTweensHandValuesToTheirCallbacks()
    {
        var seen = new List<int>();
        var log = new List<string>();
        // A null target is allowed for callback tweens. Going from 10 to 18 in 8 steps raises the
        // value by 1 a step, so each whole number turns up once.
        Engine.Tweens.Int(null, 10, 18, 1, v => seen.Add(v)).SetEase(Ease.Linear)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("complete"));
        Steps(8);
        Assert.Equal([11, 12, 13, 14, 15, 16, 17, 18], seen);
        Assert.Equal(["start", .. Enumerable.Repeat("update", 8), "complete"], log);

        float f = 0;
        // Half the time under InQuad is 0.5 * 0.5 = 0.25 of the way, which gives 1.25.
        Engine.Tweens.Float(null, 1, 2, 0.5f, v => f = v).SetEase(Ease.InQuad);
        Steps(2);
        Assert.Equal(1.25f, f, 5);
    }

    [Fact]
    public void GenericTweensCoverTheValueTypes()
    {
        // One object is the target of all five tweens, so a single Complete call can end them and
        // return 5.
        var target = new object();
        var color = new Color(0, 0, 0, 0);
        var v2 = Vector2.Zero;
        var v4 = Vector4.Zero;
        var q = Quaternion.Identity;
        int n = 0;
        var hdr = new Color(2, 1.8431373f, 0.03137255f, 2);
        Engine.Tweens.To(target, () => color, c => color = c, hdr, 1).SetEase(Ease.Linear);
        Engine.Tweens.To(target, () => v2, v => v2 = v, new Vector2(2, 4), 1).SetEase(Ease.Linear);
        Engine.Tweens.To(target, () => v4, v => v4 = v, new Vector4(4), 1).SetEase(Ease.Linear);
        Engine.Tweens.To(target, () => q, v => q = v, Maths.Euler(0, 90, 0), 1).SetEase(Ease.Linear);
        Engine.Tweens.To(target, () => n, v => n = v, 100, 1).SetEase(Ease.Linear);
        Steps(4);
        Assert.Equal(1f, color.R, 5);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector4(2), v4);
        Assert.Equal(45f, Maths.ToEuler(q).Y, 3);
        Assert.Equal(50, n);
        Assert.Equal(5, Engine.Tweens.Complete(target));
        Assert.Equal(hdr, color);
        // A double is not a supported value type, and the error comes from the call that makes the
        // tween, not from a later frame.
        Assert.Throws<NotSupportedException>(() => Engine.Tweens.To(target, () => 1.0, _ => { }, 2.0, 1));
    }

    [Fact]
    public void AFailingCallbackIsReportedAndTheOtherTweensGoOn()
    {
        // The base class's engine rethrows errors, which would end the test at the first
        // exception, so this test needs an engine that counts them and goes on.
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = false });
        var bad = new SceneObject(engine, "bad").Transform;
        var good = new SceneObject(engine, "good").Transform;
        bad.MoveXTo(1, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        good.MoveXTo(1, 0.5f);
        using var logs = Log.Capture();
        for (int i = 0; i < 4; i++) engine.Step(Dt);
        // The callback throws once in each of the 4 frames, yet its tween is not dropped and still
        // reaches its end.
        Assert.Equal(4, engine.ErrorCount);
        Assert.Equal(1f, bad.Position.X);
        Assert.Equal(1f, good.Position.X);
    }

    [Fact]
    public void A_kept_handle_goes_dead_when_its_tween_ends_and_never_acts_on_the_tween_that_reuses_it()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var kept = a.MoveXTo(1, 0.25f).SetEase(Ease.Linear);
        Steps(1);
        Assert.True(kept.IsPlaying);
        Steps(2);                                   // ended, and its state went back to the pool
        Assert.False(kept.IsActive);

        var reuse = b.MoveXTo(4, 1).SetEase(Ease.Linear);   // the same kind: it takes the pooled state
        Steps(2);
        // The kept handle belongs to a tween that has ended, so these calls must have no effect.
        // If they reached b's tween, it would stop, jump to 4 or take 100 as its start.
        kept.Kill();
        kept.Complete();
        kept.SetEase(Ease.InQuad).SetDelay(9).From(100f);
        Assert.False(kept.IsActive);
        Assert.True(reuse.IsPlaying);
        Steps(2);
        // Four steps since the start of b's tween are 0.5 s of 1 s, halfway to 4.
        Assert.Equal(2f, b.Position.X, 4);           // neither stopped, nor finished, nor changed
        Assert.NotEqual<Tween>(kept, reuse);
    }

    [Fact]
    public void Warm_tweens_of_every_kind_allocate_nothing()
    {
        var t = NewTransform();
        var canvas = UiObject.CreateCanvas();
        var image = UiObject.Create("bar", canvas.Transform).AddComponent<Image>();
        int done = 0;
        // Made once, outside Round, because a capturing lambda written at the call would create a
        // new delegate each time and show up as an allocation.
        Action count = () => done++;
        void Round()
        {
            t.MoveTo(Vector3.One, 0.25f).OnComplete(count);
            t.MoveYTo(2, 0.25f);
            t.LocalJumpTo(Vector3.Zero, 1, 2, 0.25f);
            t.RotateTo(new Vector3(0, 90, 0), 0.25f);
            t.ScaleTo(2, 0.25f).SetLoops(2, LoopType.Yoyo);
            t.PunchScale(Vector3.One, 0.25f);
            t.ShakePosition(0.25f, 0.5f);
            image.FillTo(0.5f, 0.25f);
            // These 0.75 s outlast the scale's two loops of 0.25 s, so the round's tweens have
            // ended and given back their states before the next round starts.
            Steps(6);
        }
        // The first two rounds fill the pools and absorb one-time runtime costs, which would
        // otherwise be measured.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two warm-up rounds and five measured ones, with one counted completion in each.
        Assert.Equal(7, done);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Prepared_pools_serve_a_first_burst_of_transform_tweens_without_making_any()
    {
        // The transforms and their array are made before measuring starts, since creating them
        // allocates.
        var movers = Enumerable.Range(0, 12).Select(_ => NewTransform()).ToArray();
        Engine.Tweens.Prepare(12);
        // A warm-up of another target, so only the burst's own first use of the pools is measured.
        var warm = NewTransform();
        warm.LocalJumpTo(Vector3.One, 1, 1, 0.1f);
        warm.MoveYTo(1, 0.1f);
        warm.MoveTo(Vector3.One, 0.1f);
        warm.RotateTo(new Vector3(0, 90, 0), 0.1f);
        warm.PunchScale(Vector3.One, 0.1f);
        // Runs 1.25 s, well past the 0.1 s warm-up tweens, so none of them counts among the active
        // ones below.
        Steps(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var m in movers)
        {
            m.LocalJumpTo(Vector3.One, 1, 1, 0.2f);
            m.MoveYTo(3, 0.2f);
            m.MoveTo(Vector3.One, 0.2f);
            m.RotateTo(new Vector3(0, 90, 0), 0.2f);
            m.PunchScale(Vector3.One, 0.2f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Twelve transforms have five tweens each, and no frame has run since they were made: the
        // measurement covers creating tweens, not stepping them.
        Assert.Equal(60, Engine.Tweens.ActiveCount);
    }

    /// <summary>
    /// Zero loops and zero hops are rejected along with negative times; a loop count of -1 is valid
    /// and means endless.
    /// </summary>
    [Fact]
    public void ProgrammerErrorsThrow()
    {
        var t = NewTransform();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveXTo(1, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveXTo(1, 1).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveXTo(1, 1).SetDelay(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.JumpTo(Vector3.One, 1, 0, 1));
    }
}
