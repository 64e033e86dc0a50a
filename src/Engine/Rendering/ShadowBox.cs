using System.Numerics;

namespace Engine;

/// <summary>
/// The sun's shadow box: the light's rotation, the box centre in light space (x, y), its half sides, and
/// the shadow map's size in texels that covers it (square texels; 0: the backend's own size).
/// </summary>
public readonly record struct ShadowBox(Quaternion LightRotation, Vector2 Focus, Vector2 HalfSize, int MapWidth = 0, int MapHeight = 0)
{
    /// <summary>One shadow-map texel in world units.</summary>
    public float Texel => MapWidth > 0 ? HalfSize.X * 2 / MapWidth : 0;
}
