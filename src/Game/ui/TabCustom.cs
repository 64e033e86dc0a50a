using Engine;

namespace Game;

/// <summary>Two tabs with one page each: turning a tab on shows its page and hides the other.</summary>
public sealed class TabCustom : Component
{
    public Toggle? btnTab1, btnTab2;
    public SceneObject? obj1, obj2;

    protected override void OnFirstActive()
    {
        btnTab1?.OnValueChanged.AddListener(SelectTab1);
        btnTab2?.OnValueChanged.AddListener(SelectTab2);
    }

    public void SelectTab1(bool isOn)
    {
        if (!isOn) return;
        obj1?.SetActive(true);
        obj2?.SetActive(false);
    }

    public void SelectTab2(bool isOn)
    {
        if (!isOn) return;
        obj2?.SetActive(true);
        obj1?.SetActive(false);
    }

    public void CreateTab() { }
}
