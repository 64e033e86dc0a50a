/*
 * Keeps an on/off state with a value attached and lets callbacks veto or observe its changes.
 * TryStart and TryStop ask their approvers first, while ForceStart and ForceStop skip them; both
 * routes end in RunStart or RunStop, which call the listeners. An approver list must hold at least
 * one entry before its Try method can succeed. Listeners get no argument, so they read Parameter
 * for the value.
 */
using Engine;

namespace Game.Generic;

/// <summary>
/// An activity started with a parameter. Its approvers receive the parameter (the stop approvers the one
/// it was started with); the parameter is stored only when a start succeeds, before the listeners run.
/// An active activity always refuses a start.
/// </summary>
public class Activity<T> : ICopyRemappable
{
    private readonly ListenerList<ActivityTryerDelegate<T>> m_StartTryers = new();
    private readonly ListenerList<ActivityTryerDelegate<T>> m_StopTryers = new();
    private readonly ListenerList<Action> m_StartCallbacks = new();
    private readonly ListenerList<Action> m_StopCallbacks = new();
    private protected bool m_Active;
    /// <summary>
    /// Keeps its value after a stop, so stop listeners can still read it; until the first start it
    /// is default(T), null for reference types.
    /// </summary>
    private T m_Parameter = default!;

    public bool Active => m_Active;
    public T Parameter => m_Parameter;
    public float LastStartTime { get; set; }
    public float LastEndTime { get; set; }

    public event ActivityTryerDelegate<T> StartTryers { add => m_StartTryers.Add(value); remove => m_StartTryers.Remove(value); }
    public event ActivityTryerDelegate<T> StopTryers { add => m_StopTryers.Add(value); remove => m_StopTryers.Remove(value); }
    public event Action StartCallbacks { add => m_StartCallbacks.Add(value); remove => m_StartCallbacks.Remove(value); }
    public event Action StopCallbacks { add => m_StopCallbacks.Add(value); remove => m_StopCallbacks.Remove(value); }

    public void SetStartTryer(ActivityTryerDelegate<T>? tryer) => m_StartTryers.Set(tryer);
    public void SetStopTryer(ActivityTryerDelegate<T>? tryer) => m_StopTryers.Set(tryer);

    public void AddStartListener(Action listener) => m_StartCallbacks.Add(listener);
    public void AddStopListener(Action listener) => m_StopCallbacks.Add(listener);
    public void RemoveStartListener(Action listener) => m_StartCallbacks.Remove(listener);
    public void RemoveStopListener(Action listener) => m_StopCallbacks.Remove(listener);

    public bool TryStart(T parameter)
    {
        if (m_Active) return false;
        if (m_StartTryers.IsEmpty)
        {
            Log.Warning(Activity.NoTryerWarning);
            return false;
        }
        // Approvers run while Active is still false and Parameter still holds the previous value,
        // so they must judge by their argument.
        foreach (var t in m_StartTryers)
            if (!t(parameter)) return false;
        m_Active = true;
        m_Parameter = parameter;
        RunStart();
        return true;
    }

    public bool TryStop()
    {
        if (!m_Active) return false;
        // With no stop approver this refuses without a log line, and only ForceStop can end the
        // activity.
        if (m_StopTryers.IsEmpty) return false;
        foreach (var t in m_StopTryers)
            if (!t(m_Parameter)) return false;
        m_Active = false;
        RunStop();
        return true;
    }

    public void ForceStart(T parameter)
    {
        if (m_Active) return;
        m_Parameter = parameter;
        m_Active = true;
        RunStart();
    }

    public void ForceStop()
    {
        if (!m_Active) return;
        // Cleared before the listeners run, so one of them can start the activity again from
        // inside its callback.
        m_Active = false;
        RunStop();
    }

    private void RunStart()
    {
        if (m_StartCallbacks.IsEmpty) return;
        foreach (var l in m_StartCallbacks) l();
        // Stamped after the loop, so a start listener still reads the earlier value; with no
        // listener it stays unchanged.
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
