namespace Engine;

/// <summary>The three collider shapes the solver knows.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}
