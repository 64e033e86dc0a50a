using Engine;

namespace Game.Generic;

/// <summary>An event with one argument; see <see cref="Message"/> (no call time is kept).</summary>
public sealed class Message<T> : ICopyRemappable
{
    private readonly ListenerList<Action<T>> m_Callbacks = new();
    private int m_NumListener;

    public int ListenerCount { get => m_NumListener; set => m_NumListener = value; }

    public void AddListener(Action<T> callback)
    {
        m_Callbacks.Add(callback);
        m_NumListener++;
    }

    public void RemoveListener(Action<T> callback)
    {
        m_Callbacks.Remove(callback);
        m_NumListener--;
    }

    public void ClearListener() => m_Callbacks.Clear();

    public void Send(T arg)
    {
        foreach (var c in m_Callbacks) c(arg);
    }

    /// <summary>A copied template gets its own empty instance: no listener of the template runs for the copy.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => new Message<T>();
}
