using Engine;
using Game.Generic;

namespace Game;

/// <summary>
/// Opens the menu canvas's screens by id: an ordinary screen replaces the others, a popup comes to the
/// front over them. The panel list is taken once, when the manager first becomes active.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    [NonSerialized] public UIIdentify[] listPanel = [];

    /// <summary>Raised after a screen or popup was opened or hidden by the manager (keyboard focus follows it).</summary>
    [NonSerialized] public Action? OnChanged;

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance) return;
        CollectPanels();
    }

    /// <summary>Collects every <see cref="UIIdentify"/> of the loaded scenes, inactive ones included.</summary>
    public void CollectPanels() => listPanel = Engine.FindAll<UIIdentify>(includeInactive: true);

    public UIIdentify? ShowUI(UIID p_ID)
    {
        foreach (var p in listPanel)
        {
            if (p.id != p_ID || !p.isPopup || !Live.Is(p)) continue;
            p.Transform.MoveToFront();
            p.Show();
            OnChanged?.Invoke();
            return p;
        }
        if (p_ID == UIID.None) return null;
        UIIdentify? shown = null;
        foreach (var p in listPanel)
            if (shown is null && p.id == p_ID && Live.Is(p)) shown = p;
        if (shown is null) return null;
        foreach (var p in listPanel)
            if (p != shown && Live.Is(p)) p.Hide();
        shown.Show();
        OnChanged?.Invoke();
        return shown;
    }

    /// <summary>Hides every screen and popup (back to play).</summary>
    public void HideAll()
    {
        foreach (var p in listPanel)
            if (Live.Is(p)) p.Hide();
        OnChanged?.Invoke();
    }

    /// <summary>The topmost shown panel: the last shown popup, else the shown screen; none when all are hidden.</summary>
    public UIIdentify? Top
    {
        get
        {
            UIIdentify? screen = null, popup = null;
            int popupOrder = -1;
            foreach (var p in listPanel)
            {
                if (!Live.Is(p) || !p.IsShown) continue;
                if (!p.isPopup) { screen ??= p; continue; }
                int order = p.Transform.SiblingIndex;
                if (order > popupOrder) { popupOrder = order; popup = p; }
            }
            return popup ?? screen;
        }
    }

    public void SetPopupInfo(string p_Title, string p_Content, bool p_IsOK, EngineEvent<bool>? p_Evt)
    {
        var panel = Front(UIID.PopupConfirm);
        panel?.Get<ConfirmController>()?.SetPopupInfo(p_Title, p_Content, p_IsOK, p_Evt);
        if (panel is not null) OnChanged?.Invoke();
    }

    public void ShowNoticePanel(string message)
    {
        var panel = ShowUI(UIID.PopupNotice);
        panel?.Get<NoticePopup>()?.SetData(message);
    }

    public void SetRewardInfo(List<ItemReward> p_Rewards)
    {
        var panel = Front(UIID.Reward);
        panel?.Get<RewardPopupController>()?.SetDataReward(p_Rewards);
        if (panel is not null) OnChanged?.Invoke();
    }

    /// <summary>Shows one reward in the popup, which pays it unless <paramref name="pay"/> is false (a prize already stored).</summary>
    public void SetRewardInfo(ItemReward p_Reward, bool pay = true)
    {
        var panel = Front(UIID.Reward);
        panel?.Get<RewardPopupController>()?.SetDataReward(p_Reward, pay);
        if (panel is not null) OnChanged?.Invoke();
    }

    private UIIdentify? Front(UIID id)
    {
        foreach (var p in listPanel)
        {
            if (p.id != id || !Live.Is(p)) continue;
            p.Transform.MoveToFront();
            p.Show();
            return p;
        }
        return null;
    }
}
