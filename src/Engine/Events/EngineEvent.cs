namespace Engine;

/// <summary>
/// A listener list with add, remove and invoke. Invoke calls the listeners present when it starts, in
/// add order; a listener added or removed during the call takes effect from the next call. An
/// exception from a listener ends the call and propagates.
/// </summary>
public sealed class EngineEvent : ICopyRemappable
{
    // Copied on add and remove, so an invoke walks the array it started with and allocates nothing.
    private readonly CallbackList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last entry equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.Snapshot) l();
    }

    object ICopyRemappable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new EngineEvent();
        foreach (var l in _listeners.Snapshot) copy._listeners.Add((Action)remap(l)!);
        return copy;
    }
}
