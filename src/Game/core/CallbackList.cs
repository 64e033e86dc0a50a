namespace Game.Generic;

/// <summary>
/// An ordered multicast list: adding appends (duplicates allowed), removing takes out the last equal
/// entry. The entries sit in an immutable array swapped by compare-and-swap, so a call walks the array it
/// started with (listeners that add or remove only change later calls) and no call allocates.
/// </summary>
internal sealed class CallbackList<T> where T : Delegate
{
    private T[] _items = [];

    public int Count => Volatile.Read(ref _items).Length;

    public bool IsEmpty => Count == 0;

    /// <summary>The entries now; the array never changes afterwards.</summary>
    public T[] Snapshot => Volatile.Read(ref _items);

    public void Add(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        while (true)
        {
            var old = Volatile.Read(ref _items);
            var next = new T[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[^1] = callback;
            if (Interlocked.CompareExchange(ref _items, next, old) == old) return;
        }
    }

    public void Remove(T? callback)
    {
        if (callback is null) return;
        while (true)
        {
            var old = Volatile.Read(ref _items);
            int index = Array.LastIndexOf(old, callback);
            if (index < 0) return;
            var next = old.Length == 1 ? [] : new T[old.Length - 1];
            Array.Copy(old, 0, next, 0, index);
            Array.Copy(old, index + 1, next, index, old.Length - index - 1);
            if (Interlocked.CompareExchange(ref _items, next, old) == old) return;
        }
    }

    public void Clear() => Volatile.Write(ref _items, []);

    /// <summary>Replaces every entry by the given ones, in order.</summary>
    public void Set(T? callback)
    {
        T[] items = callback is null ? [] : [callback];
        Volatile.Write(ref _items, items);
    }
}
