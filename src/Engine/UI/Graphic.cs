namespace Engine;

/// <summary>
/// Something a canvas draws on its element: an <see cref="Image"/> or a <see cref="Label"/>. A graphic
/// with <see cref="RaycastTarget"/> set receives pointer events and blocks what lies under it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Hit by the pointer (and blocks what is under it).</summary>
    public bool RaycastTarget = true;

    [NonSerialized] internal Color _tint = Color.White;

    /// <summary>The state tint set by a selectable (white when none).</summary>
    public Color Tint => _tint;

    /// <summary>The colour drawn: <see cref="Color"/> times the tint of a selectable using this graphic.</summary>
    public Color DrawColor => Color * _tint;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform.");

    /// <summary>Set by selectables (hover, pressed, disabled tints); multiplies <see cref="Color"/> when drawn.</summary>
    public void SetTint(Color tint) => _tint = tint;
}
