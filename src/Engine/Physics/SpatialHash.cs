using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The broad phase: a hash grid of square columns over the ground plane (x, z); the game's worlds are
/// flat, so height only costs a bounds test and a ray straight down visits a single column. Each collider has a proxy (its bounds, a query stamp
/// and the collider) in one packed array, and sits in every cell its bounds touch; cells hash straight
/// into buckets of proxy numbers. Queries test the packed bounds before touching any collider, so the
/// cost of a query is the few cells it covers and the proxies in them. Colliders spanning too many
/// cells (floors, big zones) go to a short list every query tests. Moving a collider only touches the
/// buckets when its cell range changes.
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

    private readonly float _cellSize;
    private readonly float _inv;
    private Proxy[] _proxies = new Proxy[256];
    private int _proxyCount;
    private readonly Stack<int> _free = new();

    // Cells hash straight into buckets (no key stored): two cells sharing a bucket only cost a few
    // extra candidates, which the bounds test drops, and a lookup is a multiply and a mask.
    private int[]?[] _buckets = new int[4096][];
    private int[] _counts = new int[4096];
    private int _mask = 4095;
    private int _entries;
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
    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 83492791u)) & _mask;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Cell(float v) => (int)MathF.Floor(v * _inv);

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
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                AddTo(Bucket(x, z), id);
        if (_entries > _buckets.Length * 2) Rehash();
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
                RemoveFrom(Bucket(x, z), id);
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
            if (x0 == c._cellMin.X && z0 == c._cellMin.Z && x1 == c._cellMax.X && z1 == c._cellMax.Z) return;
        }
        Unfile(c, id);
        File(c, id);
    }

    private void AddTo(int idx, int id)
    {
        var arr = _buckets[idx] ??= new int[4];
        int n = _counts[idx];
        if (n == arr.Length)
        {
            Array.Resize(ref arr, n * 2);
            _buckets[idx] = arr;
        }
        arr[n] = id;
        _counts[idx] = n + 1;
        _entries++;
    }

    private void RemoveFrom(int idx, int id)
    {
        var arr = _buckets[idx];
        if (arr is null) return;
        int n = _counts[idx];
        for (int i = 0; i < n; i++)
        {
            if (arr[i] != id) continue;
            // Keep the bucket's order (it decides the order candidates are met in).
            Array.Copy(arr, i + 1, arr, i, n - i - 1);
            _counts[idx] = n - 1;
            _entries--;
            return;
        }
    }

    /// <summary>Doubles the bucket table and files every collider again.</summary>
    private void Rehash()
    {
        _buckets = new int[_buckets.Length * 2][];
        _counts = new int[_buckets.Length];
        _mask = _buckets.Length - 1;
        _entries = 0;
        for (int id = 0; id < _proxyCount; id++)
        {
            var c = _proxies[id].C;
            if (c is null || c._inLarge) continue;
            var (x0, _, z0) = c._cellMin;
            var (x1, _, z1) = c._cellMax;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    AddTo(Bucket(x, z), id);
        }
    }

    /// <summary>Adds every collider whose bounds meet the box, once, to <paramref name="into"/>.</summary>
    public void Query(Vector3 min, Vector3 max, ColliderBuffer into)
    {
        int stamp = ++_stamp;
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
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int idx = Bucket(x, z);
                int n = _counts[idx];
                if (n == 0) continue;
                var arr = _buckets[idx]!;
                for (int i = 0; i < n; i++)
                {
                    ref var p = ref proxies[arr[i]];
                    if (p.Stamp == stamp) continue;
                    p.Stamp = stamp;
                    if (p.Min.X > max.X || p.Max.X < min.X || p.Min.Y > max.Y || p.Max.Y < min.Y || p.Min.Z > max.Z || p.Max.Z < min.Z) continue;
                    into.Add(p.C!);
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
            int idx = Bucket(x, z);
            int n = _counts[idx];
            if (n != 0)
            {
                var arr = _buckets[idx]!;
                for (int i = 0; i < n; i++)
                {
                    ref var p = ref _proxies[arr[i]];
                    if (p.Stamp == stamp) continue;
                    p.Stamp = stamp;
                    if (RayMeetsBox(origin, inv, p.Min, p.Max, maxDistance)) visitor.Visit(p.C!);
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
