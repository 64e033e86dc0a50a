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

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance) return;
        baseFocusTime = focusTime;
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
        Track(id, StartRoutine(C_Focus(id, target, keepTrackTarget, isHoldCamera, delayTime)));
    }

    private IEnumerator C_Focus(int id, Transform target, bool keepTrackTarget, bool isHoldCamera, float delayTime)
    {
        if (delayTime > 0) yield return Wait.Seconds(delayTime);
        // Every other focus still waiting and any pending return are cancelled.
        StopOthers(id);
        if (!Live.Is(virtualCamera) || !Live.Is(lookAt) || !Live.Is(target)) yield break;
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

    private IEnumerator C_Return(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        if (Live.Is(virtualCamera))
        {
            virtualCamera.Priority = (int)CAMERA_PRIORITY.LOW;
            if (Live.Is(lookAt)) lookAt.SetParent(virtualCamera.Transform.Parent);
        }
        yield return Wait.Seconds(ReturnBlendSeconds);
        isFocusing = false;
    }

    private void StartReturn(float delay)
    {
        int id = ++_nextId;
        Track(id, StartRoutine(C_Return(delay)));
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
