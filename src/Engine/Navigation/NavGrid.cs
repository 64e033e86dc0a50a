using System.Numerics;

namespace Engine;

/// <summary>
/// A grid of square cells over a scene's walkable area, in the x/z plane. Each cell is walkable or not
/// and may know its ground height. Built once per scene from an <see cref="INavObstacleSource"/>
/// (see <see cref="Build"/>); agents plan their paths over it. Cells can be changed afterwards with
/// <see cref="SetWalkable"/>, which makes agents re-plan.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Cell size used when a scene does not choose one.</summary>
    public const float DefaultCellSize = 0.5f;

    private readonly bool[] _walkable;
    private readonly float[] _height;
    private NavPathfinder? _pathfinder;
    private float _agentRadius, _agentHeight, _stepHeight;

    private NavGrid(Vector3 min, Vector3 max, float cellSize, int width, int depth)
    {
        BoundsMin = min;
        BoundsMax = max;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = new bool[width * depth];
        _height = new float[width * depth];
    }

    /// <summary>Lower corner of the covered box; cell (0, 0) starts at its x and z.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public float CellSize { get; }
    /// <summary>Cells along x.</summary>
    public int Width { get; }
    /// <summary>Cells along z.</summary>
    public int Depth { get; }
    public int CellCount => _walkable.Length;

    /// <summary>Bumped by every change of a cell; agents re-plan when it moves on.</summary>
    public int Version { get; private set; }

    /// <summary>Upper bound of cells one path search may expand; a search that hits it returns its best partial path.</summary>
    public int MaxSearchNodes { get; set; } = 65536;

    public int WalkableCount
    {
        get
        {
            int n = 0;
            foreach (bool w in _walkable) if (w) n++;
            return n;
        }
    }

    /// <summary>
    /// Builds a grid over the box from <paramref name="boundsMin"/> to <paramref name="boundsMax"/>. A cell is
    /// walkable when it has ground (if the source requires ground) and nothing blocks its column: the box
    /// from <paramref name="stepHeight"/> above the ground (or the bounds' bottom) to
    /// <paramref name="agentHeight"/> above it, widened on each side by <paramref name="agentRadius"/>, so
    /// agents keep that clearance from obstacles and step over anything lower.
    /// </summary>
    public static NavGrid Build(INavObstacleSource source, Vector3 boundsMin, Vector3 boundsMax, float cellSize = DefaultCellSize,
        float agentRadius = 0.25f, float agentHeight = 1.8f, float stepHeight = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        if (agentRadius < 0 || !(agentHeight > stepHeight) || stepHeight < 0)
            throw new ArgumentOutOfRangeException(nameof(agentHeight), "Need radius >= 0 and height > step height >= 0.");
        if (boundsMax.X <= boundsMin.X || boundsMax.Z <= boundsMin.Z || boundsMax.Y < boundsMin.Y)
            throw new ArgumentException("The bounds must have positive width and depth.");
        int width = Math.Max(1, (int)MathF.Ceiling((boundsMax.X - boundsMin.X) / cellSize - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling((boundsMax.Z - boundsMin.Z) / cellSize - 1e-4f));
        if ((long)width * depth > 16_000_000) throw new ArgumentException("The grid would have too many cells; use a larger cell size.");

        var grid = new NavGrid(boundsMin, boundsMax, cellSize, width, depth)
        {
            _agentRadius = agentRadius,
            _agentHeight = agentHeight,
            _stepHeight = stepHeight,
        };
        grid.Fill(source);
        return grid;
    }

    /// <summary>
    /// Rasterises the source again into this grid's cells, with the bounds and agent sizes it was built with:
    /// for a scene whose obstacles changed (a finished building). Reuses every array, so it allocates nothing.
    /// </summary>
    public void Rebuild(INavObstacleSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Fill(source);
        Version++;
    }

    private void Fill(INavObstacleSource source)
    {
        float half = CellSize * 0.5f + _agentRadius;
        float columnHalf = (_agentHeight - _stepHeight) * 0.5f;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                _walkable[i] = false;
                float cx = BoundsMin.X + (x + 0.5f) * CellSize, cz = BoundsMin.Z + (z + 0.5f) * CellSize;
                float baseY;
                if (source.TryGroundHeight(new Vector3(cx, BoundsMax.Y, cz), out float h))
                {
                    _height[i] = h;
                    baseY = h;
                }
                else
                {
                    _height[i] = float.NaN;
                    if (source.GroundRequired) continue;
                    baseY = BoundsMin.Y;
                }
                var center = new Vector3(cx, baseY + _stepHeight + columnHalf, cz);
                _walkable[i] = !source.IsBlocked(center, new Vector3(half, columnHalf, half));
            }
        }
    }

    /// <summary>The cell holding a world point; false (with the nearest cell) when the point is outside the grid.</summary>
    public bool WorldToCell(Vector3 world, out int x, out int z)
    {
        float fx = (world.X - BoundsMin.X) / CellSize;
        float fz = (world.Z - BoundsMin.Z) / CellSize;
        x = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1);
        z = Math.Clamp((int)MathF.Floor(fz), 0, Depth - 1);
        return fx >= 0 && fz >= 0 && fx < Width && fz < Depth;
    }

    /// <summary>World centre of a cell, at its ground height when known, else at the bounds' bottom.</summary>
    public Vector3 CellCenter(int x, int z)
    {
        float h = InBounds(x, z) ? _height[z * Width + x] : float.NaN;
        return new Vector3(BoundsMin.X + (x + 0.5f) * CellSize, float.IsNaN(h) ? BoundsMin.Y : h, BoundsMin.Z + (z + 0.5f) * CellSize);
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>False outside the grid.</summary>
    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[z * Width + x];

    /// <summary>Whether the cell under a world point is walkable (false outside the grid).</summary>
    public bool IsWalkable(Vector3 world) => WorldToCell(world, out int x, out int z) && _walkable[z * Width + x];

    /// <summary>Opens or closes a cell at run time (a gate, a new building); agents re-plan on their next frame.</summary>
    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!InBounds(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside the grid.");
        int i = z * Width + x;
        if (_walkable[i] == walkable) return;
        _walkable[i] = walkable;
        Version++;
    }

    /// <summary>The ground height under a world point, when the grid knows it.</summary>
    public bool TryGetGroundHeight(Vector3 world, out float height)
    {
        WorldToCell(world, out int x, out int z);
        height = _height[z * Width + x];
        return !float.IsNaN(height);
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners (after the
    /// start point) into <paramref name="corners"/>. Returns true when the path reaches the destination's
    /// cell; otherwise the path ends at the centre of the reachable cell nearest to it. Works on the
    /// grid's own scratch buffers: no allocation once warm, and not for use from several threads.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        _pathfinder ??= new NavPathfinder(this);
        return _pathfinder.FindPath(from, to, corners);
    }

    /// <summary>True when the straight segment between two points crosses only walkable cells.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
        => LineOfSight((a.X - BoundsMin.X) / CellSize, (a.Z - BoundsMin.Z) / CellSize, (b.X - BoundsMin.X) / CellSize, (b.Z - BoundsMin.Z) / CellSize);

    /// <summary>
    /// Walks every cell the segment touches (grid units), checking both side cells where it passes exactly
    /// through a corner, so a smoothed path never clips a blocked cell.
    /// </summary>
    internal bool LineOfSight(float ax, float az, float bx, float bz)
    {
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        const float cornerEps = 1e-5f;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < cornerEps)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        // Rounding can step past the end cell; count that as blocked rather than guess.
        return x == ex && z == ez;
    }

    internal bool WalkableAt(int index) => _walkable[index];
}
