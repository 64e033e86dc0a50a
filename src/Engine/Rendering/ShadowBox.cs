using System.Numerics;

namespace Engine;

/// <summary>The sun's shadow box: the light's rotation, the box centre in light space (x, y) and its half side.</summary>
public readonly record struct ShadowBox(Quaternion LightRotation, Vector2 Focus, float HalfSize);
