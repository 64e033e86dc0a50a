namespace Engine;

/// <summary>One laid-out line: its characters, width (without trailing spaces), height and top (down from the rectangle's top).</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Height, float Top);
