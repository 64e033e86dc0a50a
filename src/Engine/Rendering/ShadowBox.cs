using System.Numerics;

namespace Engine;

/// <summary>
/// The sun's shadow box: the light's rotation, the box centre in light space (x, y), its half sides, and
/// the shadow map's size in texels that covers it (square texels; 0: the backend's own size), and the
/// light-space depth (z) its depth range is centred on.
/// </summary>
public readonly record struct ShadowBox(Quaternion LightRotation, Vector2 Focus, Vector2 HalfSize, int MapWidth = 0, int MapHeight = 0, float Depth = 0)
{
    /// <summary>Whether the rectangle <paramref name="other"/> covers lies wholly inside this one (same light).</summary>
    public bool Holds(in ShadowBox other)
        => other.LightRotation == LightRotation
           && other.Focus.X - other.HalfSize.X >= Focus.X - HalfSize.X && other.Focus.X + other.HalfSize.X <= Focus.X + HalfSize.X
           && other.Focus.Y - other.HalfSize.Y >= Focus.Y - HalfSize.Y && other.Focus.Y + other.HalfSize.Y <= Focus.Y + HalfSize.Y;

    /// <summary>One shadow-map texel in world units.</summary>
    public float Texel => MapWidth > 0 ? HalfSize.X * 2 / MapWidth : 0;
}
