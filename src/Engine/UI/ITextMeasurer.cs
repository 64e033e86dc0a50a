namespace Engine;

/// <summary>
/// Glyph metrics for laying out labels. The desktop backend measures with the real fonts; headless runs
/// use <see cref="ApproximateTextMeasurer"/>, so wrapping and sizes stay deterministic in tests.
/// Sizes are in canvas units (the font size of the label).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at <paramref name="fontSize"/>.</summary>
    float Advance(char c, float fontSize, bool bold);

    /// <summary>Distance between baselines of consecutive lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);

    /// <summary>Distance from the top of a line to its baseline at <paramref name="fontSize"/>.</summary>
    float Ascent(float fontSize);
}
