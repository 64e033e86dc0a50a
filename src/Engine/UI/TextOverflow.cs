namespace Engine;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Lines run past the rectangle.</summary>
    Overflow,
    /// <summary>Lines whose bottom falls below the rectangle are not shown (the first line always is).</summary>
    Truncate,
    /// <summary>The font shrinks (down to <see cref="Label.MinFontSize"/>) until the text fits.</summary>
    Shrink,
}
