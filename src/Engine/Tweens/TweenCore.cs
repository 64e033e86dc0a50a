namespace Engine;

/// <summary>
/// The state of one running tween, kept by its <see cref="TweenSystem"/> and reused once it has ended:
/// game code sees it only through a <see cref="Tween"/> or <see cref="Tween{T}"/> handle, which names one
/// <see cref="Generation"/> of it, so a handle kept past its tween's end never acts on the next tween that
/// reuses the object.
/// <para>Its value is a pure function of the time since it was created: nothing happens during the delay;
/// at the first advance past the delay it reads its start value and raises its start callback; each advance
/// then sets the value for the new time and raises the update callback; past the last loop it sets the end
/// value and raises the completion callback once. A tween made during a frame is first advanced in the next
/// one, so its value always matches the game time elapsed since it was made.</para>
/// </summary>
internal abstract class TweenCore
{
    private double _elapsed;
    private bool _started;
    private Stack<TweenCore>? _pool;

    internal TweenSystem System = null!;

    /// <summary>Bumped each time the object is handed back to its pool; handles of earlier generations go dead.</summary>
    internal int Generation;

    /// <summary>The frame running when the tween was made; it is first advanced in the next one.</summary>
    internal long CreatedFrame;

    public object? Target;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool IsRelative;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive;

    public bool IsPlaying => IsActive && _started;

    /// <summary>Sets up a rented object as a fresh tween and registers it. Settings are back at their defaults.</summary>
    internal void Begin(TweenSystem system, Stack<TweenCore> pool, object? target, float duration)
    {
        if (duration < 0 || float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A tween cannot last a negative time.");
        System = system;
        _pool = pool;
        Target = target;
        Duration = duration;
        Delay = 0;
        Ease = Easing.DefaultEase;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsRelative = false;
        _elapsed = 0;
        _started = false;
        IsActive = true;
        CreatedFrame = system.Engine.Time.FrameCount;
        system.Register(this);
    }

    /// <summary>Back to the pool: drops every reference (targets, callbacks) and kills outstanding handles.</summary>
    internal void Release()
    {
        Generation++;
        IsActive = false;
        Target = null;
        StartCallback = UpdateCallback = CompleteCallback = null;
        Clear();
        _pool?.Push(this);
        _pool = null;
    }

    /// <summary>Drops the references a kind of tween holds (getters, setters, transforms).</summary>
    private protected abstract void Clear();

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
