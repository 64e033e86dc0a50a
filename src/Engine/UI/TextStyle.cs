namespace Engine;

/// <summary>The style of a stretch of text after rich-text tags: size in canvas units, weight, colour.</summary>
public readonly record struct TextStyle(float Size, bool Bold, Color Color);
