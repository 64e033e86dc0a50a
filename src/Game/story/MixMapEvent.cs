using Engine;

namespace Game;

/// <summary>
/// The free-play island's greeting: when it first becomes active it opens the confirmation popup with the
/// title "Thank You", <see cref="noticeContent"/> and an OK button only, which just closes it.
/// </summary>
public sealed class MixMapEvent : Component
{
    public const string Title = "Thank You";

    /// <summary>The confirmation popup (the menu canvas's one when not set).</summary>
    public ConfirmController? confirmPanel;
    public string noticeContent = "";

    protected override void OnFirstActive()
    {
        if (UIManager.Instance is { } ui)
        {
            // The menu canvas may become active after this script: take its panels now.
            if (ui.listPanel.Length == 0) ui.CollectPanels();
            var shown = ui.ShowUI(UIID.PopupConfirm);
            confirmPanel ??= shown?.Get<ConfirmController>();
        }
        confirmPanel ??= Engine.FindFirst<ConfirmController>(includeInactive: true);
        if (confirmPanel is null)
        {
            Log.Warning("The free-play notice has no confirmation popup to show in.");
            return;
        }
        confirmPanel.SceneObject.SetActive(true);
        confirmPanel.SetPopupInfo(Title, noticeContent, true, null);
    }
}
