using Engine;

namespace Game;

/// <summary>Draws the island progress bar: the fast and delayed fills and the percentage text.</summary>
public sealed class ProgressBarView : Component
{
    public ProgressBarController? bar;
    public Image? fastFill;
    public Image? slowFill;
    public Label? percent;

    protected override void OnLateFrame()
    {
        if (!Live.Is(bar)) return;
        if (Live.Is(fastFill)) fastFill.FillAmount = Maths.Clamp01(bar.progressImage[0]);
        if (Live.Is(slowFill)) slowFill.FillAmount = Maths.Clamp01(bar.progressImage[1]);
        if (Live.Is(percent) && !ReferenceEquals(percent.Text, bar.progressText.text)) percent.Text = bar.progressText.text;
    }
}
