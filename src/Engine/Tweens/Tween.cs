namespace Engine;

/// <summary>
/// One running tween. Its value is a pure function of the time since it was created: nothing happens
/// during the delay; at the first advance past the delay it reads its start value and raises its start
/// callback; each advance then sets the value for the new time and raises the update callback; past the
/// last loop it sets the end value and raises the completion callback once.
/// <para>Settings (ease, delay, loops, callbacks) are chained through <see cref="TweenSettings"/> right after
/// creation. Tweens advance in the Tweens phase of the frame (after routines, before animators) in
/// creation order. A tween starts at the time it is made: one made during a frame (in a per-frame call,
/// a routine or another tween's callback) is first advanced in the next frame, so its value always
/// matches the game time elapsed since it was made.</para>
/// </summary>
public abstract class Tween
{
    private double _elapsed;
    private bool _started;

    private protected Tween(TweenSystem system, object? target, float duration)
    {
        if (duration < 0 || float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A tween cannot last a negative time.");
        System = system;
        Target = target;
        Duration = duration;
        CreatedFrame = system.Engine.Time.FrameCount;
        system.Register(this);
    }

    internal TweenSystem System { get; }

    /// <summary>The frame running when the tween was made; it is first advanced in the next one.</summary>
    internal long CreatedFrame { get; }

    /// <summary>What the tween animates; <see cref="TweenSystem.Kill(object)"/> and <see cref="TweenSystem.Complete(object)"/> find it by this.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    /// <summary>Seconds of game time before the tween starts (<see cref="TweenSettings.SetDelay"/>).</summary>
    public float Delay { get; internal set; }
    /// <summary>The ease applied to each loop's progress; <see cref="Easing.DefaultEase"/> unless set.</summary>
    public Ease Ease { get; internal set; } = Easing.DefaultEase;
    /// <summary>Number of loops, or -1 for endless.</summary>
    public int Loops { get; internal set; } = 1;
    /// <summary>How loops after the first play (<see cref="TweenSettings.SetLoops"/>).</summary>
    public LoopType LoopType { get; internal set; }
    /// <summary>The end value is an offset from the start value, read when the tween starts.</summary>
    public bool IsRelative { get; internal set; }
    /// <summary>Runs on unscaled time, so it plays while the game is paused (<see cref="TweenSettings.SetUnscaled"/>).</summary>
    public bool Unscaled { get; internal set; }

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and past its delay.</summary>
    public bool IsPlaying => IsActive && _started;

    /// <summary>Ran to its end (by time or by <see cref="Complete"/>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds since creation, delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Stops the tween where it is; no callback runs.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Jumps to the end value (the last loop's end) and raises the completion callback once; does nothing when no longer active.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!EnsureStarted()) return;
        Finish(raiseUpdate: false);
    }

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (Target is EngineObject eo && eo.IsDestroyed)
        {
            IsActive = false;
            return;
        }
        _elapsed += dt;
        if (_elapsed < Delay) return;
        if (!EnsureStarted()) return;
        double t = _elapsed - Delay;
        if (Duration <= 0 || (Loops > 0 && t >= Duration * (double)Loops))
        {
            Finish(raiseUpdate: true);
            return;
        }
        double position = t / Duration;
        int loop = (int)Math.Floor(position);
        ApplyLoop(loop, (float)(position - loop));
        Raise(UpdateCallback);
    }

    private bool EnsureStarted()
    {
        if (_started) return true;
        _started = true;
        CaptureStart();
        Raise(StartCallback);
        return IsActive;
    }

    private void Finish(bool raiseUpdate)
    {
        // Endless tweens complete to the end of their first loop: there is no last loop to jump to.
        int last = Loops > 0 ? Loops - 1 : 0;
        ApplyLoop(last, 1f);
        IsActive = false;
        if (raiseUpdate) Raise(UpdateCallback);
        IsComplete = true;
        Raise(CompleteCallback);
    }

    private void ApplyLoop(int loop, float fraction)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1 - fraction;
        Apply(LoopType == LoopType.Incremental ? loop : 0, Easing.Evaluate(Ease, fraction));
    }

    private void Raise(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            System.Engine.ReportError(ex, Target as Component, "tween callback");
        }
    }

    /// <summary>Reads the start value (and resolves relative or "from" values). Runs once, when the delay has passed.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Sets the value for eased progress <paramref name="eased"/> of loop number <paramref name="increments"/> (non-zero only for incremental loops).</summary>
    private protected abstract void Apply(int increments, float eased);

    public override string ToString() => $"Tween on {Target ?? "nothing"} ({Duration} s, {Ease})";
}
