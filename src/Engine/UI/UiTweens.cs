/*
 * Starts tweens on UI elements by handing the engine's tween service a target, a getter, a setter,
 * an end value and a duration. Each method reaches the service through the element's own Engine
 * and returns the tween it gets back. The lambdas are static and receive the target as an
 * argument, so they capture nothing.
 */
namespace Engine;

/// <summary>Tweens of UI values: graphic fades and colours, image fills, anchored positions and sizes.</summary>
public static class UiTweens
{
    /// <summary>Fades a graphic's alpha (images and labels).</summary>
    public static Tween<float> FadeTo(this Graphic graphic, float alpha, float duration)
        => graphic.Engine.Tweens.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>
    /// Writes the whole colour, alpha included, so beside a FadeTo on the same graphic both write
    /// the alpha.
    /// </summary>
    public static Tween<Color> ColorTo(this Graphic graphic, Color end, float duration)
        => graphic.Engine.Tweens.To(graphic, static g => g.Color, static (g, c) => g.Color = c, end, duration);

    /// <summary>Tweens the fill amount of a filled image.</summary>
    public static Tween<float> FillTo(this Image image, float amount, float duration)
        => image.Engine.Tweens.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, amount, duration);

    public static Tween<System.Numerics.Vector2> AnchorTo(this RectTransform rect, System.Numerics.Vector2 position, float duration)
        => rect.Engine.Tweens.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, position, duration);

    /// <summary>
    /// The setter keeps the Y it finds at each write: (10, 20) with X 50 becomes (50, 20).
    /// AnchorYTo can therefore run alongside on one rect, whereas AnchorTo writes both axes.
    /// </summary>
    public static Tween<float> AnchorXTo(this RectTransform rect, float x, float duration)
        => rect.Engine.Tweens.To(rect, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration);

    public static Tween<float> AnchorYTo(this RectTransform rect, float y, float duration)
        => rect.Engine.Tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration);

    public static Tween<System.Numerics.Vector2> SizeTo(this RectTransform rect, System.Numerics.Vector2 sizeDelta, float duration)
        => rect.Engine.Tweens.To(rect, static r => r.SizeDelta, static (r, s) => r.SizeDelta = s, sizeDelta, duration);
}
