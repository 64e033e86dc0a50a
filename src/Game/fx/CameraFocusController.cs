using System.Collections;
using Engine;
using Game.Generic;

namespace Game;

/// <summary>
/// The focus camera: shows a point of interest (a quest target, a speaker, a new building) for
/// <see cref="focusTime"/> seconds and blends back. A request cancels a pending return; requests are
/// refused while the player is in a battle.
/// </summary>
public sealed class CameraFocusController : SceneSingleton<CameraFocusController>, ICameraFocus
{
    /// <summary>Seconds the blend back to the previous camera takes before the focus counts as over.</summary>
    public const float ReturnBlendSeconds = 1f;

    public VirtualCamera? virtualCamera;
    public Transform? lookAt;
    public float focusTime = 2;
    [NonSerialized] public float baseFocusTime;
    [NonSerialized] public bool isFocusing;
    [NonSerialized] private bool _canFocus = true;

    /// <summary>Focus requests are accepted; false while the player is in a battle (callers may set it back for a focus they need).</summary>
    public bool canFocus
    {
        get => _canFocus;
        set => _canFocus = value;
    }

    [NonSerialized] private readonly List<(int Id, Routine Routine)> _running = new();
    [NonSerialized] private int _nextId;
    [NonSerialized] private PlayerController? _player;
    [NonSerialized] private Action? _enterBattle, _quitBattle;
    // Focus and return runs may overlap (a new request while one waits); their bodies are kept for reuse.
    [NonSerialized] private KeptRoutines<FocusRun>? _focusRuns;
    [NonSerialized] private KeptRoutines<ReturnRun>? _returnRuns;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance) return;
        baseFocusTime = focusTime;
        _focusRuns = new KeptRoutines<FocusRun>(() => new FocusRun(this), ready: 2);
        _returnRuns = new KeptRoutines<ReturnRun>(() => new ReturnRun(this), ready: 2);
    }

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance) return;
        if (GameManager.Instance?.player is PlayerController player && player.IsLive() && !ReferenceEquals(_player, player))
        {
            _player = player;
            player.OnPlayerEnterBattle.AddListener(_enterBattle ??= () => canFocus = false);
            player.OnPlayerQuitBattle.AddListener(_quitBattle ??= () => canFocus = true);
        }
        if (Live.Is(virtualCamera) && Live.Is(lookAt))
        {
            virtualCamera.Follow = lookAt;
            virtualCamera.LookAt = lookAt;
        }
    }

    /// <summary>
    /// After <paramref name="delayTime"/> seconds, shows <paramref name="target"/> (following it when
    /// <paramref name="keepTrackTarget"/>) and, unless <paramref name="isHoldCamera"/>, returns after
    /// <see cref="focusTime"/>. Ignored while <see cref="canFocus"/> is false.
    /// </summary>
    public void DoFocus(Transform target, bool keepTrackTarget = false, bool isHoldCamera = false, float delayTime = 0)
    {
        if (!canFocus || !Live.Is(target) || !IsActiveAndEnabled) return;
        int id = ++_nextId;
        var runs = _focusRuns ??= new KeptRoutines<FocusRun>(() => new FocusRun(this));
        Track(id, runs.Start(this, (id, target, keepTrackTarget, isHoldCamera, delayTime),
            static (run, a) => run.Set(a.id, a.target, a.keepTrackTarget, a.isHoldCamera, a.delayTime)));
    }

    /// <summary>A focus run: after its delay, the focus itself.</summary>
    private void Focus(int id, Transform target, bool keepTrackTarget, bool isHoldCamera)
    {
        // Every other focus still waiting and any pending return are cancelled.
        StopOthers(id);
        if (!Live.Is(virtualCamera) || !Live.Is(lookAt) || !Live.Is(target)) return;
        isFocusing = true;
        lookAt.SetParent(virtualCamera.Transform.Parent);
        virtualCamera.Priority = (int)CAMERA_PRIORITY.HIGH;
        lookAt.Position = target.Position;
        virtualCamera.Snap();
        if (keepTrackTarget) lookAt.SetParent(target);
        if (!isHoldCamera) StartReturn(focusTime);
    }

    /// <summary>Returns to the previous camera now (a held focus ends here).</summary>
    public void ResetTarget()
    {
        if (!IsActiveAndEnabled) return;
        StopOthers(0);
        StartReturn(0);
    }

    /// <summary>Puts <see cref="lookAt"/> at the target's position.</summary>
    public void SetTarget(Transform? target)
    {
        if (Live.Is(lookAt) && Live.Is(target)) lookAt.Position = target.Position;
    }

    /// <summary>A return run, after its delay: back to the previous camera.</summary>
    private void Return()
    {
        if (!Live.Is(virtualCamera)) return;
        virtualCamera.Priority = (int)CAMERA_PRIORITY.LOW;
        if (Live.Is(lookAt)) lookAt.SetParent(virtualCamera.Transform.Parent);
    }

    private void StartReturn(float delay)
    {
        int id = ++_nextId;
        var runs = _returnRuns ??= new KeptRoutines<ReturnRun>(() => new ReturnRun(this));
        Track(id, runs.Start(this, delay, static (run, d) => run.Set(d)));
    }

    /// <summary>Waits the delay (when there is one), then focuses: a kept body, so a focus makes no iterator.</summary>
    private sealed class FocusRun(CameraFocusController owner) : IEnumerator
    {
        private int _id, _step;
        private Transform? _target;
        private bool _keep, _hold;
        private float _delay;

        public void Set(int id, Transform target, bool keep, bool hold, float delay)
        {
            (_id, _target, _keep, _hold, _delay, _step) = (id, target, keep, hold, delay, 0);
            Current = null;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_step == 0 && _delay > 0)
            {
                _step = 1;
                Current = Wait.Seconds(_delay);
                return true;
            }
            if (_step == 2) return false;
            _step = 2;
            Current = null;
            var target = _target!;
            _target = null;
            owner.Focus(_id, target, _keep, _hold);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Waits the delay (when there is one), returns the camera, waits for the blend, then the focus is over.</summary>
    private sealed class ReturnRun(CameraFocusController owner) : IEnumerator
    {
        private int _step;
        private float _delay;

        public void Set(float delay)
        {
            (_delay, _step) = (delay, 0);
            Current = null;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0 when _delay > 0:
                    _step = 1;
                    Current = Wait.Seconds(_delay);
                    return true;
                case 0 or 1:
                    _step = 2;
                    owner.Return();
                    Current = Wait.Seconds(ReturnBlendSeconds);
                    return true;
                case 2:
                    _step = 3;
                    Current = null;
                    owner.isFocusing = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void Track(int id, Routine routine)
    {
        _running.RemoveAll(static e => e.Routine.IsDone);
        if (!routine.IsDone) _running.Add((id, routine));
    }

    /// <summary>Stops every routine of this controller except the one with <paramref name="keep"/>.</summary>
    private void StopOthers(int keep)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Id == keep) continue;
            StopRoutine(_running[i].Routine);
            _running.RemoveAt(i);
        }
    }
}
