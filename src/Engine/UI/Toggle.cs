namespace Engine;

/// <summary>
/// An on/off widget. Setting <see cref="IsOn"/> to a new value shows or hides <see cref="Checkmark"/> and
/// invokes <see cref="OnValueChanged"/> (never for the same value); <see cref="SetIsOnWithoutNotify"/>
/// changes it silently. In a <see cref="ToggleGroup"/>, switching one on switches the others off, and a
/// click on the one that is on keeps it on unless the group allows all off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public EngineEvent<bool> OnValueChanged = new();
    /// <summary>Shown while on (the check mark or the active tab's look).</summary>
    public Graphic? Checkmark;

    private bool _isOn;
    private ToggleGroup? _group;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled) value.Add(this);
            if (_isOn) _group?.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheckmark(); return; }
        _isOn = value;
        ShowCheckmark();
        if (value) _group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null && Checkmark.Enabled != _isOn) Checkmark.Enabled = _isOn;
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        _group?.Add(this);
        ShowCheckmark();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        _group?.Remove(this);
    }
}
