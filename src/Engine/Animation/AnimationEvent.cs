namespace Engine;

/// <summary>
/// A call at a clip time to the method named <see cref="Handler"/> on the components of the animator's
/// object. The method may take no parameter or one of: string, int, float, object, AnimationEvent; the
/// matching parameter value below is passed.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string handler)
    {
        if (time < 0 || float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), "Event times cannot be negative.");
        if (string.IsNullOrEmpty(handler)) throw new ArgumentException("An event needs a handler name.", nameof(handler));
        Time = time;
        Handler = handler;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    public string Handler { get; }
    public string? StringParameter { get; init; }
    public int IntParameter { get; init; }
    public float FloatParameter { get; init; }
    public object? ObjectParameter { get; init; }
}
