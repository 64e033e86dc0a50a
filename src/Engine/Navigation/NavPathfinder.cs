using System.Numerics;

namespace Engine;

/// <summary>
/// A* over one <see cref="NavGrid"/>: 8 neighbours (no corner cutting), octile heuristic, an indexed
/// binary heap, and per-cell scratch arrays reused across searches (a generation stamp replaces
/// clearing), so a warm search allocates nothing. The cell path is then shortened by string pulling.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private const byte Open = 1;
    private const byte Closed = 2;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly byte[] _state;
    private readonly int[] _heap;
    private readonly int[] _heapPos;
    private readonly List<int> _cells;
    private int _heapCount;
    private int _generation;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _state = new byte[n];
        _heap = new int[n];
        _heapPos = new int[n];
        // Room for a walk across the grid and back: a longer path than any before grows nothing in play.
        _cells = new List<int>(Math.Min(n, 2 * (grid.Width + grid.Depth)));
    }

    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var grid = _grid;
        int w = grid.Width;
        bool fromInside = grid.WorldToCell(from, out int sx, out int sz);
        bool startOnCell = fromInside && grid.IsWalkable(sx, sz);
        if (!startOnCell && !NearestWalkable(sx, sz, out sx, out sz)) return false;

        bool toInside = grid.WorldToCell(to, out int gx, out int gz);
        bool goalWalkable = toInside && grid.IsWalkable(gx, gz);
        int tx = gx, tz = gz;
        if (!goalWalkable && !NearestWalkable(gx, gz, out tx, out tz)) return false;

        int start = sz * w + sx;
        int reached = Search(start, tz * w + tx, gx, gz);
        bool complete = goalWalkable && reached == gz * w + gx;

        _cells.Clear();
        for (int c = reached; ; c = _parent[c])
        {
            _cells.Add(c);
            if (c == start) break;
        }
        _cells.Reverse();

        var first = startOnCell ? from : CenterOf(start);
        Vector3 last;
        if (complete)
        {
            last = to;
            if (grid.TryGetGroundHeight(to, out float h)) last.Y = h;
        }
        else
        {
            last = CenterOf(reached);
        }
        if (!startOnCell) corners.Add(first);
        StringPull(first, last, corners);
        return complete;
    }

    /// <summary>Keeps only the points where the straight line from the last kept point would leave walkable cells.</summary>
    private void StringPull(Vector3 first, Vector3 last, List<Vector3> corners)
    {
        int n = _cells.Count;
        var anchor = first;
        for (int i = 1; i < n - 1; i++)
        {
            var next = i + 1 == n - 1 ? last : CenterOf(_cells[i + 1]);
            if (_grid.HasLineOfSight(anchor, next)) continue;
            anchor = CenterOf(_cells[i]);
            corners.Add(anchor);
        }
        corners.Add(last);
    }

    private Vector3 CenterOf(int cell) => _grid.CellCenter(cell % _grid.Width, cell / _grid.Width);

    /// <summary>
    /// Searches from <paramref name="start"/> toward <paramref name="target"/>; returns the target when reached,
    /// else the expanded cell nearest to the goal cell (gx, gz) — the search is bounded by the grid's
    /// <see cref="NavGrid.MaxSearchNodes"/>, so an unreachable goal never hangs.
    /// </summary>
    private int Search(int start, int target, int gx, int gz)
    {
        var grid = _grid;
        int w = grid.Width;
        int tx = target % w, tz = target / w;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        int gen = _generation;
        _heapCount = 0;

        Visit(start, gen, 0, -1, Heuristic(start % w, start / w, tx, tz));
        int best = start;
        float bestDist = float.MaxValue, bestG = 0;
        int expanded = 0, limit = Math.Max(1, grid.MaxSearchNodes);

        while (_heapCount > 0)
        {
            int cur = Pop();
            _state[cur] = Closed;
            if (cur == target) return cur;
            int cx = cur % w, cz = cur / w;
            float ddx = cx - gx, ddz = cz - gz;
            float d = ddx * ddx + ddz * ddz;
            if (d < bestDist || (d == bestDist && _g[cur] < bestG))
            {
                best = cur;
                bestDist = d;
                bestG = _g[cur];
            }
            if (++expanded >= limit) break;

            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!grid.IsWalkable(nx, nz)) continue;
                    bool diagonal = dx != 0 && dz != 0;
                    // No squeezing between two blocked cells that touch at a corner.
                    if (diagonal && (!grid.IsWalkable(cx + dx, cz) || !grid.IsWalkable(cx, cz + dz))) continue;
                    int ni = nz * w + nx;
                    float ng = _g[cur] + (diagonal ? Diagonal : 1f);
                    if (_stamp[ni] != gen)
                    {
                        Visit(ni, gen, ng, cur, ng + Heuristic(nx, nz, tx, tz));
                    }
                    else if (_state[ni] == Open && ng < _g[ni])
                    {
                        _f[ni] += ng - _g[ni];
                        _g[ni] = ng;
                        _parent[ni] = cur;
                        SiftUp(_heapPos[ni]);
                    }
                }
            }
        }
        return best;
    }

    private static float Heuristic(int x, int z, int tx, int tz)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    private void Visit(int cell, int gen, float g, int parent, float f)
    {
        _stamp[cell] = gen;
        _state[cell] = Open;
        _g[cell] = g;
        _f[cell] = f;
        _parent[cell] = parent;
        _heap[_heapCount] = cell;
        _heapPos[cell] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    /// <summary>Lower f first; on equal f the cell further along (higher g) first, which keeps A* straight.</summary>
    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(cell, _heap[p])) break;
            _heap[i] = _heap[p];
            _heapPos[_heap[i]] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && Before(_heap[r], _heap[l]) ? r : l;
            if (!Before(_heap[c], cell)) break;
            _heap[i] = _heap[c];
            _heapPos[_heap[i]] = i;
            i = c;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    /// <summary>
    /// The walkable cell nearest (straight-line) to (x, z), searched in growing square rings; once one is
    /// found, rings out to √2 times that radius can still hold a nearer one.
    /// </summary>
    private bool NearestWalkable(int x, int z, out int rx, out int rz)
    {
        var grid = _grid;
        rx = x;
        rz = z;
        if (grid.IsWalkable(x, z)) return true;
        int maxR = Math.Max(grid.Width, grid.Depth);
        int bestD = int.MaxValue, stopAt = maxR;
        for (int r = 1; r <= stopAt; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            {
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int cx = x + dx, cz = z + dz;
                    if (!grid.IsWalkable(cx, cz)) continue;
                    int d = dx * dx + dz * dz;
                    if (d < bestD)
                    {
                        bestD = d;
                        rx = cx;
                        rz = cz;
                    }
                }
            }
            if (bestD != int.MaxValue && stopAt == maxR)
                stopAt = Math.Min(maxR, (int)MathF.Ceiling(r * Diagonal));
        }
        return bestD != int.MaxValue;
    }
}
