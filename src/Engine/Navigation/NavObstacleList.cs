using System.Numerics;

namespace Engine;

/// <summary>
/// An obstacle source made of plain shapes: axis-aligned boxes and vertical cylinders (circles) that
/// block, and optional ground boxes whose tops are the walkable surface. With ground boxes present, a
/// cell over none of them is not walkable; without any, the ground is flat at <see cref="GroundHeight"/>
/// (or unknown when that is null).
/// </summary>
public sealed class NavObstacleList : INavObstacleSource
{
    private readonly List<(Vector3 Min, Vector3 Max)> _boxes = new();
    private readonly List<(Vector3 Center, float Radius, float Height)> _circles = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _ground = new();

    /// <summary>Flat ground height used when no ground box was added; null means unknown (agents keep their y).</summary>
    public float? GroundHeight { get; set; }

    public int BoxCount => _boxes.Count;
    public int CircleCount => _circles.Count;

    /// <summary>Adds a blocking box given its centre and full size.</summary>
    public NavObstacleList AddBox(Vector3 center, Vector3 size)
    {
        if (size.X < 0 || size.Y < 0 || size.Z < 0) throw new ArgumentOutOfRangeException(nameof(size), "A box size cannot be negative.");
        var half = size * 0.5f;
        _boxes.Add((center - half, center + half));
        return this;
    }

    /// <summary>Adds a blocking vertical cylinder whose base is at <paramref name="baseCenter"/>.</summary>
    public NavObstacleList AddCircle(Vector3 baseCenter, float radius, float height = 100f)
    {
        if (radius < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(radius), "Radius and height cannot be negative.");
        _circles.Add((baseCenter, radius, height));
        return this;
    }

    /// <summary>Adds a ground box; its top face is walkable surface.</summary>
    public NavObstacleList AddGround(Vector3 center, Vector3 size)
    {
        if (size.X < 0 || size.Y < 0 || size.Z < 0) throw new ArgumentOutOfRangeException(nameof(size), "A box size cannot be negative.");
        var half = size * 0.5f;
        _ground.Add((center - half, center + half));
        return this;
    }

    public bool GroundRequired => _ground.Count > 0;

    public bool IsBlocked(Vector3 center, Vector3 halfExtents)
    {
        var min = center - halfExtents;
        var max = center + halfExtents;
        foreach (var (bMin, bMax) in _boxes)
        {
            if (bMax.X > min.X && bMin.X < max.X && bMax.Y > min.Y && bMin.Y < max.Y && bMax.Z > min.Z && bMin.Z < max.Z)
                return true;
        }
        foreach (var (c, r, h) in _circles)
        {
            if (c.Y + h <= min.Y || c.Y >= max.Y) continue;
            // Distance from the circle's centre to the nearest point of the box's footprint.
            float dx = MathF.Max(MathF.Max(min.X - c.X, 0), c.X - max.X);
            float dz = MathF.Max(MathF.Max(min.Z - c.Z, 0), c.Z - max.Z);
            if (dx * dx + dz * dz < r * r) return true;
        }
        return false;
    }

    public bool TryGroundHeight(Vector3 column, out float height)
    {
        if (_ground.Count == 0)
        {
            height = GroundHeight ?? 0;
            return GroundHeight.HasValue;
        }
        bool found = false;
        height = 0;
        foreach (var (gMin, gMax) in _ground)
        {
            if (column.X < gMin.X || column.X > gMax.X || column.Z < gMin.Z || column.Z > gMax.Z) continue;
            if (gMax.Y > column.Y) continue;
            if (!found || gMax.Y > height) height = gMax.Y;
            found = true;
        }
        return found;
    }
}
