using System.Numerics;

namespace Engine;

/// <summary>
/// The broad phase: a hash grid of cubic cells. Each collider sits in every cell its bounds touch;
/// colliders spanning too many cells (floors, big zones) go to a short list that every query tests.
/// Moving a collider only touches the grid when its cell range changes. Queries mark visited colliders
/// with a stamp, so a collider seen in several cells is returned once, without allocation.
/// </summary>
internal sealed class SpatialHash
{
    private const int LargeCellCount = 512;

    private readonly float _cellSize;
    private readonly float _inv;
    // Cells hash straight into buckets (no key stored): two cells sharing a bucket only cost a few extra
    // candidates, which the exact tests drop, and a lookup is a multiply and a mask.
    private Collider[]?[] _buckets = new Collider[4096][];
    private int[] _counts = new int[4096];
    private int _mask = 4095;
    private int _entries;
    private readonly List<Collider> _large = new();
    private int _stamp;
    private Vector3 _boundsMin = new(float.MaxValue);
    private Vector3 _boundsMax = new(float.MinValue);

    public SpatialHash(float cellSize)
    {
        _cellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public float CellSize => _cellSize;

    private int Bucket(int x, int y, int z) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u)) & _mask;

    private int Cell(float v) => (int)MathF.Floor(v * _inv);

    public void Insert(Collider c)
    {
        ref var s = ref c._shape;
        int x0 = Cell(s.Min.X), y0 = Cell(s.Min.Y), z0 = Cell(s.Min.Z);
        int x1 = Cell(s.Max.X), y1 = Cell(s.Max.Y), z1 = Cell(s.Max.Z);
        c._inGrid = true;
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (span > LargeCellCount)
        {
            c._inLarge = true;
            _large.Add(c);
            return;
        }
        c._inLarge = false;
        _boundsMin = Vector3.Min(_boundsMin, s.Min);
        _boundsMax = Vector3.Max(_boundsMax, s.Max);
        c._cellMin = (x0, y0, z0);
        c._cellMax = (x1, y1, z1);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    AddTo(Bucket(x, y, z), c);
        if (_entries > _buckets.Length * 2) Rehash();
    }

    public void Remove(Collider c)
    {
        if (!c._inGrid) return;
        c._inGrid = false;
        if (c._inLarge)
        {
            _large.Remove(c);
            c._inLarge = false;
            return;
        }
        var (x0, y0, z0) = c._cellMin;
        var (x1, y1, z1) = c._cellMax;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    RemoveFrom(Bucket(x, y, z), c);
    }

    /// <summary>Re-files a collider whose shape changed; cheap when it stayed in the same cells.</summary>
    public void Update(Collider c)
    {
        if (!c._inGrid)
        {
            Insert(c);
            return;
        }
        ref var s = ref c._shape;
        if (!c._inLarge)
        {
            int x0 = Cell(s.Min.X), y0 = Cell(s.Min.Y), z0 = Cell(s.Min.Z);
            int x1 = Cell(s.Max.X), y1 = Cell(s.Max.Y), z1 = Cell(s.Max.Z);
            if ((x0, y0, z0) == c._cellMin && (x1, y1, z1) == c._cellMax) return;
        }
        Remove(c);
        Insert(c);
    }

    private void AddTo(int idx, Collider c)
    {
        var arr = _buckets[idx] ??= new Collider[4];
        int n = _counts[idx];
        if (n == arr.Length)
        {
            Array.Resize(ref arr, n * 2);
            _buckets[idx] = arr;
        }
        arr[n] = c;
        _counts[idx] = n + 1;
        _entries++;
    }

    private void RemoveFrom(int idx, Collider c)
    {
        var arr = _buckets[idx];
        if (arr is null) return;
        int n = _counts[idx];
        for (int i = 0; i < n; i++)
        {
            if (arr[i] != c) continue;
            // Keep the bucket's order (it decides the order candidates are met in).
            Array.Copy(arr, i + 1, arr, i, n - i - 1);
            arr[n - 1] = null!;
            _counts[idx] = n - 1;
            _entries--;
            return;
        }
    }

    /// <summary>Doubles the bucket table and files every collider again.</summary>
    private void Rehash()
    {
        var old = _buckets;
        var oldCounts = _counts;
        _buckets = new Collider[old.Length * 2][];
        _counts = new int[old.Length * 2];
        _mask = _buckets.Length - 1;
        _entries = 0;
        int stamp = NextStamp();
        for (int b = 0; b < old.Length; b++)
        {
            var arr = old[b];
            for (int i = 0; i < oldCounts[b]; i++)
            {
                var c = arr![i];
                if (c._stamp == stamp) continue;
                c._stamp = stamp;
                var (x0, y0, z0) = c._cellMin;
                var (x1, y1, z1) = c._cellMax;
                for (int x = x0; x <= x1; x++)
                    for (int y = y0; y <= y1; y++)
                        for (int z = z0; z <= z1; z++)
                            AddTo(Bucket(x, y, z), c);
            }
        }
    }

    /// <summary>Starts a query: colliders met from now on are reported once.</summary>
    public int NextStamp() => ++_stamp;

    /// <summary>Adds every collider whose cells meet the box, once, to <paramref name="into"/>.</summary>
    public void Query(Vector3 min, Vector3 max, ColliderBuffer into)
    {
        int stamp = NextStamp();
        foreach (var c in _large)
            if (c._stamp != stamp) { c._stamp = stamp; into.Add(c); }
        int x0 = Cell(min.X), y0 = Cell(min.Y), z0 = Cell(min.Z);
        int x1 = Cell(max.X), y1 = Cell(max.Y), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > 4096)
        {
            QueryAllCells(min, max, into, stamp);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int idx = Bucket(x, y, z);
                    int n = _counts[idx];
                    if (n == 0) continue;
                    var arr = _buckets[idx]!;
                    for (int i = 0; i < n; i++)
                    {
                        var c = arr[i];
                        if (c._stamp == stamp) continue;
                        c._stamp = stamp;
                        into.Add(c);
                    }
                }
    }

    /// <summary>A huge query box: walking the filled cells is cheaper than walking the box.</summary>
    private void QueryAllCells(Vector3 min, Vector3 max, ColliderBuffer into, int stamp)
    {
        for (int idx = 0; idx < _buckets.Length; idx++)
        {
            var arr = _buckets[idx];
            int n = _counts[idx];
            for (int i = 0; i < n; i++)
            {
                var c = arr![i];
                if (c._stamp == stamp) continue;
                ref var s = ref c._shape;
                if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z) continue;
                c._stamp = stamp;
                into.Add(c);
            }
        }
    }

    /// <summary>The always-tested colliders (too large for cells).</summary>
    public List<Collider> Large => _large;

    /// <summary>
    /// Walks the cells a ray crosses, in order, up to <paramref name="maxDistance"/>. For each cell the
    /// visitor gets the unseen colliders and the distance at which the ray leaves that cell; it returns
    /// false to stop (the nearest hit is already closer than the cell's far side).
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, int stamp, ref TVisitor visitor)
        where TVisitor : struct, IRayCellVisitor
    {
        // Only the stretch of the ray inside the bounds of everything ever filed into cells can meet a cell's collider.
        if (!ClipToBounds(origin, dir, maxDistance, out float t0, out float t1)) return;
        float baseT = t0;
        origin += dir * t0;
        maxDistance = t1;
        int x = Cell(origin.X), y = Cell(origin.Y), z = Cell(origin.Z);
        int sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int sy = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        int sz = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        float tdx = sx != 0 ? _cellSize / MathF.Abs(dir.X) : float.MaxValue;
        float tdy = sy != 0 ? _cellSize / MathF.Abs(dir.Y) : float.MaxValue;
        float tdz = sz != 0 ? _cellSize / MathF.Abs(dir.Z) : float.MaxValue;
        float tmx = sx > 0 ? ((x + 1) * _cellSize - origin.X) / dir.X : sx < 0 ? (x * _cellSize - origin.X) / dir.X : float.MaxValue;
        float tmy = sy > 0 ? ((y + 1) * _cellSize - origin.Y) / dir.Y : sy < 0 ? (y * _cellSize - origin.Y) / dir.Y : float.MaxValue;
        float tmz = sz > 0 ? ((z + 1) * _cellSize - origin.Z) / dir.Z : sz < 0 ? (z * _cellSize - origin.Z) / dir.Z : float.MaxValue;
        // Colliders can reach into a cell from a neighbour only through their own cells, so one cell is enough.
        for (int guard = 0; guard < 100000; guard++)
        {
            float exit = baseT + MathF.Min(tmx, MathF.Min(tmy, tmz));
            int idx = Bucket(x, y, z);
            int n = _counts[idx];
            if (n != 0)
            {
                var arr = _buckets[idx]!;
                for (int i = 0; i < n; i++)
                {
                    var c = arr[i];
                    if (c._stamp == stamp) continue;
                    c._stamp = stamp;
                    visitor.Visit(c);
                }
            }
            if (!visitor.Continue(exit) || exit > maxDistance) return;
            if (tmx <= tmy && tmx <= tmz) { x += sx; tmx += tdx; }
            else if (tmy <= tmz) { y += sy; tmy += tdy; }
            else { z += sz; tmz += tdz; }
        }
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
