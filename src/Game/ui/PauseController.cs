using Engine;

namespace Game;

/// <summary>The pause screen: Continue and Restart do nothing; Give up asks "Do you want to exit" and a yes opens Home.</summary>
public sealed class PauseController : Component
{
    public Button? btn_Continue, btn_Restart, btn_Giveup;
    public EngineEvent<bool> evt_ConfirmExit = new();

    protected override void OnFirstActive()
    {
        btn_Continue?.OnClick.AddListener(OnClick_Continue);
        btn_Restart?.OnClick.AddListener(OnClick_Restart);
        btn_Giveup?.OnClick.AddListener(OnClick_Giveup);
        evt_ConfirmExit.AddListener(Confirm);
    }

    public void OnClick_Continue() { }

    public void OnClick_Restart() { }

    public void OnClick_Giveup() => UIManager.Instance?.SetPopupInfo("Confirm", "Do you want to exit", false, evt_ConfirmExit);

    public void Confirm(bool p_YesOrNo)
    {
        if (p_YesOrNo) ExitGame();
    }

    public void ExitGame() => UIManager.Instance?.ShowUI(UIID.Home);
}
