using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle: stretched, nine-sliced or filled.
/// An optional soft drop shadow is drawn under it.
/// </summary>
public class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>See <see cref="Engine.FillMethod"/> for what each origin means.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Keep the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;
    /// <summary>Canvas units per sprite pixel for the slice borders of a sliced image.</summary>
    public float BorderScale = 1f;
    /// <summary>Shadow colour; transparent (the default) draws none.</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(0, -10);
    /// <summary>How far the shadow's soft edge reaches beyond the rectangle, in canvas units.</summary>
    public float ShadowSize = 28f;

    private float _fillAmount = 1f;

    /// <summary>0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Maths.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size ("natural size").</summary>
    public void SizeToSprite()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = Sprite.Size;
    }
}
