using Engine.RaylibBackend;

namespace Game.Tests.Launcher;

/// <summary>A display that refuses a connection for a moment is asked again before the game gives up.</summary>
public class DisplayRetryTests
{
    [Theory]
    [InlineData(0, true, 1, 0)]   // accepted at once: no wait
    [InlineData(3, true, 4, 3)]   // refused three times, then accepted
    [InlineData(9, false, 5, 4)]  // never accepted within five attempts: no wait after the last
    public void RefusalsAreRetriedWithAWaitBetweenAttempts(int refusals, bool opened, int probes, int waits)
    {
        int asked = 0, slept = 0;
        bool result = DisplayCheck.WaitFor(() => ++asked > refusals, attempts: 5, TimeSpan.FromMilliseconds(250), _ => slept++);
        Assert.Equal((opened, probes, waits), (result, asked, slept));
    }
}
