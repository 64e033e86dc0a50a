/*
 * Fills one reusable popup with a question and reports the answer through the caller's event.
 * SetPopupInfo rewires the buttons for each question but does not activate the popup's object; a
 * click goes through Answer, which invokes the event and then closes.
 */
using Engine;

namespace Game;

/// <summary>The confirmation popup: a title, a text and either Yes/No or one OK, answered through an event.</summary>
public sealed class ConfirmController : Component
{
    public Label? txt_Title, txt_Content;
    public ButtonCustom? btn_Yes, btn_No, btn_OK;

    public void SetPopupInfo(string p_Title, string p_Content, bool p_IsOK, EngineEvent<bool>? p_Evt)
    {
        if (txt_Title is not null) txt_Title.Text = p_Title;
        if (txt_Content is not null) txt_Content.Text = p_Content;
        // The buttons outlive a question, so without this an earlier question's event would be
        // answered again by the next click.
        btn_Yes?.OnClick.RemoveAllListeners();
        btn_No?.OnClick.RemoveAllListeners();
        btn_OK?.OnClick.RemoveAllListeners();
        btn_Yes?.SceneObject.SetActive(!p_IsOK);
        btn_No?.SceneObject.SetActive(!p_IsOK);
        btn_OK?.SceneObject.SetActive(p_IsOK);
        if (p_IsOK)
        {
            btn_OK?.OnClick.AddListener(() => Answer(p_Evt, true));
        }
        else
        {
            btn_Yes?.OnClick.AddListener(() => Answer(p_Evt, true));
            btn_No?.OnClick.AddListener(() => Answer(p_Evt, false));
        }
    }

    private void Answer(EngineEvent<bool>? evt, bool value)
    {
        // Listeners run while the popup is still active; one that refills this same popup sees it
        // hidden straight afterwards.
        evt?.Invoke(value);
        ClosePopup();
    }

    public void ClosePopup()
    {
        SceneObject.SetActive(false);
        UIManager.Instance?.OnChanged?.Invoke();
    }
}
