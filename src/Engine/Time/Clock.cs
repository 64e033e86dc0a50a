using System.Diagnostics;

namespace Engine;

/// <summary>
/// The game clock of one engine instance. Game time advances by each frame's delta times
/// <see cref="TimeScale"/>; physics runs in fixed steps of <see cref="PhysicsStep"/> seconds of game time,
/// at most <see cref="MaxStepsPerFrame"/> per frame (a longer debt is dropped so a slow frame never
/// snowballs). Inside a physics step, <see cref="Now"/> reads the step's time and <see cref="Delta"/> the
/// step length. The unscaled time (<see cref="UnscaledNow"/>, <see cref="UnscaledDelta"/>) runs on
/// whatever the scale: input, sound and the screens shown over a paused game use it.
/// </summary>
public sealed class Clock
{
    public const float PhysicsStep = 0.02f;
    /// <summary>Frames longer than this are clamped, as after a debugger pause or a window drag.</summary>
    public const float MaxFrameDelta = 0.25f;

    private readonly Func<double> _realTime;
    private double _frameTime;
    private double _fixedTime;
    private double _accumulator;
    private double _unscaledTime;
    private float _timeScale = 1;
    private bool _inPhysicsStep;

    public Clock(Func<double>? realTimeSource = null)
    {
        if (realTimeSource is null)
        {
            var sw = Stopwatch.StartNew();
            realTimeSource = () => sw.Elapsed.TotalSeconds;
        }
        _realTime = realTimeSource;
    }

    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// How fast game time runs against the frames' real time: 1 plays, 0 stops the world (no physics
    /// steps; routines' second waits, delayed calls, tweens, animators and cameras stand still). A change
    /// applies from the next frame.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A time scale is a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Seconds of game time since start (the step's time inside a physics step).</summary>
    public float Now => (float)(_inPhysicsStep ? _fixedTime : _frameTime);

    /// <summary>Game time in double precision, for long sessions and exact waits.</summary>
    public double NowPrecise => _inPhysicsStep ? _fixedTime : _frameTime;

    /// <summary>This frame's duration (the step length inside a physics step).</summary>
    public float Delta => _inPhysicsStep ? PhysicsStep : FrameDelta;

    /// <summary>This frame's game time: its real duration times the time scale.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>This frame's real duration, whatever the time scale.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Seconds of frames stepped since start, whatever the time scale.</summary>
    public float UnscaledNow => (float)_unscaledTime;

    /// <summary><see cref="UnscaledNow"/> in double precision.</summary>
    public double UnscaledNowPrecise => _unscaledTime;

    /// <summary>Frames completed since start; the current frame's number while it runs.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep => _inPhysicsStep;

    /// <summary>Real seconds since start-up, regardless of pauses (the FPS label uses it).</summary>
    public double RealSinceStart => _realTime();

    /// <summary>Steps dropped since start because a frame owed more than the cap.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Starts a frame of <paramref name="delta"/> real seconds and returns how many physics steps it owes.</summary>
    internal int BeginFrame(double delta)
    {
        if (delta < 0 || double.IsNaN(delta)) throw new ArgumentOutOfRangeException(nameof(delta), "A frame cannot go back in time.");
        if (delta > MaxFrameDelta) delta = MaxFrameDelta;
        FrameCount++;
        UnscaledDelta = (float)delta;
        _unscaledTime += delta;
        delta *= _timeScale;
        FrameDelta = (float)delta;
        _frameTime += delta;
        _accumulator += delta;
        // A tiny tolerance keeps 0.02 s frames from skipping a step on rounding noise.
        int steps = (int)Math.Floor((_accumulator + 1e-9) / PhysicsStep);
        if (steps > MaxStepsPerFrame)
        {
            DroppedSteps += steps - MaxStepsPerFrame;
            steps = MaxStepsPerFrame;
            _accumulator = 0;
            _fixedTime = _frameTime - steps * (double)PhysicsStep;
        }
        else
        {
            _accumulator -= steps * (double)PhysicsStep;
            if (_accumulator < 0) _accumulator = 0;
        }
        return steps;
    }

    internal void EnterPhysicsStep()
    {
        _fixedTime += PhysicsStep;
        _inPhysicsStep = true;
    }

    internal void ExitPhysicsStep() => _inPhysicsStep = false;
}
