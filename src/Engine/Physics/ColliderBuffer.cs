using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A growable list of colliders for broad-phase results. The references sit in a struct so storing
/// them skips the array-covariance check a Collider[] pays on every write (the hot path of every query).
/// </summary>
internal sealed class ColliderBuffer
{
    private struct Slot
    {
        public Collider C;
    }

    private Slot[] _items = new Slot[64];

    public int Count;

    public Collider this[int i]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _items[i].C;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(Collider c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++].C = c;
    }

    /// <summary>Keeps only the first <paramref name="count"/> entries (after compacting in place).</summary>
    public void Truncate(int count) => Count = count;

    public void Set(int i, Collider c) => _items[i].C = c;

    /// <summary>Empties the buffer, dropping the references so nothing is kept alive by it.</summary>
    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
