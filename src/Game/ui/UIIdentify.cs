using Engine;

namespace Game;

/// <summary>Marks a screen or popup of the menu canvas: its id, the panel shown and hidden, and its close buttons.</summary>
public sealed class UIIdentify : Component
{
    public UIID id;
    public SceneObject? panel;
    public bool isPopup;
    public ButtonCustom? btnClose;
    public Button? panelClose;

    /// <summary>Whether the panel is shown.</summary>
    public bool IsShown => panel is { } p && p.ActiveSelf;

    protected override void OnFirstActive()
    {
        btnClose?.OnClick.AddListener(Hide);
        panelClose?.OnClick.AddListener(Hide);
    }

    public void Show() => panel?.SetActive(true);

    public void Hide() => panel?.SetActive(false);
}
