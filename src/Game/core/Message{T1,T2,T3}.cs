using Engine;

namespace Game.Generic;

/// <summary>An event with three arguments; see <see cref="Message"/>.</summary>
public sealed class Message<T1, T2, T3> : ICopyRemappable
{
    private readonly ListenerList<Action<T1, T2, T3>> m_Callbacks = new();

    public void AddListener(Action<T1, T2, T3> callback) => m_Callbacks.Add(callback);

    public void RemoveListener(Action<T1, T2, T3> callback) => m_Callbacks.Remove(callback);

    public void ClearListener() => m_Callbacks.Clear();

    public void Send(T1 arg1, T2 arg2, T3 arg3)
    {
        foreach (var c in m_Callbacks) c(arg1, arg2, arg3);
    }

    /// <summary>A copied template gets its own empty instance: no listener of the template runs for the copy.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => new Message<T1, T2, T3>();
}
