using Engine;

namespace Game;

/// <summary>Draws a health bar: the front and back fills follow <see cref="HPSlider"/>, the label its value text.</summary>
public sealed class HpBarView : Component
{
    public HPSlider? slider;
    public Image? mainFill;
    public Image? bgFill;
    public Label? value;

    protected override void OnLateFrame()
    {
        if (!Live.Is(slider)) return;
        if (Live.Is(mainFill)) mainFill.FillAmount = Maths.Clamp01(slider.mainFill);
        if (Live.Is(bgFill)) bgFill.FillAmount = Maths.Clamp01(slider.bgFill);
        if (Live.Is(value) && !ReferenceEquals(value.Text, slider.valueText.text)) value.Text = slider.valueText.text;
    }
}
