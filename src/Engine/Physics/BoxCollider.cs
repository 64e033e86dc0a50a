using System.Numerics;

namespace Engine;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Center"/>, turned with the object and scaled per axis
/// by its lossy scale. A large flat box is the usual ground.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ParamsChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ParamsChanged(); }
    }

    internal override WorldShape BuildShape(Transform t)
        => WorldShape.Box(t.TransformPoint(_center), _size * t.LossyScale * 0.5f, t.Rotation);
}
