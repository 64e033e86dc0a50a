namespace Engine;

/// <summary>
/// Drives the main <see cref="Camera"/> from the live <see cref="VirtualCamera"/>: each frame, in the
/// cameras phase (after the after-frame calls, before rendering), it updates every active virtual
/// camera, makes the one with the highest priority live (ties: the most recently raised or activated),
/// blends from the previous one when that changes, and writes position, rotation and field of view to
/// the main camera. With no active virtual camera the main camera is left where it is.
/// </summary>
public sealed class CameraBrain
{
    private readonly GameEngine _engine;
    private readonly List<VirtualCamera> _active = new();
    private readonly List<(VirtualCamera? From, VirtualCamera? To, float Seconds, CameraBlendStyle Style)> _blends = new();
    private long _stampCounter;
    private VirtualCamera? _live;
    private VirtualCamera? _blendFrom;
    private CameraPose _blendFromPose;
    private bool _blending;
    private float _blendElapsed;
    private float _blendSeconds;
    private CameraBlendStyle _blendStyle;
    private CameraPose _output;
    private bool _hasOutput;
    private Camera? _main;
    private int _mainVersion = -1;
    private bool _mainDirty = true;

    internal CameraBrain(GameEngine engine) => _engine = engine;

    /// <summary>Length of a blend between two cameras unless a pair has its own (see <see cref="SetBlend"/>).</summary>
    public float DefaultBlendSeconds { get; set; } = 1f;

    public CameraBlendStyle DefaultBlendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>The camera shown (or being blended to); null before any virtual camera was active.</summary>
    public VirtualCamera? Live => _live;

    /// <summary>The camera being blended from, when it is still active; null otherwise.</summary>
    public VirtualCamera? BlendingFrom => _blending ? _blendFrom : null;

    public bool IsBlending => _blending;

    /// <summary>Share of the blend's time that has passed, before easing: 0 at the change, 1 when done (and when not blending).</summary>
    public float BlendProgress => _blending ? Maths.Clamp01(_blendElapsed / _blendSeconds) : 1f;

    /// <summary>What the main camera was given this frame.</summary>
    public CameraPose Output => _output;

    /// <summary>Raised in the cameras phase when the live camera changes, with (new live, previous live).</summary>
    public EngineEvent<VirtualCamera?, VirtualCamera?> LiveChanged { get; } = new();

    /// <summary>Active virtual cameras in the order they became active.</summary>
    public IReadOnlyList<VirtualCamera> ActiveCameras => _active;

    /// <summary>
    /// Sets the blend used from <paramref name="from"/> to <paramref name="to"/>; a null side matches any
    /// camera. An exact pair wins over (from, any), which wins over (any, to). Zero seconds cuts.
    /// </summary>
    public void SetBlend(VirtualCamera? from, VirtualCamera? to, float seconds, CameraBlendStyle style = CameraBlendStyle.EaseInOut)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A blend cannot last less than zero seconds.");
        _blends.RemoveAll(b => b.From == from && b.To == to);
        _blends.Add((from, to, seconds, style));
    }

    public void ClearBlends() => _blends.Clear();

    internal long NextStamp() => ++_stampCounter;

    internal void Register(VirtualCamera cam)
    {
        cam._stamp = NextStamp();
        if (cam._registered) return;
        cam._registered = true;
        _active.Add(cam);
    }

    internal void Unregister(VirtualCamera cam)
    {
        if (!cam._registered) return;
        cam._registered = false;
        _active.Remove(cam);
    }

    internal void Update(float dt)
    {
        foreach (var cam in _active) cam.UpdatePose(dt);

        var best = Choose();
        bool changed = best != _live;
        if (changed) ChangeLive(best);

        if (_live is null) return;
        if (_blending)
        {
            // The frame of the change shows the blend's start; the blend then lasts its full length.
            if (!changed) _blendElapsed += dt;
            if (_blendFrom is { _registered: true }) _blendFromPose = _blendFrom.Pose;
            float t = _blendElapsed / _blendSeconds;
            // A hair of tolerance so rounding in the summed frame times cannot add a frame.
            if (t >= 1f - 1e-5f)
            {
                _blending = false;
                _blendFrom = null;
                _output = _live.Pose;
            }
            else
            {
                _output = CameraPose.Lerp(_blendFromPose, _live.Pose, Ease(_blendStyle, t));
            }
        }
        else
        {
            _output = _live.Pose;
        }
        _hasOutput = true;
        Apply();
    }

    private VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        foreach (var cam in _active)
        {
            if (best is null || cam.Priority > best.Priority || (cam.Priority == best.Priority && cam._stamp > best._stamp))
                best = cam;
        }
        return best;
    }

    private void ChangeLive(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        if (next is null)
        {
            _blending = false;
            _blendFrom = null;
        }
        else if (_hasOutput && previous is not null)
        {
            var (seconds, style) = BlendFor(previous, next);
            if (seconds > 0 && style != CameraBlendStyle.Cut)
            {
                // Mid-blend the start is what is on screen now, so an interrupted blend never jumps.
                _blendFrom = _blending ? null : previous;
                _blendFromPose = _output;
                _blending = true;
                _blendElapsed = 0;
                _blendSeconds = seconds;
                _blendStyle = style;
            }
            else
            {
                _blending = false;
                _blendFrom = null;
            }
        }
        else
        {
            _blending = false;
            _blendFrom = null;
        }
        LiveChanged.Invoke(next, previous);
    }

    private (float Seconds, CameraBlendStyle Style) BlendFor(VirtualCamera from, VirtualCamera to)
    {
        int bestRank = 0;
        (float, CameraBlendStyle) found = (DefaultBlendSeconds, DefaultBlendStyle);
        foreach (var b in _blends)
        {
            int rank = b.From == from && b.To == to ? 3 : b.From == from && b.To is null ? 2 : b.From is null && b.To == to ? 1 : 0;
            if (rank <= bestRank) continue;
            bestRank = rank;
            found = (b.Seconds, b.Style);
        }
        return found;
    }

    private static float Ease(CameraBlendStyle style, float t) => style switch
    {
        CameraBlendStyle.Linear => t,
        CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
        _ => 1f,
    };

    private void Apply()
    {
        var main = ResolveMain();
        if (main is null) return;
        main.Transform.SetPositionAndRotation(_output.Position, _output.Rotation);
        main.FieldOfView = _output.FieldOfView;
    }

    /// <summary>The main camera, looked up again only after the structure changed or a camera was (de)activated.</summary>
    private Camera? ResolveMain()
    {
        if (!_mainDirty && _mainVersion == _engine.StructureVersion && (_main is null || Qualifies(_main))) return _main;
        _mainDirty = false;
        _mainVersion = _engine.StructureVersion;
        _main = Camera.Main(_engine);
        return _main;
    }

    /// <summary>A camera became active or inactive: find the main camera again before the next write.</summary>
    internal void MainCameraChanged() => _mainDirty = true;

    private static bool Qualifies(Camera cam) => !cam.IsDestroyed && cam.IsMain && cam.Enabled && cam.SceneObject.ActiveInHierarchy;
}
