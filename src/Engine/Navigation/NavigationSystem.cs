using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable grids of one engine instance, one per loaded scene. A scene sets (or rebuilds) its grid
/// once its static world exists, typically in a first-active step; <see cref="NavAgent"/>s use the grid
/// of their own scene, and objects kept across loads use the active scene's. A grid goes with its scene.
/// </summary>
public sealed class NavigationSystem
{
    private readonly GameEngine _engine;
    private readonly Dictionary<Scene, NavGrid> _grids = new();
    private readonly List<Scene> _dead = new();

    internal NavigationSystem(GameEngine engine) => _engine = engine;

    /// <summary>The grid of the active scene, or null when it has none.</summary>
    public NavGrid? ActiveGrid => GetGrid(_engine.Scenes.ActiveScene);

    /// <summary>Sets a scene's grid (null removes it); agents on it re-plan on their next frame.</summary>
    public void SetGrid(Scene scene, NavGrid? grid)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DropUnloaded();
        if (grid is null) _grids.Remove(scene);
        else _grids[scene] = grid;
    }

    public NavGrid? GetGrid(Scene scene)
    {
        if (!_grids.TryGetValue(scene, out var grid)) return null;
        if (scene.IsLive) return grid;
        _grids.Remove(scene);
        return null;
    }

    /// <summary>Builds a grid for the active scene from an obstacle source and makes it that scene's grid.</summary>
    public NavGrid Build(INavObstacleSource source, Vector3 boundsMin, Vector3 boundsMax, float cellSize = NavGrid.DefaultCellSize,
        float agentRadius = 0.25f, float agentHeight = 1.8f, float stepHeight = 0.2f)
    {
        var grid = NavGrid.Build(source, boundsMin, boundsMax, cellSize, agentRadius, agentHeight, stepHeight);
        SetGrid(_engine.Scenes.ActiveScene, grid);
        return grid;
    }

    /// <summary>The grid an object's agent walks on: its scene's, else the active scene's.</summary>
    public NavGrid? GridFor(SceneObject obj)
    {
        var scene = obj.Scene;
        if (scene is not null && scene != _engine.Scenes.KeptScene && GetGrid(scene) is { } own) return own;
        return ActiveGrid;
    }

    private void DropUnloaded()
    {
        _dead.Clear();
        foreach (var scene in _grids.Keys)
            if (!scene.IsLive) _dead.Add(scene);
        foreach (var scene in _dead) _grids.Remove(scene);
    }
}
