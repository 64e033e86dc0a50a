using Engine;

namespace Game;

/// <summary>Keeps another object active exactly while this panel is (the shop's preview stage).</summary>
public sealed class ShowWithPanel : Component
{
    public SceneObject? target;

    protected override void OnActivated() => target?.SetActive(true);
    protected override void OnDeactivated()
    {
        if (Live.Is(target)) target.SetActive(false);
    }
}
