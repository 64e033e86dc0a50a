using System.Collections;

namespace Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the hooks below; override the ones you need.
/// <para>Order of the lifecycle: <see cref="OnCreated"/> once, when the object is first active in the
/// hierarchy (or at once when added to an active object); <see cref="OnActivated"/> each time the
/// component becomes active, right after creation the first time; <see cref="OnFirstActive"/> once, in the
/// next first-active pass (never inside a copy, an add or an activation), before the first per-frame or
/// physics-step call; <see cref="OnDeactivated"/> when the object goes inactive, the component is disabled
/// or it is destroyed; <see cref="OnDestroyed"/> at the end of the frame in which it was destroyed.</para>
/// </summary>
public abstract class Component : EngineObject
{
    protected Component() : base("")
    {
        _hooks = HookTable.Of(GetType());
        _contactHooks = ContactHooks.Of(GetType());
    }

    [NonSerialized] internal SceneObject? _owner;
    [NonSerialized] internal bool _created;
    [NonSerialized] internal bool _activeCalled;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _startQueued;
    [NonSerialized] internal readonly HookMask _hooks;
    // Found when the component is made (templates and pools are made while a scene loads), so the first
    // contact of a kind of component in play looks nothing up.
    [NonSerialized] internal readonly int _contactHooks;
    private bool _enabled = true;

    /// <summary>
    /// Runs on a copy once its field values are in, before it joins a scene: engine components make the
    /// buffers their settings call for here, so a pooled copy's first use in play makes none.
    /// </summary>
    internal virtual void AfterCopy() { }

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public GameEngine Engine => SceneObject.Engine;

    /// <summary>The engine's clock: game time, frame delta, physics step.</summary>
    public Clock Time => Engine.Time;
    public RandomSource Random => Engine.Random;

    public override string Name { get => _owner?.Name ?? ""; set { if (_owner is not null) _owner.Name = value; } }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>A disabled component gets no per-frame calls; toggling runs <see cref="OnActivated"/> / <see cref="OnDeactivated"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is null || !_owner.ActiveInHierarchy || IsMarkedForDestroy) return;
            if (value) _owner.Engine.Lifecycle.ComponentBecameActive(this);
            else _owner.Engine.Lifecycle.ComponentBecameInactive(this, objectDeactivated: false);
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy;

    /// <summary>Called after <see cref="Enabled"/> changes on an active object (engine components re-register with their systems).</summary>
    internal virtual void OnEnabledChanged() { }

    // ---- lifecycle hooks ------------------------------------------------------------------------

    /// <summary>Once, when the component comes to life on an object active in the hierarchy.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Each time the component becomes active, including the first time (after <see cref="OnCreated"/>).</summary>
    protected internal virtual void OnActivated() { }
    /// <summary>Once, in the first-active pass after the component first became active.</summary>
    protected internal virtual void OnFirstActive() { }
    /// <summary>When the component or its object stops being active.</summary>
    protected internal virtual void OnDeactivated() { }
    /// <summary>When destruction takes effect (end of frame), for components that were created.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>Each frame, in listing order, after the physics steps.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Each fixed physics step (0.02 s), in listing order, before the simulation.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Each frame after all per-frame calls, routines, tweens and animators.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>A collider entered a trigger this component's object (or body) takes part in.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }
    /// <summary>Every physics step while a collider stays in the trigger.</summary>
    protected internal virtual void OnTriggerStaying(Collider other) { }
    /// <summary>A collider left the trigger (not reported when it was disabled or deactivated inside).</summary>
    protected internal virtual void OnTriggerExited(Collider other) { }
    /// <summary>Two solid colliders started touching.</summary>
    protected internal virtual void OnCollisionStarted(Collision collision) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }

    // ---- component queries (forwarded to the object) --------------------------------------------

    public T? Get<T>() where T : class => SceneObject.Get<T>();
    public T[] GetAll<T>() where T : class => SceneObject.GetAll<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);
    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetAllInChildren<T>(includeInactive);
    public T? GetInParents<T>(bool includeInactive = false) where T : class => SceneObject.GetInParents<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    // ---- timed routines -------------------------------------------------------------------------

    /// <summary>
    /// Starts a timed routine owned by this component. The body runs at once up to its first wait.
    /// Refused (with a warning, returning the default handle, which reads as done) when the object is not
    /// active in the hierarchy.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    /// <summary>Stops the routine if it is still running and this component owns it.</summary>
    public void StopRoutine(Routine routine)
    {
        if (routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component running now; a routine started afterwards survives.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ---- delayed calls ---------------------------------------------------------------------------

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds of game time, even while the object is inactive.</summary>
    public void Schedule(Action call, float delay) => Engine.Routines.Schedule(this, call, null, delay);

    /// <summary>Calls the parameterless method of this component named <paramref name="methodName"/> after a delay.</summary>
    public void Schedule(string methodName, float delay)
    {
        var action = DelegateCache.ResolveNamed(this, methodName)
                     ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'.");
        Engine.Routines.Schedule(this, action, methodName, delay);
    }

    /// <summary>Repeats a call every <paramref name="interval"/> seconds after a first delay until cancelled.</summary>
    public void ScheduleRepeating(Action call, float delay, float interval) => Engine.Routines.Schedule(this, call, null, delay, interval);

    public void CancelScheduled(Action call) => Engine.Routines.Cancel(this, call);
    public void CancelScheduled(string methodName) => Engine.Routines.Cancel(this, methodName);
    public void CancelAllScheduled() => Engine.Routines.CancelAll(this);
    public bool IsScheduled(Action call) => Engine.Routines.IsScheduled(this, call);
    public bool IsScheduled(string methodName) => Engine.Routines.IsScheduled(this, methodName);
}
