/*
 * Checks that a coroutine looping on the end-of-frame wait resumes once in each engine step, by
 * recording the frame counter at every resumption and comparing the list with the expected frame
 * numbers.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public sealed class EndOfFrameWaitTests
{
    private sealed class Looper : Component
    {
        public readonly List<long> frames = new();

        public IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                frames.Add(Time.FrameCount);
            }
        }
    }

    [Fact]
    public void ARoutineWaitingForTheEndOfEachFrameResumesOncePerFrame()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var looper = new SceneObject("Looper").AddComponent<Looper>();
        // This step is frame 1 and comes before the routine starts, so the first recorded number
        // is 2.
        engine.Step(1 / 60.0);
        looper.StartRoutine(looper.EveryEndOfFrame());
        for (int i = 0; i < 4; i++) engine.Step(1 / 60.0);
        // Started between frames: it yields before frame 2's end, then again inside each end phase.
        Assert.Equal([2L, 3L, 4L, 5L], looper.frames);
    }
}
