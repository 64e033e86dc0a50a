using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// The broad phase: a hash grid of square columns over the ground plane (x, z); the game's worlds are
/// flat, so height only costs a bounds test and a ray straight down visits a single column. Cells are
/// found by their integer coordinates in an open-addressing table, and each cell keeps its entries
/// (the collider's bounds and proxy number, packed in 32 bytes) in one array, so a query rejects
/// candidates without touching any collider or proxy. A collider spanning several cells of a box query
/// is reported from the first of those cells only (its lowest x, then lowest z), which needs no
/// marks. Colliders spanning too many cells (floors, big zones) go to a short list every query tests.
/// Moving a collider rewrites its entries in place and only re-files it when its cell range changes.
/// </summary>
internal sealed class SpatialHash
{
    private const int LargeCellCount = 256;

    private struct Proxy
    {
        public Vector3 Min, Max;
        public int Stamp;
        public Collider? C;
    }

    /// <summary>A collider in a cell: bounds in x, y, z, the proxy number in Min's fourth lane.</summary>
    private struct Entry
    {
        public Vector128<float> Min;
        public Vector128<float> Max;

        public readonly int Id => Min.AsInt32().GetElement(3);
    }

    /// <summary>A cell: its coordinates and its run of entries in the shared pool.</summary>
    private struct Slot
    {
        public long Key;
        public int Start;
        public int Count;
        /// <summary>Room reserved in the pool; 0 marks an empty slot.</summary>
        public int Capacity;
    }

    private readonly float _cellSize;
    private readonly float _inv;
    private Proxy[] _proxies = new Proxy[256];
    private int _proxyCount;
    private readonly Stack<int> _free = new();

    // Open addressing on the packed cell coordinates; a cell once made stays (an empty run costs
    // nothing to visit), so lookups never meet deleted slots. Every cell's entries sit in one pool:
    // a run that outgrows its room moves to the end, and the pool is packed again when the runs left
    // behind add up to more than the live ones.
    private Slot[] _slots = new Slot[64];
    private int _slotMask = 63;
    private int _cellCount;
    private Entry[] _pool = new Entry[256];
    private Entry[] _spare = new Entry[256];
    private long[] _packOrder = [];
    private int[] _packSlot = [];
    private int _poolUsed;
    private int _poolLive;
    private readonly List<int> _large = new();
    private int _stamp;
    private Vector3 _boundsMin = new(float.MaxValue);
    private Vector3 _boundsMax = new(float.MinValue);

    public SpatialHash(float cellSize)
    {
        _cellSize = cellSize;
        _inv = 1f / cellSize;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15ul;
        return (int)(h >> 40);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Cell(float v) => (int)MathF.Floor(v * _inv);

    /// <summary>The cell's slot number, or −1 when nothing was ever filed there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Find(int x, int z)
    {
        long key = Key(x, z);
        var slots = _slots;
        int mask = _slotMask;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            ref var s = ref slots[i];
            if (s.Capacity == 0) return -1;
            if (s.Key == key) return i;
        }
    }

    private int FindOrAdd(int x, int z)
    {
        long key = Key(x, z);
        int mask = _slotMask;
        int i = Hash(key) & mask;
        for (; ; i = (i + 1) & mask)
        {
            ref var s = ref _slots[i];
            if (s.Capacity == 0) break;
            if (s.Key == key) return i;
        }
        ref var made = ref _slots[i];
        made.Key = key;
        made.Start = Reserve(4);
        made.Count = 0;
        made.Capacity = 4;
        if (++_cellCount * 2 > _slots.Length)
        {
            Grow();
            return Find(x, z);
        }
        return i;
    }

    /// <summary>Room for <paramref name="n"/> entries at the end of the pool.</summary>
    private int Reserve(int n)
    {
        if (_poolUsed + n > _pool.Length)
        {
            if (_poolUsed - _poolLive > _poolLive / 2) Pack();
            if (_poolUsed + n > _pool.Length)
            {
                int size = Math.Max(_pool.Length * 2, _poolUsed + n);
                Array.Resize(ref _pool, size);
                _spare = new Entry[size];
            }
        }
        int start = _poolUsed;
        _poolUsed += n;
        _poolLive += n;
        return start;
    }

    /// <summary>
    /// Lays every cell's run out again at the front of the pool, in cell order (neighbouring cells
    /// end up close in memory), each with a little room to grow, dropping the abandoned room.
    /// </summary>
    private void Pack()
    {
        if (_packOrder.Length < _cellCount) _packOrder = new long[_slots.Length];
        if (_packSlot.Length < _cellCount) _packSlot = new int[_slots.Length];
        int cells = 0;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Capacity == 0) continue;
            _packOrder[cells] = _slots[i].Key;
            _packSlot[cells++] = i;
        }
        Array.Sort(_packOrder, _packSlot, 0, cells);
        int needed = 0;
        for (int k = 0; k < cells; k++) needed += RoomFor(_slots[_packSlot[k]].Count);
        if (_spare.Length < needed) _spare = new Entry[Math.Max(needed * 2, _pool.Length)];
        var packed = _spare;
        int used = 0;
        for (int k = 0; k < cells; k++)
        {
            ref var s = ref _slots[_packSlot[k]];
            Array.Copy(_pool, s.Start, packed, used, s.Count);
            s.Start = used;
            s.Capacity = RoomFor(s.Count);
            used += s.Capacity;
        }
        _spare = _pool;
        _pool = packed;
        _poolUsed = used;
        _poolLive = used;
    }

    private static int RoomFor(int count) => Math.Max(4, count + (count >> 1) + 1);

    /// <summary>Doubles the cell table; the runs themselves (and their order) are kept.</summary>
    private void Grow()
    {
        var old = _slots;
        _slots = new Slot[old.Length * 2];
        _slotMask = _slots.Length - 1;
        foreach (var s in old)
        {
            if (s.Capacity == 0) continue;
            int i = Hash(s.Key) & _slotMask;
            while (_slots[i].Capacity != 0) i = (i + 1) & _slotMask;
            _slots[i] = s;
        }
    }

    private void Append(int slot, in Entry e)
    {
        ref var s = ref _slots[slot];
        if (s.Count == s.Capacity)
        {
            int cap = s.Capacity * 2;
            int start = Reserve(cap);
            // Reserve may have packed the pool, which moves this run.
            Array.Copy(_pool, s.Start, _pool, start, s.Count);
            _poolLive -= s.Capacity;
            s.Start = start;
            s.Capacity = cap;
        }
        _pool[s.Start + s.Count++] = e;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Entry MakeEntry(in WorldShape s, int id) => new()
    {
        Min = Vector128.Create(s.Min.X, s.Min.Y, s.Min.Z, BitConverter.Int32BitsToSingle(id)),
        Max = Vector128.Create(s.Max.X, s.Max.Y, s.Max.Z, 0f),
    };

    public void Insert(Collider c)
    {
        int id;
        if (_free.Count > 0) id = _free.Pop();
        else
        {
            if (_proxyCount == _proxies.Length) Array.Resize(ref _proxies, _proxyCount * 2);
            id = _proxyCount++;
        }
        ref var p = ref _proxies[id];
        p.C = c;
        p.Min = c._shape.Min;
        p.Max = c._shape.Max;
        p.Stamp = 0;
        c._proxy = id;
        File(c, id);
    }

    private void File(Collider c, int id)
    {
        ref var s = ref c._shape;
        int x0 = Cell(s.Min.X), z0 = Cell(s.Min.Z);
        int x1 = Cell(s.Max.X), z1 = Cell(s.Max.Z);
        long span = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (span > LargeCellCount)
        {
            c._inLarge = true;
            _large.Add(id);
            return;
        }
        c._inLarge = false;
        _boundsMin = Vector3.Min(_boundsMin, s.Min);
        _boundsMax = Vector3.Max(_boundsMax, s.Max);
        c._cellMin = (x0, 0, z0);
        c._cellMax = (x1, 0, z1);
        var e = MakeEntry(s, id);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                Append(FindOrAdd(x, z), e);
    }

    private void Unfile(Collider c, int id)
    {
        if (c._inLarge)
        {
            _large.Remove(id);
            c._inLarge = false;
            return;
        }
        var (x0, _, z0) = c._cellMin;
        var (x1, _, z1) = c._cellMax;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int slot = Find(x, z);
                if (slot < 0) continue;
                ref var s = ref _slots[slot];
                var items = _pool.AsSpan(s.Start, s.Count);
                for (int i = 0; i < items.Length; i++)
                {
                    if (items[i].Id != id) continue;
                    // Keep the cell's order (it decides the order candidates are met in).
                    items[(i + 1)..].CopyTo(items[i..]);
                    s.Count--;
                    break;
                }
            }
    }

    public void Remove(Collider c)
    {
        int id = c._proxy;
        if (id < 0) return;
        Unfile(c, id);
        _proxies[id].C = null;
        _free.Push(id);
        c._proxy = -1;
    }

    /// <summary>Takes a collider's new bounds; re-files it only when its cell range changed.</summary>
    public void Update(Collider c)
    {
        int id = c._proxy;
        if (id < 0)
        {
            Insert(c);
            return;
        }
        ref var s = ref c._shape;
        ref var p = ref _proxies[id];
        p.Min = s.Min;
        p.Max = s.Max;
        if (!c._inLarge)
        {
            int x0 = Cell(s.Min.X), z0 = Cell(s.Min.Z);
            int x1 = Cell(s.Max.X), z1 = Cell(s.Max.Z);
            if (x0 == c._cellMin.X && z0 == c._cellMin.Z && x1 == c._cellMax.X && z1 == c._cellMax.Z)
            {
                // Same cells: rewrite the bounds of its entries in place.
                _boundsMin = Vector3.Min(_boundsMin, s.Min);
                _boundsMax = Vector3.Max(_boundsMax, s.Max);
                var e = MakeEntry(s, id);
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                    {
                        ref var cell = ref _slots[Find(x, z)];
                        var items = _pool.AsSpan(cell.Start, cell.Count);
                        for (int i = 0; i < items.Length; i++)
                            if (items[i].Id == id)
                            {
                                items[i] = e;
                                break;
                            }
                    }
                return;
            }
        }
        Unfile(c, id);
        File(c, id);
    }

    /// <summary>Adds every collider whose bounds meet the box, once, to <paramref name="into"/>.</summary>
    public void Query(Vector3 min, Vector3 max, ColliderBuffer into)
    {
        var proxies = _proxies;
        foreach (int id in _large)
        {
            ref var p = ref proxies[id];
            if (p.Min.X > max.X || p.Max.X < min.X || p.Min.Y > max.Y || p.Max.Y < min.Y || p.Min.Z > max.Z || p.Max.Z < min.Z) continue;
            into.Add(p.C!);
        }
        int x0 = Cell(min.X), z0 = Cell(min.Z);
        int x1 = Cell(max.X), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge box: walking the proxies is cheaper than walking the box.
            for (int id = 0; id < _proxyCount; id++)
            {
                ref var p = ref proxies[id];
                if (p.C is null || p.C._inLarge) continue;
                if (p.Min.X > max.X || p.Max.X < min.X || p.Min.Y > max.Y || p.Max.Y < min.Y || p.Min.Z > max.Z || p.Max.Z < min.Z) continue;
                into.Add(p.C);
            }
            return;
        }
        var qMin = Vector128.Create(min.X, min.Y, min.Z, 0f);
        var qMax = Vector128.Create(max.X, max.Y, max.Z, 0f);
        bool single = x0 == x1 && z0 == z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int slot = Find(x, z);
                if (slot < 0) continue;
                ref var cell = ref _slots[slot];
                var items = _pool.AsSpan(cell.Start, cell.Count);
                for (int i = 0; i < items.Length; i++)
                {
                    ref var e = ref items[i];
                    var outside = Vector128.GreaterThan(e.Min, qMax) | Vector128.LessThan(e.Max, qMin);
                    if ((outside.ExtractMostSignificantBits() & 7u) != 0) continue;
                    // Report a collider only from the first cell the walk meets it in.
                    if (!single && (x != Math.Max(x0, Cell(e.Min.GetElement(0))) || z != Math.Max(z0, Cell(e.Min.GetElement(2))))) continue;
                    into.Add(proxies[e.Id].C!);
                }
            }
    }

    /// <summary>
    /// Walks the cells a ray crosses, in order, up to <paramref name="maxDistance"/>, and hands the
    /// visitor each collider whose bounds the ray meets, once. The visitor returns false from
    /// <see cref="IRayCellVisitor.Continue"/> to stop (its nearest hit is closer than the next cell).
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IRayCellVisitor
    {
        int stamp = ++_stamp;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        foreach (int id in _large)
        {
            ref var p = ref _proxies[id];
            if (RayMeetsBox(origin, inv, p.Min, p.Max, maxDistance)) visitor.Visit(p.C!);
        }

        // Only the stretch of the ray inside the bounds of everything filed into cells can meet a cell's collider.
        if (!ClipToBounds(origin, dir, maxDistance, out float t0, out float t1)) return;
        float baseT = t0;
        var start = origin + dir * t0;
        int x = Cell(start.X), z = Cell(start.Z);
        int sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int sz = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        float tdx = sx != 0 ? _cellSize / MathF.Abs(dir.X) : float.MaxValue;
        float tdz = sz != 0 ? _cellSize / MathF.Abs(dir.Z) : float.MaxValue;
        float tmx = sx > 0 ? ((x + 1) * _cellSize - start.X) / dir.X : sx < 0 ? (x * _cellSize - start.X) / dir.X : float.MaxValue;
        float tmz = sz > 0 ? ((z + 1) * _cellSize - start.Z) / dir.Z : sz < 0 ? (z * _cellSize - start.Z) / dir.Z : float.MaxValue;
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            // A vertical ray stays in one column to the end of its clipped stretch.
            float exit = MathF.Min(baseT + MathF.Min(tmx, tmz), t1);
            int slot = Find(x, z);
            if (slot >= 0)
            {
                ref var cell = ref _slots[slot];
                var items = _pool.AsSpan(cell.Start, cell.Count);
                for (int i = 0; i < items.Length; i++)
                {
                    ref var e = ref items[i];
                    if (!RayMeetsBox(origin, inv, e.Min.AsVector3(), e.Max.AsVector3(), maxDistance)) continue;
                    ref var p = ref _proxies[e.Id];
                    if (p.Stamp == stamp) continue;
                    p.Stamp = stamp;
                    visitor.Visit(p.C!);
                }
            }
            if (!visitor.Continue(exit) || exit >= t1) return;
            if (tmx <= tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayMeetsBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT)
    {
        var a = (min - o) * inv;
        var b = (max - o) * inv;
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        float tmin = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tmax = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        // NaN from a zero direction component on a box face compares false, which keeps the candidate.
        return !(tmin > tmax);
    }

    private bool ClipToBounds(Vector3 origin, Vector3 dir, float maxDistance, out float t0, out float t1)
    {
        t0 = 0;
        t1 = maxDistance;
        if (_boundsMin.X > _boundsMax.X) return false;
        var pad = new Vector3(_cellSize * 0.5f);
        var lo = _boundsMin - pad;
        var hi = _boundsMax + pad;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i]) return false;
                continue;
            }
            float a = (lo[i] - o) / d, b = (hi[i] - o) / d;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }
}
