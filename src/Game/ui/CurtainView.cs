using Engine;

namespace Game;

/// <summary>
/// Draws the curtain between islands: <see cref="InGameUIManager.loadScenePanel"/> is scaled to 0 to
/// close it, so the cover's opacity is one minus that scale, and it takes touches while it covers.
/// </summary>
public sealed class CurtainView : Component
{
    public InGameUIManager? hud;
    public Image? cover;
    public Color color = new(0.11f, 0.32f, 0.42f);

    protected override void OnLateFrame()
    {
        if (!Live.Is(hud) || !Live.Is(cover) || !Live.Is(hud.loadScenePanel)) return;
        float closed = 1 - Maths.Clamp01(hud.loadScenePanel.LocalScale.X);
        bool show = closed > 0.001f;
        if (cover.SceneObject.ActiveSelf != show) cover.SceneObject.SetActive(show);
        if (!show) return;
        cover.Color = color.WithAlpha(closed);
        cover.RaycastTarget = closed > 0.01f;
    }
}
