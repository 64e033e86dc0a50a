namespace Engine;

/// <summary>
/// Chained settings for a tween, called right after creating it (they keep the tween's own type, so
/// <c>transform.MoveTo(p, 1).SetEase(Ease.Linear).SetDelay(0.5f).From(q)</c> works). A setting changed
/// after the tween started applies from then on; start and end values are read only once, at the start.
/// </summary>
public static class TweenSettings
{
    public static TTween SetEase<TTween>(this TTween tween, Ease ease) where TTween : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before starting (reading the start value, raising the start callback).</summary>
    public static TTween SetDelay<TTween>(this TTween tween, float seconds) where TTween : Tween
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A delay cannot be negative.");
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless) in the given way. The completion callback runs after the last loop only.</summary>
    public static TTween SetLoops<TTween>(this TTween tween, int loops, LoopType type = LoopType.Restart) where TTween : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops are a positive count or -1 for endless.");
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs the tween (its delay included) on unscaled time: it plays while the game's time scale is 0, as the screens over a paused game do.</summary>
    public static TTween SetUnscaled<TTween>(this TTween tween, bool unscaled = true) where TTween : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Treats the end value as an offset added to the start value.</summary>
    public static TTween SetRelative<TTween>(this TTween tween, bool relative = true) where TTween : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the start value has been read (replaces an earlier start callback).</summary>
    public static TTween OnStart<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after each advance has set the new value, the last one included (replaces an earlier update callback).</summary>
    public static TTween OnUpdate<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end, by time or by <see cref="Tween.Complete"/>; never after a kill (replaces an earlier completion callback).</summary>
    public static TTween OnComplete<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }
}
