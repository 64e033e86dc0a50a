namespace Engine;

/// <summary>
/// A clickable widget. A click (pointer down and up on it, or gamepad South while focused) on an
/// interactable button invokes <see cref="OnClick"/>; derived buttons override <see cref="OnPointerClick"/>.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public EngineEvent OnClick = new();

    /// <summary>The click handler; the default invokes <see cref="OnClick"/> when interactable.</summary>
    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code as a pointer would (overrides of the click apply).</summary>
    public void Click()
    {
        var p = RectTransform.ScreenBounds.Center;
        OnPointerClick(new PointerEvent(p, default, p));
    }
}
