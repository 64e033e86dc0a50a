namespace Engine;

/// <summary>
/// An ordered listener list that adds and removes without copying itself. Adding appends (duplicates
/// allowed); removing takes out the last equal entry. A walk (<c>foreach</c>) visits the entries present
/// when it began, in add order: one added during the walk waits for the next walk, and one removed during
/// the walk is still visited by it, as if the walk ran over a snapshot. Walks may nest (a listener raising
/// the same event). While any walk runs, removed entries stay in place, stamped with the removal; the last
/// walk to end closes the gaps. Once the list has grown to its largest size, nothing allocates.
/// Meant for the engine's thread: it takes no lock.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    // Room for two from the start: most lists are made with their owner while an island loads and hold
    // one or two listeners, so adding them later in play allocates nothing.
    private Entry[] _entries = new Entry[2];
    private int _count;
    private int _live;
    private int _walks;
    private int _stamp;

    /// <summary>Entries present now (added and not removed).</summary>
    public int Count => _live;

    public bool IsEmpty => _live == 0;

    public void Add(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count] = new Entry(callback);
        _count++;
        _live++;
    }

    public void Remove(T? callback)
    {
        if (callback is null) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            if (e.Removed != 0 || !Equals(e.Callback, callback)) continue;
            _live--;
            if (_walks > 0) e.Removed = ++_stamp;
            else RemoveAt(i);
            return;
        }
    }

    public void Clear()
    {
        _live = 0;
        if (_walks > 0)
        {
            int stamp = ++_stamp;
            for (int i = 0; i < _count; i++)
                if (_entries[i].Removed == 0) _entries[i].Removed = stamp;
            return;
        }
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    /// <summary>Replaces every entry by the given one (none empties the list).</summary>
    public void Set(T? callback)
    {
        Clear();
        if (callback is not null) Add(callback);
    }

    /// <summary>Starts a walk over the entries present now; <c>foreach</c> ends it, also on an exception or a break.</summary>
    public Walk GetEnumerator()
    {
        _walks++;
        return new Walk(this, _count, _stamp);
    }

    private void RemoveAt(int i)
    {
        _count--;
        Array.Copy(_entries, i + 1, _entries, i, _count - i);
        _entries[_count] = default;
    }

    private void EndWalk()
    {
        if (--_walks > 0 || _stamp == 0) return;
        int kept = 0;
        for (int i = 0; i < _count; i++)
            if (_entries[i].Removed == 0) _entries[kept++] = _entries[i];
        Array.Clear(_entries, kept, _count - kept);
        _count = kept;
        _stamp = 0;
    }

    private struct Entry(T callback)
    {
        public T? Callback = callback;
        // 0 while present; otherwise the stamp of its removal during a walk. A walk visits an entry removed
        // after it began (a stamp above the one it started with) and skips one removed before.
        public int Removed;
    }

    /// <summary>One walk: the entries that were present when it began.</summary>
    public ref struct Walk
    {
        private readonly ListenerList<T> _list;
        private readonly int _end;
        private readonly int _stamp;
        private int _index;

        internal Walk(ListenerList<T> list, int end, int stamp)
        {
            _list = list;
            _end = end;
            _stamp = stamp;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            // Read afresh: a listener that adds may have grown the array (the indices stay put).
            var entries = _list._entries;
            while (++_index < _end)
            {
                ref readonly var e = ref entries[_index];
                if (e.Removed != 0 && e.Removed <= _stamp) continue;
                Current = e.Callback!;
                return true;
            }
            return false;
        }

        public void Dispose() => _list.EndWalk();
    }
}
