namespace Engine;

/// <summary>
/// A listener list with add, remove and invoke. Invoke calls the listeners present when it starts, in
/// add order; a listener added or removed during the call takes effect from the next call. An
/// exception from a listener ends the call and propagates.
/// </summary>
public sealed class EngineEvent : ICopyRemappable
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the last entry equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l();
    }

    object ICopyRemappable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new EngineEvent();
        foreach (var l in _listeners) copy._listeners.Add((Action)remap(l)!);
        return copy;
    }
}
