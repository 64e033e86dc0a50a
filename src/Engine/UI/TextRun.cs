namespace Engine;

/// <summary>
/// Characters of one line with one style, placed in a label's rectangle: <see cref="X"/> from its left
/// edge, <see cref="Baseline"/> down from its top edge, in canvas units.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float X, float Baseline, TextStyle Style, int Line);
