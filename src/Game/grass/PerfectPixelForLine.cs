using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes a UI line exactly one screen pixel high, whatever the canvas scale.</summary>
public sealed class PerfectPixelForLine : Component
{
    protected override void OnFirstActive()
    {
        if (Transform is not RectTransform rect || GetInParents<Canvas>() is not { } canvas) return;
        float screenHeight = Engine.Input.ScreenSize.Y;
        if (screenHeight <= 0) return;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, canvas.ReferenceResolution.Y / screenHeight);
    }
}
