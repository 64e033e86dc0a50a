using System.Numerics;

namespace Engine;

/// <summary>A corner of a UI triangle: position in the element's local units, UV normalised over the sprite's rectangle (0,0 bottom-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
