/*
 * Checks which parts of the engine follow the time scale and which follow the unscaled clock. A
 * Ticker component counts physics steps, frames, finished waits and a delayed call, and the tests
 * step the engine with fixed deltas and compare these counts and the clocks. With steps of 0.02 s
 * at scale 1, each frame brings one physics step, so the expected numbers can be worked out by
 * hand.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TimeScaleTests
{
    private sealed class Ticker : Component
    {
        public int Steps, Frames, Seconds, RealSeconds, Delayed;

        protected override void OnFirstActive()
        {
            // The full name is needed because the Wait method below hides the engine's Wait class
            // inside this component.
            StartRoutine(Wait(global::Engine.Wait.Seconds(0.5f), () => Seconds++));
            StartRoutine(Wait(global::Engine.Wait.RealSeconds(0.5f), () => RealSeconds++));
            Schedule(() => Delayed++, 0.5f);
        }

        private static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }

        protected override void OnPhysicsStep() => Steps++;
        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// A world stopped at scale 0: no physics steps, the body stays, game-time waits, delayed calls and
    /// tweens stand still; frames, the unscaled clock, real-second waits and unscaled tweens go on. Back at
    /// 1 everything picks up where it stood.
    /// </summary>
    [Fact]
    public void At_scale_zero_the_world_stands_and_the_unscaled_clock_runs()
    {
        var e = TestEngine.Create();
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();
        var scaled = new SceneObject("scaled").Transform;
        var unscaled = new SceneObject("unscaled").Transform;
        // Together with the single step below, 7 frames or 0.14 s pass before the stop, so none of
        // the 0.5 s waits has ended yet.
        e.Steps(6, 0.02);
        scaled.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        unscaled.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
        e.Step(0.02);
        var bodyAt = body.Transform.Position;
        int steps = ticker.Steps;
        float now = e.Time.Now, real = e.Time.UnscaledNow;
        var scaledAt = scaled.Position;

        e.Time.TimeScale = 0;
        // 50 steps of 0.02 s are one unscaled second: enough to finish the real-second wait and
        // the unscaled tween, while the scaled ones stand still.
        e.Steps(50, 0.02);
        Assert.Equal(bodyAt, body.Transform.Position);
        Assert.Equal(steps, ticker.Steps);
        Assert.Equal(now, e.Time.Now);
        Assert.Equal(0f, e.Time.FrameDelta);
        Assert.Equal(real + 1f, e.Time.UnscaledNow, 3);
        Assert.Equal(0.02f, e.Time.UnscaledDelta, 5);
        Assert.Equal(scaledAt, scaled.Position);
        Assert.Equal((0, 0, 1), (ticker.Seconds, ticker.Delayed, ticker.RealSeconds));
        Assert.Equal(new Vector3(10, 0, 0), unscaled.Position);
        // 7 frames before the stop and 50 during it.
        Assert.Equal(57, ticker.Frames);

        e.Time.TimeScale = 1;
        // Another 0.5 s of game time brings the total to 0.64 s, past the waits of 0.5 s. The
        // body, at speed 1, moves about 0.5, and the scaled tween gets just over halfway to 10.
        e.Steps(25, 0.02);
        Assert.True(body.Transform.Position.X > bodyAt.X + 0.4f, "the body moves again");
        Assert.Equal((1, 1), (ticker.Seconds, ticker.Delayed));
        Assert.Equal(steps + 25, ticker.Steps);
        Assert.InRange(scaled.Position.X, 5f, 6f);
    }

    [Theory]
    [InlineData(0.5f, 25, 0.5f)]
    [InlineData(2f, 100, 2f)]
    public void Game_time_and_physics_steps_follow_the_scale(float scale, int steps, float seconds)
    {
        var e = TestEngine.Create();
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();
        // A step of zero length lets the ticker start without moving either clock.
        e.Step(0);
        e.Time.TimeScale = scale;
        // One unscaled second passes. At scale 0.5 that is 0.5 s of game time and 25 physics
        // steps; at scale 2 it is 2 s and 100 steps, two per frame.
        e.Steps(50, 0.02);
        Assert.Equal(steps, ticker.Steps);
        Assert.Equal(seconds, e.Time.Now, 4);
        Assert.Equal(1f, e.Time.UnscaledNow, 4);
    }

    /// <summary>
    /// Zero is allowed, as the stopped world above shows. NaN needs its own case because it
    /// compares false with everything, so a plain "below zero" check would let it pass.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_below_zero_or_not_finite_is_refused(float scale)
        => Assert.Throws<ArgumentOutOfRangeException>(() => TestEngine.Create().Time.TimeScale = scale);
}
