namespace Engine;

/// <summary>
/// Chained settings for a tween, called right after creating it:
/// <c>transform.MoveTo(p, 1).SetEase(Ease.Linear).SetDelay(0.5f).From(q)</c>. A setting changed after the
/// tween started applies from then on; start and end values are read only once, at the start. On a handle
/// whose tween has ended they change nothing (argument errors still throw).
/// </summary>
public static class TweenSettings
{
    public static Tween<T> SetEase<T>(this Tween<T> tween, Ease ease) where T : struct
    {
        if (tween.Live is { } t) t.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before starting (reading the start value, raising the start callback).</summary>
    public static Tween<T> SetDelay<T>(this Tween<T> tween, float seconds) where T : struct
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A delay cannot be negative.");
        if (tween.Live is { } t) t.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless) in the given way. The completion callback runs after the last loop only.</summary>
    public static Tween<T> SetLoops<T>(this Tween<T> tween, int loops, LoopType type = LoopType.Restart) where T : struct
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops are a positive count or -1 for endless.");
        if (tween.Live is { } t)
        {
            t.Loops = loops;
            t.LoopType = type;
        }
        return tween;
    }

    /// <summary>Treats the end value as an offset added to the start value.</summary>
    public static Tween<T> SetRelative<T>(this Tween<T> tween, bool relative = true) where T : struct
    {
        if (tween.Live is { } t) t.IsRelative = relative;
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the start value has been read (replaces an earlier start callback).</summary>
    public static Tween<T> OnStart<T>(this Tween<T> tween, Action callback) where T : struct
    {
        if (tween.Live is { } t) t.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after each advance has set the new value, the last one included (replaces an earlier update callback).</summary>
    public static Tween<T> OnUpdate<T>(this Tween<T> tween, Action callback) where T : struct
    {
        if (tween.Live is { } t) t.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end, by time or by <see cref="Tween{T}.Complete"/>; never after a kill (replaces an earlier completion callback).</summary>
    public static Tween<T> OnComplete<T>(this Tween<T> tween, Action callback) where T : struct
    {
        if (tween.Live is { } t) t.CompleteCallback = callback;
        return tween;
    }
}
