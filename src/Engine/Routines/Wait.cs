namespace Engine;

/// <summary>
/// The closed set of values a timed routine may yield. Anything else is an error. <c>yield return null</c>
/// is the same as <see cref="Frame"/>; yielding a <see cref="Routine"/> or an <see cref="System.Collections.IEnumerator"/>
/// waits for it to finish (an enumerator is started as a nested routine of the same owner).
/// </summary>
public static class Wait
{
    /// <summary>Resume on the next frame, after the per-frame calls.</summary>
    public static readonly object Frame = new WaitToken("frame");

    /// <summary>Resume after rendering, before end-of-frame destruction.</summary>
    public static readonly object EndOfFrame = new WaitToken("end of frame");

    /// <summary>Resume once this many seconds of game time have passed (never earlier than the next frame).</summary>
    /// <remarks>
    /// The scheduler reads the time when the value is yielded and keeps nothing of it, so one value per
    /// duration is shared: a routine that waits in a loop allocates nothing. A few thousand durations are kept.
    /// </remarks>
    public static object Seconds(float seconds)
    {
        lock (s_seconds)
        {
            if (s_seconds.TryGetValue(seconds, out var wait)) return wait;
            wait = new WaitSeconds(seconds);
            if (s_seconds.Count < MaxKeptDurations) s_seconds[seconds] = wait;
            return wait;
        }
    }

    private const int MaxKeptDurations = 4096;
    private static readonly Dictionary<float, WaitSeconds> s_seconds = new();

    /// <summary>Checked every frame from the next one; resumes when the condition holds.</summary>
    public static object Until(Func<bool> condition) => new WaitCondition(condition, whileTrue: false);

    /// <summary>Checked every frame from the next one; resumes when the condition stops holding.</summary>
    public static object While(Func<bool> condition) => new WaitCondition(condition, whileTrue: true);

    internal sealed class WaitToken(string name)
    {
        public override string ToString() => name;
    }

    internal sealed class WaitSeconds(float seconds)
    {
        public float Seconds { get; } = seconds;
    }

    internal sealed class WaitCondition
    {
        private readonly Func<bool> _condition;
        private readonly bool _whileTrue;

        public WaitCondition(Func<bool> condition, bool whileTrue)
        {
            _condition = condition;
            _whileTrue = whileTrue;
            // Made once: a routine that yields the same wait again sets no new delegate.
            Satisfied = Check;
        }

        public Func<bool> Satisfied { get; }

        private bool Check() => _condition() != _whileTrue;
    }
}
