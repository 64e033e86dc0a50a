using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a <see cref="RuntimeAnimatorController"/> on the model under this object: parameters (bool,
/// trigger, int, float) drive its state machine, the current state's clip poses the named child parts, and
/// clip events call handlers by name on the components of this object.
/// <para>Timing: the animation system evaluates each active animator once per frame after per-frame calls,
/// routines and tweens. An evaluation (1) takes at most one transition, using the parameters as set so
/// far this frame (so values set in per-frame or physics-step calls count at once) and consuming the
/// triggers it tests, (2) advances the state by frame delta × <see cref="Speed"/> × state speed, (3) poses
/// the parts (cross-fading after a transition), and (4) fires the events passed, in clip-time order,
/// calling handlers synchronously; what a handler changes (e.g. clearing "Attack") is seen by the next
/// evaluation. Triggers stay set until a transition consumes them or <see cref="ResetTrigger"/> clears them.</para>
/// </summary>
public sealed class Animator : Component
{
    private RuntimeAnimatorController? _controller;

    /// <summary>Playback speed multiplier (0 pauses; negative counts as 0).</summary>
    public float Speed = 1;

    [NonSerialized] private readonly Dictionary<string, float> _parameters = new();
    [NonSerialized] private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly List<PoseSnapshot> _fadeFrom = new();
    [NonSerialized] private HashSet<string>? _unhandled;
    [NonSerialized] private AnimatorController? _graph;
    [NonSerialized] private AnimatorState? _state;
    [NonSerialized] private float _time;
    [NonSerialized] private float _lastFrom, _lastTo;
    [NonSerialized] private bool _entered;
    [NonSerialized] private float _fadeElapsed, _fadeDuration;
    [NonSerialized] private bool _registered;

    private struct PoseSnapshot
    {
        public Transform Part;
        public PoseChannel Channel;
        public Vector3 Vector;
        public Quaternion Rotation;
    }

    /// <summary>
    /// The controller played. Assigning an override of the same state machine keeps the current state,
    /// its time and the parameters (a weapon swap mid-run keeps running); a different state machine starts
    /// again from its default state.
    /// </summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    /// <summary>The current state (null before the first evaluation or without a controller).</summary>
    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;

    /// <summary>Time in the current state in loops of its clip (1.5 = half way through the second loop).</summary>
    public float NormalizedTime => Normalized(_time);

    /// <summary>True while cross-fading from the previous state's pose.</summary>
    public bool IsInTransition => _fadeElapsed < _fadeDuration;

    /// <summary>The clip the current state plays after overrides.</summary>
    public AnimationClip? CurrentClip => _state is null ? null : _controller?.Resolve(_state.Clip);

    // ---- parameters ------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);
    public bool GetBool(string name) => RawValue(name) != 0;
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)RawValue(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => RawValue(name);

    /// <summary>Sets a trigger: it stays set until a transition testing it fires (and clears it) or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, 1);
    public void ResetTrigger(string name) => Set(name, 0);

    /// <summary>Parameters never set read as false / 0.</summary>
    internal float RawValue(string name) => _parameters.TryGetValue(name, out var v) ? v : 0;

    private void Set(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = value;
    }

    // ---- lifecycle -------------------------------------------------------------------------------

    protected internal override void OnActivated()
    {
        if (_registered) return;
        _registered = true;
        Engine.Animation.Add(this);
    }

    /// <summary>
    /// Deactivation resets the animator, as pooled characters expect: when it is active again it starts
    /// from the default state with every parameter cleared (values set while inactive are kept).
    /// </summary>
    protected internal override void OnDeactivated()
    {
        if (!_registered) return;
        _registered = false;
        Engine.Animation.Remove(this);
        _state = null;
        _time = 0;
        _fadeFrom.Clear();
        _fadeElapsed = _fadeDuration = 0;
        _parameters.Clear();
    }

    // ---- evaluation ------------------------------------------------------------------------------

    /// <summary>
    /// Checks the controller and binds the clips of its states, as the first evaluation would. A clip with
    /// a part that is not under the object yet is left for its first use, which binds it as before.
    /// </summary>
    internal void Prepare()
    {
        var controller = _controller;
        if (controller is null) return;
        var graph = controller.Graph;
        if (graph != _graph)
        {
            try
            {
                graph.Validate();
            }
            catch (InvalidOperationException)
            {
                return; // the first evaluation reports it
            }
            _graph = graph;
            _state = null;
        }
        var states = graph.States;
        int conditions = Conditions(graph.AnyStateTransitions), curves = 0;
        for (int i = 0; i < states.Count; i++)
        {
            conditions += Conditions(states[i].Transitions);
            var clip = controller.Resolve(states[i].Clip);
            if (clip is null) continue;
            curves = Math.Max(curves, clip.Curves.Count);
            if (_bindings.ContainsKey(clip)) continue;
            var parts = new Transform?[clip.Curves.Count];
            bool all = true;
            for (int k = 0; k < parts.Length && all; k++)
            {
                string name = clip.Curves[k].Part;
                parts[k] = name.Length == 0 ? Transform : FindPart(Transform, name);
                all = parts[k] is not null;
            }
            if (all) _bindings[clip] = parts;
        }
        // Room for every parameter the transitions test and for a cross-fade between two clips.
        _parameters.EnsureCapacity(conditions);
        _fadeFrom.EnsureCapacity(2 * curves);
    }

    private static int Conditions(IReadOnlyList<AnimatorTransition> transitions)
    {
        int n = 0;
        for (int i = 0; i < transitions.Count; i++) n += transitions[i].Conditions.Count;
        return n;
    }

    internal void Evaluate(float dt)
    {
        var controller = _controller;
        if (controller is null) return;
        var graph = controller.Graph;
        if (graph != _graph)
        {
            graph.Validate();
            _graph = graph;
            _state = null;
        }
        if (_state is null)
        {
            if (graph.DefaultState is not { } first) return;
            Enter(first, 0, controller);
        }
        if (FindTransition(graph) is { } transition)
        {
            var conditions = transition.Conditions;
            for (int i = 0; i < conditions.Count; i++)
                if (conditions[i].Mode == ConditionMode.Trigger) _parameters[conditions[i].Parameter] = 0;
            Enter(transition.Destination, transition.Duration, controller);
        }

        var state = _state!;
        var clip = controller.Resolve(state.Clip);
        float from = _time;
        _time += dt * MathF.Max(0, Speed) * state.Speed;
        _lastFrom = _entered ? -1e-6f : Normalized(from);
        _lastTo = Normalized(_time);
        if (clip is null) { _entered = false; return; }

        Pose(clip, dt);
        FireEvents(clip, from, _time, inclusiveStart: _entered);
        _entered = false;
    }

    private float Normalized(float time)
    {
        var clip = _state is null ? null : _controller?.Resolve(_state.Clip);
        float length = clip?.Length ?? 0;
        return length > 0 ? time / length : 1;
    }

    // Index loops over the read-only lists: foreach through the interface would allocate every frame.
    private AnimatorTransition? FindTransition(AnimatorController graph)
    {
        var any = graph.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.Destination != _state || t.CanTransitionToSelf) && Ready(t)) return t;
        }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i])) return own[i];
        return null;
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && !ExitReached(exit)) return false;
        return t.ConditionsHold(this);
    }

    /// <summary>A looping clip offers its exit once per loop (when the last advance passed exit + n); others from the exit time on.</summary>
    private bool ExitReached(float exit)
    {
        bool loops = _state is not null && _controller?.Resolve(_state.Clip) is { Loop: true };
        if (!loops) return _lastTo >= exit;
        if (_lastTo < exit) return false;
        float frac = exit - MathF.Floor(exit);
        // The latest exit point at or before the current time, then whether the last advance crossed it.
        float point = MathF.Floor(_lastTo - frac) + frac;
        if (point < exit) point = exit;
        return _lastFrom < point;
    }

    private void Enter(AnimatorState state, float fade, RuntimeAnimatorController controller)
    {
        _fadeFrom.Clear();
        if (fade > 0 && _state is not null)
        {
            SnapshotParts(controller.Resolve(_state.Clip));
            SnapshotParts(controller.Resolve(state.Clip));
        }
        _fadeDuration = _fadeFrom.Count > 0 ? fade : 0;
        _fadeElapsed = 0;
        _state = state;
        _time = 0;
        _lastFrom = _lastTo = 0;
        _entered = true;
    }

    private void SnapshotParts(AnimationClip? clip)
    {
        if (clip is null) return;
        var parts = Bind(clip);
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } part) continue;
            var channel = clip.Curves[i].Channel;
            bool seen = false;
            foreach (var s in _fadeFrom)
                if (s.Part == part && s.Channel == channel) { seen = true; break; }
            if (seen) continue;
            _fadeFrom.Add(new PoseSnapshot
            {
                Part = part,
                Channel = channel,
                Vector = channel == PoseChannel.Scale ? part.LocalScale : part.LocalPosition,
                Rotation = part.LocalRotation,
            });
        }
    }

    private void Pose(AnimationClip clip, float dt)
    {
        float t = ClipTime(clip, _time);
        var parts = Bind(clip);
        var curves = clip.Curves;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } part || part.IsDestroyed) continue;
            var c = curves[i];
            switch (c.Channel)
            {
                case PoseChannel.Position: part.LocalPosition = c.SampleVector(t); break;
                case PoseChannel.Scale: part.LocalScale = c.SampleVector(t); break;
                default: part.LocalRotation = c.SampleRotation(t); break;
            }
        }
        if (_fadeElapsed >= _fadeDuration) return;
        // Cross-fade: ease from the pose held when the transition fired toward the new clip's pose.
        _fadeElapsed += dt;
        float w = Maths.Clamp01(_fadeElapsed / _fadeDuration);
        foreach (var s in _fadeFrom)
        {
            if (s.Part.IsDestroyed) continue;
            switch (s.Channel)
            {
                case PoseChannel.Position: s.Part.LocalPosition = Vector3.Lerp(s.Vector, s.Part.LocalPosition, w); break;
                case PoseChannel.Scale: s.Part.LocalScale = Vector3.Lerp(s.Vector, s.Part.LocalScale, w); break;
                default: s.Part.LocalRotation = Quaternion.Slerp(s.Rotation, s.Part.LocalRotation, w); break;
            }
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        float length = clip.Length;
        if (length <= 0) return 0;
        if (!clip.Loop) return MathF.Min(time, length);
        return time - MathF.Floor(time / length) * length;
    }

    /// <summary>Finds each curve's part by name under this object once per clip (pre-order, inactive parts included).</summary>
    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var parts)) return parts;
        parts = new Transform?[clip.Curves.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            string name = clip.Curves[i].Part;
            parts[i] = name.Length == 0 ? Transform : FindPart(Transform, name);
            if (parts[i] is null) Log.Warning($"Animator on '{Name}': clip '{clip.Name}' animates '{name}', which is not under it.");
        }
        _bindings[clip] = parts;
        return parts;
    }

    private static Transform? FindPart(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindPart(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Fires the events whose clip times were passed while the state time went from <paramref name="from"/>
    /// to <paramref name="to"/> (seconds), loop by loop. Windows are [start, end): an event at the very
    /// start fires on entry and at each loop; a non-looping clip also fires events at its end when reached.
    /// </summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool inclusiveStart)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from && !inclusiveStart) return;
        float length = clip.Length;
        if (length <= 0)
        {
            if (inclusiveStart) FireRange(events, 0, 0, includeEnd: true);
            return;
        }
        if (!clip.Loop)
        {
            if (from >= length && !inclusiveStart) return;
            bool reachedEnd = to >= length;
            FireRange(events, from, MathF.Min(to, length), includeEnd: reachedEnd);
            return;
        }
        int firstLoop = (int)MathF.Floor(from / length);
        int lastLoop = (int)MathF.Floor(to / length);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float start = loop == firstLoop ? from - loop * length : 0;
            float end = loop == lastLoop ? to - loop * length : length;
            if (!FireRange(events, start, end, includeEnd: false)) return;
        }
    }

    /// <summary>Returns false when a handler left the animator inactive or changed its state, ending the pass.</summary>
    private bool FireRange(IReadOnlyList<AnimationEvent> events, float start, float end, bool includeEnd)
    {
        var state = _state;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time < start) continue;
            if (e.Time > end || (e.Time == end && !includeEnd)) break;
            Deliver(e);
            if (!IsActiveAndEnabled || IsDestroyed || _state != state) return false;
        }
        return true;
    }

    private void Deliver(AnimationEvent e)
    {
        var components = SceneObject.Components;
        bool handled = false;
        // By index with the count taken now: a handler may add components.
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c.IsMarkedForDestroy) continue;
            var handler = AnimationEventBinder.Find(c.GetType(), e.Handler);
            if (handler is null) continue;
            handled = true;
            try
            {
                handler.Invoke(c, e);
            }
            catch (Exception ex)
            {
                Engine.ReportError(ex, c, e.Handler);
            }
        }
        if (!handled && (_unhandled ??= new()).Add(e.Handler))
            Log.Warning($"Animator on '{Name}': no component has a handler '{e.Handler}' for its clip event.");
    }
}
