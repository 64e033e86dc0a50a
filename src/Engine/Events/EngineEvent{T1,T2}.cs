namespace Engine;

/// <summary>
/// A listener list with add, remove and invoke. Invoke calls the listeners present when it starts, in
/// add order; a listener added or removed during the call takes effect from the next call (see
/// <see cref="ListenerList{T}"/>: nothing is copied). An exception from a listener ends the call and propagates.
/// </summary>
public sealed class EngineEvent<T1, T2> : ICopyRemappable
{
    private readonly ListenerList<Action<T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener);

    /// <summary>Removes the last entry equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T1 arg1, T2 arg2)
    {
        foreach (var listener in _listeners) listener(arg1, arg2);
    }

    object ICopyRemappable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new EngineEvent<T1, T2>();
        foreach (var l in _listeners) copy._listeners.Add((Action<T1, T2>)remap(l)!);
        return copy;
    }
}
