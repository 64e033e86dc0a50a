using Engine;

/// <summary>The play bot behind a meter: the bytes this thread allocates inside its polls (its planning, steering and log lines).</summary>
internal sealed class BotMeter(IInputSource bot) : IInputSource
{
    public long Bytes;
    /// <summary>What <see cref="Bytes"/> held at the end of the measured frames (counted from zero at their start).</summary>
    public long Measured;

    public void Poll(InputFrame frame, Clock clock)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bot.Poll(frame, clock);
        Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
