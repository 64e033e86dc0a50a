namespace Engine;

/// <summary>A clipping area of a canvas: the masking element and its screen bounds (intersected with outer clips).</summary>
public readonly record struct UiClip(RectTransform Mask, Rect ScreenRect, int Parent);
