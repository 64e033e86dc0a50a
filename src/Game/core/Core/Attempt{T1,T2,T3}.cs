using Engine;
using Game.Generic;

namespace Game.Core;

/// <summary>
/// A three-argument attempt (no Generic twin): the tryer is asked with all three arguments, the
/// listeners are called with the first two only.
/// </summary>
public sealed class Attempt<T1, T2, T3> : ICopyRemappable
{
    private GenericTryerDelegate<T1, T2, T3>? m_Tryer;
    private readonly ListenerList<Action<T1, T2>> m_Listeners = new();
    private float m_LastExecutionTime;

    public float LastExecutionTime => m_LastExecutionTime;

    public void SetTryer(GenericTryerDelegate<T1, T2, T3>? tryer) => m_Tryer = tryer;
    public void AddListener(Action<T1, T2> listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => m_Listeners.Remove(listener);

    public bool Try(T1 arg1, T2 arg2, T3 arg3)
    {
        if (m_Tryer is null || !m_Tryer(arg1, arg2, arg3)) return false;
        if (!m_Listeners.IsEmpty)
        {
            foreach (var l in m_Listeners) l(arg1, arg2);
            m_LastExecutionTime = GameClock.Now;
        }
        return true;
    }

    /// <summary>A copied template gets its own empty instance: no listener of the template runs for the copy.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => new Attempt<T1, T2, T3>();
}
