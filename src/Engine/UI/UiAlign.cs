namespace Engine;

/// <summary>Splits a <see cref="TextAnchor"/> into horizontal and vertical fractions (0 left/top, 0.5 centre, 1 right/bottom).</summary>
public static class UiAlign
{
    public static float Horizontal(TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower.</summary>
    public static float Vertical(TextAnchor a) => ((int)a / 3) * 0.5f;
}
