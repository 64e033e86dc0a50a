using System.Numerics;

namespace Engine;

/// <summary>
/// The obstacle source of a scene's walkable grid, read from its physics: a cell is blocked by solid
/// static colliders (no rigid body) on <see cref="ObstacleLayers"/>, and the ground is the first surface a
/// downward ray meets on <see cref="GroundLayers"/>. Moving bodies (the player, pickups, characters) never
/// block the grid; triggers neither. When the ground has layers of its own, the first ground surface
/// from above counts (a bridge deck over a river bed); when ground and obstacles share layers, the lowest
/// surface counts, since walls, trees and rocks stand on the ground.
/// </summary>
public sealed class PhysicsNavSource : INavObstacleSource
{
    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _scratch = new();
    private readonly List<RaycastHit> _hits = new();

    public PhysicsNavSource(PhysicsWorld physics, int obstacleLayers = PhysicsWorld.AllLayers, int groundLayers = PhysicsWorld.AllLayers)
    {
        _physics = physics;
        ObstacleLayers = obstacleLayers;
        GroundLayers = groundLayers;
    }

    public int ObstacleLayers { get; }
    public int GroundLayers { get; }

    /// <summary>Islands need ground under every walkable cell (water is not walkable).</summary>
    public bool GroundRequired { get; init; } = true;

    public bool IsBlocked(Vector3 center, Vector3 halfExtents)
    {
        _physics.OverlapBox(center, halfExtents, Quaternion.Identity, _scratch, ObstacleLayers, includeTriggers: false);
        foreach (var c in _scratch)
            if (c.AttachedRigidbody is null) return true;
        return false;
    }

    public bool TryGroundHeight(Vector3 column, out float height)
    {
        _physics.RaycastAll(column, Maths.Down, float.PositiveInfinity, _hits, GroundLayers, includeTriggers: false);
        bool shared = (GroundLayers & ObstacleLayers) != 0;
        bool found = false;
        height = 0;
        float best = float.NaN;
        foreach (var hit in _hits)
        {
            if (hit.Rigidbody is not null) continue;
            if (!shared) { height = hit.Point.Y; return true; } // nearest first
            if (!found || hit.Point.Y < best) best = hit.Point.Y;
            found = true;
        }
        if (found) height = best;
        return found;
    }
}
