namespace Engine;

/// <summary>A stretch of tag-free text (<see cref="Start"/>, <see cref="Length"/> into the stripped text) with one style.</summary>
public readonly record struct TextSpan(int Start, int Length, TextStyle Style);
