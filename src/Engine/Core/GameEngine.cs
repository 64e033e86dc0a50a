
namespace Engine;

/// <summary>
/// One running game: scenes, clock, random source, systems and the frame loop. Components reach it
/// through <see cref="Component.Engine"/>; code that creates objects outside a component uses the engine
/// current on its thread (set by the constructor and by every <see cref="Step"/>).
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic] private static GameEngine? t_current;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Time = new Clock(options.RealTime);
        _errors = new ErrorThrottle(() => Time.RealSinceStart);
        Random = new RandomSource(options.Seed);
        Paths = options.Paths ?? new EnginePaths(Path.Combine(Path.GetTempPath(), AppInfo.FolderName), EnginePaths.DefaultShippedPath());
        Listing = new Listing(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Copier = new ObjectCopier(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Cameras = new CameraBrain(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Prefs = new Preferences();
        t_current = this;
    }

    /// <summary>The engine current on this thread.</summary>
    public static GameEngine Current => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static bool HasCurrent => t_current is not null;

    /// <summary>Makes this engine current on the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    public EngineOptions Options { get; }
    public Clock Time { get; }
    public RandomSource Random { get; }
    public EnginePaths Paths { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>This engine's rendering state: the look of its world, shader globals and what is drawn.</summary>
    public RenderSettings Rendering() => _rendering;
    private readonly RenderSettings _rendering = new();
    /// <summary>Per-scene walkable grids that <see cref="NavAgent"/>s plan over.</summary>
    public NavigationSystem Navigation { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public CameraBrain Cameras { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public Preferences Prefs { get; set; }
    public UrlOpener Urls { get; set; } = new();
    public IRenderer? Renderer { get; set; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    internal ObjectCopier Copier { get; }
    internal Listing Listing { get; }
    private readonly ErrorThrottle _errors;

    /// <summary>Errors from game code caught so far (each also logged).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Raised as each phase begins (tests pin the order with it).</summary>
    public event Action<FramePhase>? PhaseStarted;

    /// <summary>Bumped whenever an object is added, copied, reparented or destroyed: a search kept in a list is current while it is unchanged.</summary>
    public int StructureVersion { get; private set; }
    internal void BumpStructure() => StructureVersion++;

    /// <summary>Bumped whenever any transform changes; physics re-syncs collider shapes only when one moved.</summary>
    internal int TransformEpoch;

    /// <summary>
    /// Runs one frame of <paramref name="delta"/> seconds. This method is the whole frame order:
    /// input; first-active pass; physics steps (physics-step calls, simulation, contact dispatch);
    /// first-active pass; per-frame calls; routines and delayed calls; tweens; animators and their events;
    /// after-frame calls; cameras; render; end-of-frame waits; destruction; pending scene loads.
    /// </summary>
    public void Step(double delta)
    {
        t_current = this;
        int steps = Time.BeginFrame(delta);

        Phase(FramePhase.Input);
        Input.Update(Time);
        Ui.ProcessInput(Input);

        Phase(FramePhase.FirstActiveBeforePhysics);
        Lifecycle.RunFirstActivePass();

        for (int i = 0; i < steps; i++)
        {
            Time.EnterPhysicsStep();
            try
            {
                Phase(FramePhase.PhysicsStep);
                CallEach(Listing.Kind.PhysicsStep, static c => c.OnPhysicsStep());
                Physics.Step(Clock.PhysicsStep);
            }
            finally
            {
                Time.ExitPhysicsStep();
            }
        }

        Phase(FramePhase.FirstActive);
        Lifecycle.RunFirstActivePass();

        Phase(FramePhase.Frame);
        CallEach(Listing.Kind.Frame, static c => c.OnFrame());

        Phase(FramePhase.Routines);
        Routines.ResumeFrame();

        Phase(FramePhase.Tweens);
        Tweens.Advance(Time.FrameDelta, Time.UnscaledDelta);

        Phase(FramePhase.Animators);
        Animation.Evaluate(Time.FrameDelta);

        Phase(FramePhase.LateFrame);
        CallEach(Listing.Kind.LateFrame, static c => c.OnLateFrame());

        Phase(FramePhase.Cameras);
        Cameras.Update(Time.FrameDelta);

        Phase(FramePhase.Render);
        // Sound plays on the device in real time, paused game or not.
        Audio.Update(Time.UnscaledDelta);
        Renderer?.Render(this);

        Phase(FramePhase.EndOfFrame);
        Routines.ResumeEndOfFrame();

        Phase(FramePhase.Destruction);
        Lifecycle.RunEndOfFrameDestruction();

        Phase(FramePhase.SceneLoad);
        Scenes.ProcessPending();
        _errors.Flush();
    }

    private void Phase(FramePhase phase) => PhaseStarted?.Invoke(phase);

    /// <summary>Calls a hook on each started, active component of a snapshot, skipping those marked for destruction.</summary>
    private void CallEach(Listing.Kind kind, Action<Component> hook)
    {
        string name = kind switch
        {
            Listing.Kind.Frame => nameof(Component.OnFrame),
            Listing.Kind.PhysicsStep => nameof(Component.OnPhysicsStep),
            _ => nameof(Component.OnLateFrame),
        };
        var snapshot = Listing.Enter();
        try
        {
            foreach (var c in snapshot.Span(kind))
            {
                if (!c._started || !c._activeCalled || c.IsMarkedForDestroy || c.IsDestroyed) continue;
                Invoke(c, hook, name);
            }
        }
        finally
        {
            Listing.Exit(snapshot);
        }
    }

    internal void Invoke(Component c, Action<Component> hook, string hookName)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            ReportError(ex, c, hookName);
        }
    }

    /// <summary>
    /// Counts and logs an exception from game code (<paramref name="hook"/> names what was running);
    /// rethrows when the options ask for it. A component that keeps failing in the same hook is logged in
    /// full three times, then summarised every ten seconds.
    /// </summary>
    public void ReportError(Exception ex, Component? source, string hook = "game code")
    {
        ErrorCount++;
        _errors.Report(ex, source, hook);
        if (Options.RethrowErrors) ErrorThrottle.Rethrow(ex);
    }

    internal void OnSceneBuilt(Scene scene)
    {
        Physics.OnSceneBuilt(scene);
        Ui.OnSceneBuilt(scene);
        Animation.OnSceneBuilt(scene);
    }

    // ---- application events ------------------------------------------------------------------

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        t_current = this;
        CallApp(x => x.OnAppFocus(focused), nameof(Component.OnAppFocus));
    }

    public void SetPaused(bool paused)
    {
        t_current = this;
        CallApp(x => x.OnAppPause(paused), nameof(Component.OnAppPause));
    }

    /// <summary>The application is closing: every active component hears it once.</summary>
    public void Quit()
    {
        t_current = this;
        CallApp(static x => x.OnAppQuit(), nameof(Component.OnAppQuit));
    }

    private void CallApp(Action<Component> hook, string name)
    {
        var snapshot = Listing.Enter();
        try
        {
            foreach (var c in snapshot.Span(Listing.Kind.App))
                if (c._activeCalled && !c.IsDestroyed) Invoke(c, hook, name);
        }
        finally
        {
            Listing.Exit(snapshot);
        }
    }

    // ---- search --------------------------------------------------------------------------------

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Listing.All)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="into"/> (emptied first) with what <see cref="FindAll{T}(bool)"/> returns, in
    /// listing order; for code that searches often, since a list that has grown allocates nothing.
    /// </summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var c in Listing.All)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) into.Add(t);
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var c in Listing.All)
            if (c is Transform t && t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy && !t.IsDestroyed) return t.SceneObject;
        return null;
    }
}
