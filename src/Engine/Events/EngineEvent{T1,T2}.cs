using System.Buffers;

namespace Engine;

/// <summary>
/// A listener list with add, remove and invoke. Invoke calls the listeners present when it starts, in
/// add order; a listener added or removed during the call takes effect from the next call. An
/// exception from a listener ends the call and propagates.
/// </summary>
public sealed class EngineEvent<T1, T2> : ICopyRemappable
{
    private readonly List<Action<T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the last entry equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T1, T2> listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T1 arg1, T2 arg2)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        // The snapshot goes into a rented array (cleared when handed back), so raising an event allocates nothing.
        var snapshot = ArrayPool<Action<T1, T2>>.Shared.Rent(n);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i](arg1, arg2);
        }
        finally
        {
            ArrayPool<Action<T1, T2>>.Shared.Return(snapshot, clearArray: true);
        }
    }

    object ICopyRemappable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new EngineEvent<T1, T2>();
        foreach (var l in _listeners) copy._listeners.Add((Action<T1, T2>)remap(l)!);
        return copy;
    }
}
