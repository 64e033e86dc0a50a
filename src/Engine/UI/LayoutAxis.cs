/*
 * Picks whether LinearLayout advances children by width or height.
 */
namespace Engine;

/// <summary>
/// LinearLayout tests only for Horizontal; other values run vertically.
/// </summary>
public enum LayoutAxis { Horizontal, Vertical }
