using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Keeps the walkable grid in step with a building that appears or goes during play: while its object is
/// active, the cells under its solid box are closed; when it goes, exactly the cells it closed open again.
/// (A grid built while the building stands sees the solid box by itself.) A building that grows into
/// place (a finished model scales up from nothing) has its cells closed again as its footprint grows.
/// </summary>
public class NavBlocker : Component
{
    public BoxCollider? box;
    // Made with the building (while the island loads) with room for a large footprint, so closing the
    // cells when it goes up in play grows no list.
    [NonSerialized] private readonly List<(int X, int Z)> _closed = new(256);
    [NonSerialized] private NavGrid? _grid;
    [NonSerialized] private (Vector3 Min, Vector3 Max) _footprint, _seen;

    protected override void OnActivated() => Close();

    protected override void OnDeactivated() => Open();

    protected override void OnFrame()
    {
        if (_grid is null || Box is not { } b) return;
        var now = Footprint(b);
        if (Same(now, _footprint)) return;
        // While it grows the footprint changes every frame; the cells follow once it has come to rest
        // (closing them anew moves the grid's version, and every agent on it plans again).
        if (Same(now, _seen)) Close();
        _seen = now;
    }

    private static bool Same((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b)
        => Vector3.DistanceSquared(a.Min, b.Min) + Vector3.DistanceSquared(a.Max, b.Max) <= 1e-4f;

    private BoxCollider? Box => Live.Is(box) ? box : Get<BoxCollider>();

    /// <summary>Closes the cells whose centres lie under the box's footprint.</summary>
    public void Close()
    {
        Open();
        var b = Box;
        if (b is null || Engine.Navigation.GridFor(SceneObject) is not { } grid) return;
        _grid = grid;
        var (min, max) = _footprint = Footprint(b);
        grid.WorldToCell(min, out int x0, out int z0);
        grid.WorldToCell(max, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = grid.CellCenter(x, z);
                if (c.X < min.X || c.X > max.X || c.Z < min.Z || c.Z > max.Z || !grid.IsWalkable(x, z)) continue;
                grid.SetWalkable(x, z, false);
                _closed.Add((x, z));
            }
    }

    public void Open()
    {
        if (_grid is not null)
            foreach (var (x, z) in _closed) _grid.SetWalkable(x, z, true);
        _closed.Clear();
        _grid = null;
    }

    /// <summary>The box's footprint on the ground: the world-axis rectangle around its four lower corners.</summary>
    public static (Vector3 Min, Vector3 Max) Footprint(BoxCollider b)
    {
        var t = b.Transform;
        var h = b.Size / 2;
        var min = new Vector3(float.MaxValue, 0, float.MaxValue);
        var max = new Vector3(float.MinValue, 0, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var local = b.Center + new Vector3(i % 2 == 0 ? -h.X : h.X, -h.Y, i < 2 ? -h.Z : h.Z);
            var w = t.TransformPoint(local);
            min = Vector3.Min(min, new Vector3(w.X, 0, w.Z));
            max = Vector3.Max(max, new Vector3(w.X, 0, w.Z));
        }
        return (min, max);
    }
}
