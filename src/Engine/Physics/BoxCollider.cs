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

    /// <summary>
    /// Makes this box a ground slab: <paramref name="extent"/> wide on x and z and
    /// <paramref name="thickness"/> deep, with its top face at the object's origin, so the object's
    /// y is the ground height. Returns the collider for chaining.
    /// </summary>
    public BoxCollider MakeGround(float extent = 1000f, float thickness = 1f)
    {
        Size = new Vector3(extent, thickness, extent);
        Center = new Vector3(0, -thickness * 0.5f, 0);
        return this;
    }

    internal override WorldShape BuildShape(Transform t)
        => WorldShape.Box(t.TransformPoint(_center), _size * t.LossyScale * 0.5f, t.Rotation);
}
