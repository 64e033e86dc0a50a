using Engine;

namespace Game;

/// <summary>A slider whose picture changes at its minimum (a muted speaker at 0).</summary>
public sealed class SliderCustom : Slider
{
    public bool isChangeSprite;
    public Image? img_Change;
    public Sprite? spr_Normal, spr_Min;

    protected override void OnFirstActive()
    {
        ChangeValueToggle(Value);
        OnValueChanged.AddListener(ChangeValueToggle);
    }

    public void ChangeValueToggle(float value)
    {
        if (isChangeSprite && img_Change is not null) img_Change.Sprite = value <= 0 ? spr_Min : spr_Normal;
    }
}
