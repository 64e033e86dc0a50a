using Engine;

namespace Game;

/// <summary>
/// The bend painter of a field: a canvas that only the blade paints into (it does not paint by itself
/// every frame); its marks fade, so the grass straightens again behind the blade.
/// </summary>
public sealed class WindPositionSetter : Component
{
    public PaintCanvas? canvas;
    public float fadePerSecond = 1.5f;

    protected override void OnFirstActive()
    {
        canvas ??= Get<PaintCanvas>();
        if (canvas is not null) canvas.FadePerSecond = fadePerSecond;
    }
}
