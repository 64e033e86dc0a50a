namespace Engine;

/// <summary>Runs an engine without a window: a fixed frame time, a frame budget, a stop request.</summary>
public sealed class HeadlessHost
{
    private readonly GameEngine _engine;

    public HeadlessHost(GameEngine engine) => _engine = engine;

    public bool StopRequested { get; private set; }

    public void RequestStop() => StopRequested = true;

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds (until stopped).</summary>
    public int Run(int frames, double frameTime, Action<int>? afterFrame = null)
    {
        int i = 0;
        for (; i < frames && !StopRequested; i++)
        {
            _engine.Step(frameTime);
            afterFrame?.Invoke(i);
        }
        return i;
    }

    /// <summary>Steps until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, double frameTime)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            _engine.Step(frameTime);
        }
        return condition();
    }
}
