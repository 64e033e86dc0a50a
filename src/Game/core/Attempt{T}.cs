using Engine;

namespace Game.Generic;

/// <summary>A one-argument attempt; see <see cref="Attempt"/>.</summary>
public class Attempt<T> : ICopyRemappable
{
    private GenericTryerDelegate<T>? m_Tryer;
    private readonly ListenerList<Action<T>> m_Listeners = new();
    private float m_LastExecutionTime;

    public float LastExecutionTime => m_LastExecutionTime;

    public void SetTryer(GenericTryerDelegate<T>? tryer) => m_Tryer = tryer;
    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public bool Try(T arg)
    {
        if (m_Tryer is null || !m_Tryer(arg)) return false;
        if (!m_Listeners.IsEmpty)
        {
            foreach (var l in m_Listeners) l(arg);
            m_LastExecutionTime = GameClock.Now;
        }
        return true;
    }

    /// <summary>A copied template gets its own fresh instance of the same type, with no tryer or listener of the template.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}
