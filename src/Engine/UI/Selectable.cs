namespace Engine;

/// <summary>
/// Base of the interactive widgets: an interactable flag, tints of its target graphic for the normal,
/// highlighted (hover or gamepad focus), pressed and disabled states, and gamepad submit.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The graphic tinted by state; the image on this object when null.</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.93f, 0.93f, 0.93f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.7f, 0.7f, 0.7f, 0.6f);

    private bool _interactable = true;
    [NonSerialized] private bool _hover, _pressed;

    /// <summary>When false the widget ignores pointer and gamepad input and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshState(); }
    }

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public bool IsPressed => _pressed;
    public bool IsHovered => _hover;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform.");

    /// <summary>Makes this the gamepad focus.</summary>
    public void Select() => Engine.Ui.SetFocus(this);

    /// <summary>What gamepad South does on the focused widget: a click at its centre by default.</summary>
    public virtual void Submit()
    {
        if (this is not IPointerClickHandler click) return;
        var p = RectTransform.ScreenBounds.Center;
        click.OnPointerClick(new PointerEvent(p, default, p));
    }

    public virtual void OnPointerDown(PointerEvent e) { if (IsInteractable) { _pressed = true; RefreshState(); } }
    public virtual void OnPointerUp(PointerEvent e) { _pressed = false; RefreshState(); }
    public virtual void OnPointerEnter(PointerEvent e) { _hover = true; RefreshState(); }
    public virtual void OnPointerExit(PointerEvent e) { _hover = false; RefreshState(); }

    protected internal override void OnActivated()
    {
        Engine.Ui.Register(this);
        RefreshState();
    }

    protected internal override void OnDeactivated()
    {
        _hover = _pressed = false;
        Engine.Ui.Unregister(this);
    }

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    internal void RefreshState()
    {
        if (_owner is null) return;
        var g = TargetGraphic ?? SceneObject.Get<Graphic>();
        if (g is null) return;
        Color tint;
        if (!_interactable) tint = DisabledColor;
        else if (_pressed) tint = PressedColor;
        else if (_hover || Engine.Ui.Focused == this) tint = HighlightedColor;
        else tint = NormalColor;
        g.SetTint(tint);
    }
}
