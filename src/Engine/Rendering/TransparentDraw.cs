using System.Numerics;

namespace Engine;

/// <summary>A transparent renderer in a draw list: its model matrix (row-major), its distance from the camera and its place among the renderers.</summary>
public readonly record struct TransparentDraw(MeshRenderer Renderer, Matrix4x4 Model, float Distance, int Order);
