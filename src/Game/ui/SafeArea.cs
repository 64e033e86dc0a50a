using System.Numerics;
using Engine;

namespace Game;

/// <summary>Fits its rectangle to the screen's safe area (free of notches and rounded corners) through its anchors.</summary>
public sealed class SafeArea : Component
{
    public RectTransform? rectTransform;
    public Rect safeArea;
    public Vector2 minAnchor, maxAnchor;

    protected override void OnCreated()
    {
        rectTransform ??= Transform as RectTransform;
        var screen = Engine.Ui.ScreenSize;
        if (rectTransform is null || screen.X <= 0 || screen.Y <= 0) return;
        safeArea = Engine.Ui.SafeArea;
        minAnchor = new Vector2(safeArea.X / screen.X, safeArea.Y / screen.Y);
        maxAnchor = new Vector2((safeArea.X + safeArea.Width) / screen.X, (safeArea.Y + safeArea.Height) / screen.Y);
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }
}
