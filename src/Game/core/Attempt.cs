using Engine;

namespace Game.Generic;

/// <summary>An action whose listeners run only when its single tryer approves.</summary>
public class Attempt : ICopyRemappable
{
    private TryerDelegate? m_Tryer;
    private readonly ListenerList<Action> m_Listeners = new();
    private float m_LastExecutionTime;

    public float LastExecutionTime => m_LastExecutionTime;

    /// <summary>Replaces the tryer; with several combined into it only the last answer counts.</summary>
    public void SetTryer(TryerDelegate? tryer) => m_Tryer = tryer;
    public void AddListener(Action listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public bool Try()
    {
        if (m_Tryer is null || !m_Tryer()) return false;
        if (!m_Listeners.IsEmpty)
        {
            foreach (var l in m_Listeners) l();
            m_LastExecutionTime = GameClock.Now;
        }
        return true;
    }

    /// <summary>A copied template gets its own fresh instance of the same type, with no tryer or listener of the template.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}
