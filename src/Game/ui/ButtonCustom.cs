using Engine;

namespace Game;

/// <summary>A menu button: on click it runs its actions, gives a short shake and opens the screen <see cref="BtnFunction"/>.</summary>
public class ButtonCustom : Button
{
    public UIID BtnFunction;

    public override void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        base.OnPointerClick(e);
        Pressed();
    }

    private void Pressed()
    {
        MenuSounds.ButtonPress(Engine);
        Engine.Tweens.Complete(Transform);
        Transform.ShakeRotation(0.1f, new System.Numerics.Vector3(0, 0, 10), 5, 0, true, ShakeMode.Harmonic).SetUnscaled();
        if (BtnFunction != UIID.None) UIManager.Instance?.ShowUI(BtnFunction);
    }
}
