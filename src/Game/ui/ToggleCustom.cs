using Engine;

namespace Game;

/// <summary>A toggle that restyles itself: label colour, shown and hidden objects and a picture follow its state.</summary>
public sealed class ToggleCustom : Toggle
{
    public bool isPlaySound = true;
    public bool isBackSound;
    public bool m_IsChangeColorOnSeLect;
    public Label? m_TextContent;
    public (byte r, byte g, byte b, byte a) m_TextColorNormal = (255, 255, 255, 255);
    public (byte r, byte g, byte b, byte a) m_TextColorOnSelect = (255, 255, 255, 255);
    public bool m_IsHideObject;
    public SceneObject? m_HideObject, m_ShowObject;
    public bool isChangeSprite;
    public Image? img_Change;
    public Sprite? spr_On, spr_Off;

    protected override void OnFirstActive() => OnValueChanged.AddListener(ChangeValueToggle);

    /// <summary>Sets the value without raising the change, and applies its look.</summary>
    public void Init(bool isOn)
    {
        SetIsOnWithoutNotify(isOn);
        ChangeValueToggle(isOn);
    }

    public void ChangeValueToggle(bool isOn)
    {
        var c = isOn ? m_TextColorOnSelect : m_TextColorNormal;
        if (m_IsChangeColorOnSeLect && m_TextContent is not null) m_TextContent.Color = new Color(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
        if (m_IsHideObject)
        {
            m_HideObject?.SetActive(isOn);
            m_ShowObject?.SetActive(!isOn);
        }
        // The picture named "off" is the one shown in the on state.
        if (isChangeSprite && img_Change is not null) img_Change.Sprite = isOn ? spr_Off : spr_On;
    }

    public override void OnPointerClick(PointerEvent e)
    {
        if (isBackSound && IsInteractable) return;
        if (isPlaySound && IsInteractable) MenuSounds.ButtonPress(Engine);
        base.OnPointerClick(e);
    }
}
