using System.Numerics;

namespace Engine;

/// <summary>A pointer event in screen pixels (origin bottom left): where, how far it moved since the last event, where it went down, which button.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, int Button = 0);
