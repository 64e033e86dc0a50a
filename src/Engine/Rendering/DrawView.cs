using System.Numerics;

namespace Engine;

/// <summary>Where a view looks from and what it draws: pose, vertical field of view in degrees, clip planes, aspect and layer mask.</summary>
public readonly record struct DrawView(Vector3 Position, Quaternion Rotation, float Fov, float Near, float Far, float Aspect, int Mask);
