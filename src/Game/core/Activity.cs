using Engine;

namespace Game.Generic;

/// <summary>
/// An on/off state that starts and stops only when every registered approver agrees. Approvers are asked
/// in order and the first refusal ends the asking. Listener lists run on a snapshot; the start and end
/// times are stamped only when the matching listener list is not empty.
/// </summary>
public class Activity : ICopyRemappable
{
    private readonly ListenerList<TryerDelegate> m_StartTryers = new();
    private readonly ListenerList<TryerDelegate> m_StopTryers = new();
    private readonly ListenerList<Action> m_StartCallbacks = new();
    private readonly ListenerList<Action> m_StopCallbacks = new();
    private protected bool m_Active;

    public const string NoTryerWarning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    public bool Active => m_Active;
    public float LastStartTime { get; set; }
    public float LastEndTime { get; set; }

    public event TryerDelegate StartTryers { add => m_StartTryers.Add(value); remove => m_StartTryers.Remove(value); }
    public event TryerDelegate StopTryers { add => m_StopTryers.Add(value); remove => m_StopTryers.Remove(value); }
    public event Action StartCallbacks { add => m_StartCallbacks.Add(value); remove => m_StartCallbacks.Remove(value); }
    public event Action StopCallbacks { add => m_StopCallbacks.Add(value); remove => m_StopCallbacks.Remove(value); }

    /// <summary>Replaces the whole start approver list by <paramref name="tryer"/> (none clears it).</summary>
    public void SetStartTryer(TryerDelegate? tryer) => m_StartTryers.Set(tryer);
    public void SetStopTryer(TryerDelegate? tryer) => m_StopTryers.Set(tryer);

    public void AddStartListener(Action listener) => m_StartCallbacks.Add(listener);
    public void AddStopListener(Action listener) => m_StopCallbacks.Add(listener);
    public void RemoveStartListener(Action listener) => m_StartCallbacks.Remove(listener);
    public void RemoveStopListener(Action listener) => m_StopCallbacks.Remove(listener);

    /// <summary>
    /// Starts when every start approver agrees. An active activity refuses unless
    /// <paramref name="bypassState"/> is set, in which case it starts again and its listeners run again.
    /// </summary>
    public bool TryStart(bool bypassState = false)
    {
        if (m_Active && !bypassState) return false;
        if (m_StartTryers.IsEmpty)
        {
            Log.Warning(NoTryerWarning);
            return false;
        }
        foreach (var t in m_StartTryers)
            if (!t()) return false;
        m_Active = true;
        RunStart();
        return true;
    }

    public bool TryStop()
    {
        if (!m_Active) return false;
        if (m_StopTryers.IsEmpty) return false;
        foreach (var t in m_StopTryers)
            if (!t()) return false;
        m_Active = false;
        RunStop();
        return true;
    }

    public void ForceStart()
    {
        if (m_Active) return;
        m_Active = true;
        RunStart();
    }

    public void ForceStop()
    {
        if (!m_Active) return;
        m_Active = false;
        RunStop();
    }

    private void RunStart()
    {
        if (m_StartCallbacks.IsEmpty) return;
        foreach (var l in m_StartCallbacks) l();
        LastStartTime = GameClock.Now;
    }

    private void RunStop()
    {
        if (m_StopCallbacks.IsEmpty) return;
        foreach (var l in m_StopCallbacks) l();
        LastEndTime = GameClock.Now;
    }

    /// <summary>A copied template gets its own fresh instance of the same type, with no tryer or listener of the template.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}
