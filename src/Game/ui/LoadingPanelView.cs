using Engine;

namespace Game;

/// <summary>
/// Draws the loading cover: the panel image follows <see cref="LoadingPanel.alpha"/> (and catches touches
/// while it covers the screen), the bar and the "NN%" label follow the scene loader's progress.
/// </summary>
public sealed class LoadingPanelView : Component
{
    public LoadingPanel? panel;
    public LoadSceneManager? loader;
    public Image? cover;
    public Image? barFill;
    public Label? percent;
    /// <summary>The cover's colour at full opacity.</summary>
    public Color coverColor = new(0.16f, 0.42f, 0.5f);

    protected override void OnLateFrame()
    {
        if (Live.Is(cover) && Live.Is(panel))
        {
            float a = Maths.Clamp01(panel.alpha);
            cover.Color = coverColor.WithAlpha(a);
            cover.RaycastTarget = a > 0.01f;
            cover.SceneObject.SetActive(a > 0.001f);
        }
        if (Live.Is(loader))
        {
            if (Live.Is(barFill)) barFill.FillAmount = Maths.Clamp01(loader.progressBar);
            if (Live.Is(percent)) percent.Text = loader.progressText;
        }
    }
}
