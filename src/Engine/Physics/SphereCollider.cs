using System.Numerics;

namespace Engine;

/// <summary>A sphere around <see cref="Center"/> (local to the object); the radius scales with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(_center);
        return WorldShape.Round(c, c, MathF.Abs(_radius) * MaxAbs(t.LossyScale));
    }
}
