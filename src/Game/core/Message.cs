using Engine;

namespace Game.Generic;

/// <summary>
/// An event without argument owned by the component that raises it. <see cref="Send"/> calls the
/// listeners in add order on a snapshot; a listener failure ends the send and reaches the sender.
/// </summary>
public sealed class Message : ICopyRemappable
{
    private readonly ListenerList<Action> m_Callbacks = new();
    private float m_CallTime;
    private int m_NumListener;

    /// <summary>Game-clock seconds of the last send that found listeners.</summary>
    public float LastCallTime => m_CallTime;

    /// <summary>Counts adds minus removes (a remove of an unknown callback counts too).</summary>
    public int NumListener { get => m_NumListener; set => m_NumListener = value; }

    public void AddListener(Action callback)
    {
        m_Callbacks.Add(callback);
        m_NumListener++;
    }

    public void RemoveListener(Action callback)
    {
        m_Callbacks.Remove(callback);
        m_NumListener--;
    }

    /// <summary>Empties the list; <see cref="NumListener"/> is left as it is.</summary>
    public void ClearListener() => m_Callbacks.Clear();

    public void Send()
    {
        if (m_Callbacks.IsEmpty) return;
        m_CallTime = GameClock.Now;
        foreach (var c in m_Callbacks) c();
    }

    /// <summary>A copied template gets its own empty instance: no listener of the template runs for the copy.</summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap) => new Message();
}
