using System.Numerics;

namespace Engine;

/// <summary>
/// What a <see cref="NavGrid"/> asks of the world while it is built: whether a cell's column is blocked
/// and where the ground is. Scenes supply one backed by their static colliders; tests use
/// <see cref="NavObstacleList"/>.
/// </summary>
public interface INavObstacleSource
{
    /// <summary>True when anything solid overlaps the axis-aligned box (a cell column inflated by the agent radius).</summary>
    bool IsBlocked(Vector3 center, Vector3 halfExtents);

    /// <summary>
    /// The ground height under the column at (<paramref name="column"/>.X, <paramref name="column"/>.Z),
    /// searched downward from <paramref name="column"/>.Y (the top of the grid's bounds). False when no
    /// ground is known there.
    /// </summary>
    bool TryGroundHeight(Vector3 column, out float height);

    /// <summary>When true, a cell with no ground under it (water, a gap) is not walkable.</summary>
    bool GroundRequired { get; }
}
