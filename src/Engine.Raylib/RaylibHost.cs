using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Runs an engine in a desktop window: checks for a display, opens a resizable window with vsync,
/// feeds window input to the engine, steps it once per frame (its renderer draws inside the step),
/// toggles fullscreen on F11 (F10 saves a numbered screenshot in dev runs; F12 is the backend library's own), pauses the clock while the window has lost focus, and quits cleanly.
/// Esc does not close the window (the game uses it).
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The wait between the frames drawn while the window has lost focus (the game is paused).</summary>
    public const int PausedFrameMilliseconds = 100;

    private readonly GameEngine _engine;
    private readonly HostOptions _options;
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly List<Func<IOverlayPainter>> _overlayFactories = new();

    public RaylibHost(GameEngine engine, HostOptions options)
    {
        _engine = engine;
        _options = options;
    }

    private volatile bool _stopRequested;

    /// <summary>Ends the run after the current frame, as closing the window does (callable from any thread).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Frames stepped so far.</summary>
    public int FramesStepped { get; private set; }

    /// <summary>Called after each stepped frame (the launcher logs with it).</summary>
    public event Action<int>? FrameStepped;

    /// <summary>Adds a painter (the UI) called after the 3D pass of every frame.</summary>
    public void AddOverlay(IOverlayPainter painter) => _overlays.Add(painter);

    /// <summary>Adds a painter made once the window (and its graphics context) is open, such as the UI with its fonts.</summary>
    public void AddOverlay(Func<IOverlayPainter> factory) => _overlayFactories.Add(factory);

    private RaylibRenderer? _renderer;
    private List<IOverlayPainter>? _made;
    private RaylibInput? _input;
    private IRenderer? _previousRenderer;

    /// <summary>Why the last <see cref="Open"/> failed, as the line to print; null when it did not.</summary>
    public string? OpenProblem { get; private set; }

    /// <summary>True between a successful <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsOpen => _renderer is not null;

    /// <summary>
    /// Opens the window, its renderer and the painters made with it, without stepping a frame (start-up
    /// does other work meanwhile); 0 when it is open, else the exit code, with the line for the player
    /// in <see cref="OpenProblem"/> (not yet printed). <see cref="Run"/> opens it when this was not called.
    /// </summary>
    public int Open()
    {
        if (IsOpen) return 0;
        OpenProblem = null;
        // The native window code does not survive a display that refuses it, so only a display that has
        // just accepted a connection is handed to it; a refusal is retried a few times first. That connection
        // stays open until the window is, so the server cannot reset for lack of clients in between.
        var held = DisplayCheck.WaitAndHold();
        if (held is null)
        {
            OpenProblem = DisplayCheck.NoDisplayMessage;
            return NoDisplayExitCode;
        }
        var settings = _engine.Rendering();
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint;
        if (settings.Msaa && _options.Screenshot is null) flags |= Rl.ConfigFlags.Msaa4xHint;
        if (_options.Hidden) flags |= Rl.ConfigFlags.HiddenWindow;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        held.Dispose();
        if (!Rl.Raylib.IsWindowReady() || Rl.Raylib.GetScreenWidth() <= 0)
        {
            Log.Error("The window could not be opened.");
            OpenProblem = DisplayCheck.NoDisplayMessage;
            return NoDisplayExitCode;
        }
        Rl.Raylib.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);

        // The game draws its own FPS label in dev runs; the backend's would be a second one.
        _renderer = new RaylibRenderer();
        _made = _overlayFactories.Select(f => f()).ToList();
        foreach (var o in _overlays.Concat(_made)) _renderer.AddOverlay(o);
        _input = new RaylibInput();
        _previousRenderer = _engine.Renderer;
        _engine.Renderer = _renderer;
        _engine.Input.AddSourceFirst(_input);
        Log.Info($"Window open: {Rl.Raylib.GetScreenWidth()} x {Rl.Raylib.GetScreenHeight()}, {Rl.Rlgl.GetVersion()}");
        return 0;
    }

    /// <summary>Opens the window (unless <see cref="Open"/> did) and runs until it closes or the frame budget is spent; returns the exit code.</summary>
    public int Run()
    {
        int opened = Open();
        if (opened != 0)
        {
            Console.Error.WriteLine(OpenProblem);
            return opened;
        }
        try
        {
            Loop(_renderer!);
            _engine.Quit();
            return 0;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Closes an open window and gives the engine back its previous renderer; nothing when it is not open.</summary>
    public void Close()
    {
        if (_renderer is null) return;
        _engine.Input.RemoveSource(_input!);
        _engine.Renderer = _previousRenderer;
        _renderer.Dispose();
        foreach (var o in _made!) (o as IDisposable)?.Dispose();
        _renderer = null;
        Rl.Raylib.CloseWindow();
    }

    /// <summary>
    /// Fullscreen as a borderless window the size of the monitor: the framebuffer, the screen size the
    /// engine sees and the picture stay one size, so nothing is stretched and projected UI stays in place.
    /// </summary>
    private int _shots;

    /// <summary>"shot.png" becomes "shot-1.png", "shot-2.png", … for the pictures taken with F10 in dev runs.</summary>
    private static string NumberedShot(string path, int n)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + n + Path.GetExtension(path));

    private int _reelShots;
    private double _reelNext;

    /// <summary>
    /// The reel's next file ("00001.png", …) when the frame about to be stepped reaches the next multiple
    /// of <see cref="HostOptions.ReelEvery"/> seconds of game time (the first at the start); else null.
    /// </summary>
    private string? ReelShotDue(double dt)
    {
        if (_options.ReelEvery is not { } every || _options.ReelFolder is not { } folder) return null;
        if (_engine.Time.NowPrecise + dt < _reelNext) return null;
        _reelNext += every;
        while (_reelNext <= _engine.Time.NowPrecise + dt) _reelNext += every;
        return Path.Combine(folder, (++_reelShots).ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + ".png");
    }

    private static void ToggleFullscreen()
    {
        Rl.Raylib.ToggleBorderlessWindowed();
        Log.Info($"Fullscreen toggled: {Rl.Raylib.GetScreenWidth()} x {Rl.Raylib.GetScreenHeight()}");
    }

    private void Loop(RaylibRenderer renderer)
    {
        int budget = _options.Frames ?? int.MaxValue;
        bool focused = Rl.Raylib.IsWindowFocused();
        bool everFocused = focused;
        bool first = true;
        while (FramesStepped < budget && !_stopRequested && !Rl.Raylib.WindowShouldClose())
        {
            if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11)) ToggleFullscreen();
            if (_options.Dev && _options.Screenshot is { } shot && Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F10)) renderer.CapturePath = NumberedShot(shot, ++_shots);
            _engine.Input.ScreenSize = new System.Numerics.Vector2(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());

            bool nowFocused = Rl.Raylib.IsWindowFocused();
            everFocused |= nowFocused;
            if (nowFocused != focused && everFocused)
            {
                focused = nowFocused;
                _engine.SetFocus(focused);
                _engine.Audio.Paused = !focused;
                Log.Info(focused ? "Window focused: clock resumed." : "Window lost focus: clock paused.");
            }
            if (!focused && everFocused)
            {
                // Paused: keep the window alive and drawn, but do not step the game, and draw it only
                // about 10 times a second (without vsync a paused window would otherwise take whole cores).
                renderer.Render(_engine);
                Thread.Sleep(PausedFrameMilliseconds);
                continue;
            }

            double dt = _options.FixedDt ?? (first ? 1.0 / 60 : Math.Min(Rl.Raylib.GetFrameTime(), Clock.MaxFrameDelta));
            first = false;
            if (FramesStepped == budget - 1 && _options.Screenshot is not null) renderer.CapturePath = _options.Screenshot;
            else if (ReelShotDue(dt) is { } reel) renderer.CapturePath = reel;
            _engine.Step(dt);
            FramesStepped++;
            FrameStepped?.Invoke(FramesStepped);
        }
        // The window closed before the last frame: still leave the asked-for picture behind.
        if (_options.Screenshot is not null && FramesStepped < budget && _options.Frames is null)
        {
            renderer.CapturePath = _options.Screenshot;
            renderer.Render(_engine);
        }
    }
}
