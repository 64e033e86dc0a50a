namespace Engine;

/// <summary>
/// Evaluates every active animator once per frame, in the Animators phase (after per-frame calls,
/// routines and tweens, before after-frame calls), in the order they became active. Parameter changes
/// made earlier in the frame are therefore seen by this frame's evaluation, and clip events fire here.
/// </summary>
public sealed class AnimationSystem
{
    private readonly GameEngine _engine;
    private readonly List<Animator?> _animators = new();
    private bool _evaluating;

    internal AnimationSystem(GameEngine engine) => _engine = engine;

    /// <summary>Animators evaluated each frame.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var a in _animators) if (a is not null) n++;
            return n;
        }
    }

    internal void Add(Animator animator) => _animators.Add(animator);

    /// <summary>
    /// A built scene's animators, shown or not, check their controller and find their clips' parts now
    /// (behind the loading cover), so an animator that first plays later in the visit allocates nothing.
    /// </summary>
    internal void OnSceneBuilt(Scene scene)
    {
        int count = 0;
        foreach (var root in scene.Roots) Prepare(root.Transform, ref count);
        _animators.EnsureCapacity(_animators.Count + count);
    }

    private static void Prepare(Transform t, ref int count)
    {
        var components = t.SceneObject._components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Animator animator)
            {
                animator.Prepare();
                count++;
            }
        foreach (var child in t._children) Prepare(child, ref count);
    }

    internal void Remove(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        // While evaluating, leave a hole so indexes stay valid; it is swept afterwards.
        if (_evaluating) _animators[i] = null;
        else _animators.RemoveAt(i);
    }

    internal void Evaluate(float dt)
    {
        _evaluating = true;
        try
        {
            // Animators that become active during this pass wait for the next frame.
            int count = _animators.Count;
            for (int i = 0; i < count; i++)
            {
                var a = _animators[i];
                if (a is null) continue;
                try
                {
                    a.Evaluate(dt);
                }
                catch (Exception ex)
                {
                    _engine.ReportError(ex, a, "animator");
                }
            }
        }
        finally
        {
            _evaluating = false;
            _animators.RemoveAll(static a => a is null);
        }
    }
}
