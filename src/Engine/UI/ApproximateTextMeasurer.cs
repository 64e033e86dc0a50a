namespace Engine;

/// <summary>
/// A font-free measurer with fixed per-character widths (a space is 0.3 em, narrow letters 0.3 em, wide
/// ones 0.8 em, the rest 0.55 em; bold adds 10 %). Used headless and until a backend sets its own.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(char c, float fontSize, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.3f,
            'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.8f,
            '\n' => 0f,
            _ => 0.55f,
        };
        return em * fontSize * (bold ? 1.1f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public float Ascent(float fontSize) => fontSize * 0.8f;
}
