using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/>: 0 = x, 1 = y, 2 = z) of total
/// <see cref="Height"/> including the end caps. The height scales with that axis of the lossy scale,
/// the radius with the larger of the other two. Characters use it standing along y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ParamsChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ParamsChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ParamsChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "Capsule direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            ParamsChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        float axisScale = s[_direction];
        float radial = _direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float r = MathF.Abs(_radius) * radial;
        float half = MathF.Max(MathF.Abs(_height) * axisScale * 0.5f - r, 0f);
        var axis = Vector3.Zero;
        axis[_direction] = 1f;
        var dir = Vector3.Transform(axis, t.Rotation);
        var c = t.TransformPoint(_center);
        return WorldShape.Round(c - dir * half, c + dir * half, r);
    }
}
