using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The island's walking grid for its characters (enemies, workers, villagers): built from the island's
/// physics once the static world stands, over the ground's box, and rasterised again into the same grid
/// whenever a building site changes level (a bridge opens a way, a built house closes one). Agents on the
/// grid re-plan when its version moves.
/// </summary>
public class IslandNavigation : Component
{
    /// <summary>Seconds between checks of the sites' levels.</summary>
    public float checkInterval = 1f;
    /// <summary>Seconds after the island's first frame before the grid is built, so the build stays out of
    /// the frames behind the loading cover (nobody walks before the cover has gone).</summary>
    public float firstBuildDelay = 0.6f;
    [NonSerialized] private readonly List<BuildingLevelManager> _slots = new();
    [NonSerialized] private PhysicsNavSource? _source;
    [NonSerialized] private NavGrid? _grid;
    [NonSerialized] private int _levels = -1;
    [NonSerialized] private float _nextCheck = float.NaN;

    /// <summary>The grid this island built, null before its first frame.</summary>
    public NavGrid? Grid => _grid;

    protected override void OnFrame()
    {
        if (float.IsNaN(_nextCheck)) _nextCheck = firstBuildDelay;
        _nextCheck -= Time.UnscaledDelta;
        if (_nextCheck > 0) return;
        _nextCheck = checkInterval;
        Refresh();
    }

    /// <summary>Builds the grid, or rasterises it again when the sites' levels differ from the last build.</summary>
    public void Refresh()
    {
        if (_grid is null) Engine.FindAll(_slots, includeInactive: true);
        int levels = 0;
        foreach (var slot in _slots)
            if (Live.Is(slot)) levels += slot.level + 1;
        if (_grid is not null && levels == _levels) return;
        _source ??= new PhysicsNavSource(Engine.Physics, EggCampKit.WalkingGridLayers, EggCampKit.WalkingGridLayers);
        if (_grid is null)
        {
            if (!TryFloorBounds(out var min, out var max)) return;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            _grid = NavGrid.Build(_source, min, max);
            Log.Info($"Walking grid of {SceneObject.Scene!.Name}: {_grid.Width} × {_grid.Depth} cells in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms.");
        }
        else _grid.Rebuild(_source);
        _levels = levels;
        Engine.Navigation.SetGrid(SceneObject.Scene!, _grid);
    }

    /// <summary>The ground's solid box, from a little below it to above the tallest walkable deck.</summary>
    private bool TryFloorBounds(out Vector3 min, out Vector3 max)
    {
        foreach (var box in Engine.FindAll<BoxCollider>())
            if (box.SceneObject.CompareTag("Ground") && !box.IsTrigger)
            {
                var c = box.Transform.TransformPoint(box.Center);
                var half = box.Size * 0.5f;
                min = new Vector3(c.X - half.X, c.Y - 1, c.Z - half.Z);
                max = new Vector3(c.X + half.X, c.Y + 4, c.Z + half.Z);
                return true;
            }
        min = max = default;
        return false;
    }
}
