/*
 * Drives two components that throw on every frame through 25 simulated seconds and checks what
 * reaches the error log. Every failure is counted, but each component gets only three full reports
 * and then one summary per ten seconds.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class FailsEveryFrame : Component
{
    protected override void OnFrame() => throw new InvalidOperationException("broken " + Name);
}

public class ErrorFloodTests
{
    [Fact]
    public void A_component_failing_every_frame_is_logged_three_times_then_summarised_every_ten_seconds()
    {
        // The engine reads real time through this variable, so the loop can pass 25 seconds
        // without waiting.
        double real = 0;
        Log.ToConsole = false;
        var e = new GameEngine(new EngineOptions { Seed = 1, RealTime = () => real });
        using var capture = Log.Capture();
        new SceneObject("one").AddComponent<FailsEveryFrame>();
        new SceneObject("two").AddComponent<FailsEveryFrame>();

        // 25 s of frames at 60 per second: each failing component gives 1500 failures.
        for (int i = 0; i < 1500; i++)
        {
            real += 1 / 60.0;
            e.Step(1 / 60.0);
        }

        Assert.Equal(3000, e.ErrorCount);
        var lines = capture.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        foreach (var name in new[] { "one", "two" })
        {
            var mine = lines.Where(l => l.Contains($"FailsEveryFrame.OnFrame on '{name}'")).ToList();
            Assert.Equal(3, mine.Count(l => l.Contains("   at ")));         // full reports carry the stack
            var summaries = mine.Where(l => l.Contains("more failures in the last 10 s")).ToList();
            Assert.Equal(2, summaries.Count);                                // at 10 s and at 20 s
            Assert.All(summaries, s => Assert.Contains($"InvalidOperationException: broken {name}", s));
            Assert.DoesNotContain("   at ", string.Concat(summaries));
        }
        // Two components with three reports and two summaries each give 2 * (3 + 2) = 10, so no
        // other error line was logged. The last five seconds do not fill a period and add none.
        Assert.Equal(10, lines.Count);
    }
}
