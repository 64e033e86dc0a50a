using Engine;

namespace Game;

/// <summary>An on/off switch made of a button and two looks; each click flips it and reports the new value.</summary>
public sealed class ToggleCustom1 : Component
{
    public Button? btn;
    public SceneObject? btnOn, btnOff;
    public bool isOn = true;
    public EngineEvent<bool> onClick = new();

    protected override void OnFirstActive()
    {
        btn ??= Get<Button>();
        UpdateState();
        btn?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        isOn = !isOn;
        onClick.Invoke(isOn);
        UpdateState();
    }

    /// <summary>Stores the value without applying the look.</summary>
    public void SetOnOff(bool p_Value) => isOn = p_Value;

    public void UpdateState()
    {
        btnOn?.SetActive(isOn);
        btnOff?.SetActive(!isOn);
    }
}
