using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the tweens of one engine instance. <see cref="GameEngine.Step"/> advances them once per frame,
/// after timed routines and before animators, in creation order, by the frame's game-time delta (or its
/// unscaled delta for tweens set with <see cref="TweenSettings.SetUnscaled"/>).
/// <para>The generic <see cref="To{T}(object, Func{T}, Action{T}, T, float)"/> tweens any value reached
/// through a getter and a setter. Wrappers for a particular kind of target are a few lines on top of it;
/// pass the owner of the value as the target so kill / complete by target and the destroyed-target rule work:
/// <code>
/// // image fade and fill
/// public static Tween&lt;float&gt; Fade(this Image image, float alpha, float duration)
///     => image.Engine.Tweens.To(image, () => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration);
/// public static Tween&lt;float&gt; Fill(this Image image, float amount, float duration)
///     => image.Engine.Tweens.To(image, () => image.FillAmount, f => image.FillAmount = f, amount, duration);
/// // anchored position of a UI rect (one axis: tween a float and write that coordinate back)
/// public static Tween&lt;float&gt; AnchorX(this RectTransform rect, float x, float duration)
///     => rect.Engine.Tweens.To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration);
/// // material colour property (HDR values above 1 interpolate as given)
/// public static Tween&lt;Color&gt; ColorTo(this Material m, string property, Color end, float duration)
///     => engine.Tweens.To(m, () => m.GetColor(property), c => m.SetColor(property, c), end, duration);
/// </code>
/// Transform moves, jumps, rotations, scales, punches and shakes are in <see cref="TransformTweens"/>;
/// number tweens are <see cref="Int"/> and <see cref="Float"/>.</para>
/// <para>Every tween records its target: <see cref="Kill(object)"/> and <see cref="Complete(object)"/> act on
/// the target's tweens in creation order, and a tween whose target (a scene object or component) was
/// destroyed is dropped silently at its next advance.</para>
/// </summary>
public sealed class TweenSystem
{
    /// <summary>Guards against completion callbacks that start a new tween on the same target forever (a ping-pong chain).</summary>
    private const int MaxChainedCompletions = 64;

    private readonly List<TweenCore> _tweens = new();
    // Ended tweens wait here, one stack per kind, to be reused by the next tween of that kind.
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = new();

    internal TweenSystem(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Tweens still active (delayed, playing or looping), in creation order.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal void Register(TweenCore tween) => _tweens.Add(tween);

    /// <summary>A tween object of kind <typeparamref name="TCore"/> from its pool (a new one when the pool is empty), with the pool it returns to.</summary>
    internal TCore Rent<TCore>(out Stack<TweenCore> pool) where TCore : TweenCore, new()
    {
        pool = PoolOf<TCore>();
        return pool.Count > 0 ? (TCore)pool.Pop() : new TCore();
    }

    private Stack<TweenCore> PoolOf<TCore>() where TCore : TweenCore
    {
        if (!_pools.TryGetValue(typeof(TCore), out var pool))
        {
            pool = new Stack<TweenCore>();
            _pools[typeof(TCore)] = pool;
        }
        return pool;
    }

    /// <summary>
    /// Fills the pools of the transform tweens (moves, jumps, rotations, scales, punches and shakes) to at
    /// least <paramref name="perKind"/> idle tweens each, and makes room to run them all, so that play
    /// with as many of a kind running at once makes none: call it while a scene loads.
    /// </summary>
    public void Prepare(int perKind)
    {
        Fill<TransformTween>(perKind);
        Fill<AxisTween>(perKind);
        Fill<JumpTween>(perKind);
        Fill<RotationTween>(perKind);
        Fill<SwingTween>(perKind);
        _tweens.EnsureCapacity(_tweens.Count + 5 * perKind);
    }

    private void Fill<TCore>(int count) where TCore : TweenCore, new()
    {
        var pool = PoolOf<TCore>();
        while (pool.Count < count) pool.Push(new TCore());
    }

    internal void Advance(float dt, float unscaledDt)
    {
        // Tweens made during this frame (before or inside this pass) have had no time yet: they wait for the next frame.
        long frame = Engine.Time.FrameCount;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.CreatedFrame != frame) t.Advance(t.Unscaled ? unscaledDt : dt);
        }
        // Ended tweens leave the list (keeping creation order) and go back to their pools; only now,
        // after the pass, so that handles stay valid through the frame that ended their tween.
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
            else t.Release();
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    // ---- creation ----------------------------------------------------------------------------

    /// <summary>
    /// Tweens any value from its current one (read through <paramref name="getter"/> when the delay has
    /// passed) to <paramref name="end"/> over <paramref name="duration"/> seconds, writing it each frame
    /// through <paramref name="setter"/>. Supported value types: float, int, Vector2, Vector3, Vector4,
    /// Quaternion (shortest-path slerp) and Color (per channel, values above 1 allowed).
    /// <paramref name="target"/> is what kill and complete by target find the tween by: pass the object
    /// that owns the value (an image, a material, a rect); when it is a scene object or a component that
    /// gets destroyed, the tween ends silently.
    /// </summary>
    public Tween<T> To<T>(object target, Func<T> getter, Action<T> setter, T end, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        return DelegateTween<T>.Start(this, target, getter, setter, end, duration);
    }

    /// <summary>
    /// As <see cref="To{T}(object, Func{T}, Action{T}, T, float)"/>, with a getter and a setter that take the
    /// target: pass static lambdas (<c>static r => r.SizeDelta</c>) and the tween allocates nothing.
    /// </summary>
    public Tween<T> To<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
        where TTarget : class where T : struct
        => TargetTween<TTarget, T>.Start(this, target, getter, setter, end, duration);

    /// <summary>A number tween from <paramref name="from"/> to <paramref name="to"/> that hands each value (rounded to whole numbers) to <paramref name="setter"/>; <paramref name="target"/> may be null.</summary>
    public Tween<int> Int(object? target, int from, int to, float duration, Action<int> setter)
        => DelegateTween<int>.Start(this, target, null, setter, to, duration).From(from);

    /// <summary>A number tween from <paramref name="from"/> to <paramref name="to"/> that hands each value to <paramref name="setter"/>; <paramref name="target"/> may be null.</summary>
    public Tween<float> Float(object? target, float from, float to, float duration, Action<float> setter)
        => DelegateTween<float>.Start(this, target, null, setter, to, duration).From(from);

    // ---- control by target -----------------------------------------------------------------------

    /// <summary>Stops every active tween of <paramref name="target"/> (a transform's tweens also by its scene object) where it is, without callbacks. Returns how many were killed.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        foreach (var t in _tweens)
        {
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill();
            n++;
        }
        return n;
    }

    /// <summary>
    /// Completes every active tween of <paramref name="target"/> in creation order: each jumps to its end
    /// value and raises its completion callback once. Tweens that those callbacks start on the same target
    /// are completed too, in turn (a chain is followed up to a bound, then left running with a warning).
    /// Returns how many were completed.
    /// </summary>
    public int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int initial = _tweens.Count, n = 0;
        // Index loop on purpose: completion callbacks append to the list while we walk it.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !Matches(t, target)) continue;
            if (i >= initial + MaxChainedCompletions)
            {
                Log.Warning($"Completing the tweens of {target} keeps starting new ones; the rest are left running.");
                break;
            }
            t.Complete();
            n++;
        }
        return n;
    }

    /// <summary>True when <paramref name="target"/> has an active tween.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && Matches(t, target)) return true;
        return false;
    }

    /// <summary>Transform tweens record the transform; asking by its scene object finds them too.</summary>
    private static bool Matches(TweenCore t, object target)
        => ReferenceEquals(t.Target, target) || (target is SceneObject so && ReferenceEquals(t.Target, so.Transform));

    /// <summary>Kills every tween (scene changes, tests).</summary>
    public void KillAll()
    {
        foreach (var t in _tweens) t.Kill();
    }

    internal RandomSource Random => Engine.Random;

    /// <summary>Angles reduced by whole turns (exact in floating point), so 720 + a builds the same rotation as a.</summary>
    internal static Vector3 Wrap360(Vector3 euler) => new(euler.X % 360f, euler.Y % 360f, euler.Z % 360f);
}
