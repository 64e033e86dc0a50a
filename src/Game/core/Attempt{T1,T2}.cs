using Engine;

namespace Game.Generic;

/// <summary>A two-argument attempt; see <see cref="Attempt"/>.</summary>
public class Attempt<T1, T2> : ICopyRemappable
{
    private GenericTryerDelegate<T1, T2>? m_Tryer;
    private readonly ListenerList<Action<T1, T2>> m_Listeners = new();
    private float m_LastExecutionTime;

    public float LastExecutionTime => m_LastExecutionTime;

    public void SetTryer(GenericTryerDelegate<T1, T2>? tryer) => m_Tryer = tryer;
    public void AddListener(Action<T1, T2> listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => m_Listeners.Remove(listener);

    public bool Try(T1 arg1, T2 arg2)
    {
        if (m_Tryer is null || !m_Tryer(arg1, arg2)) return false;
        if (!m_Listeners.IsEmpty)
        {
            foreach (var l in m_Listeners) l(arg1, arg2);
            m_LastExecutionTime = GameClock.Now;
        }
        return true;
    }

    /// <summary>A copied template gets its own fresh instance of the same type, with no tryer or listener of the template.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}
