using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Keeps the HUD in the top band of a landscape window: the carried counters run in a row instead of a
/// column, and the menu buttons sit beside the coin counter instead of under it.
/// </summary>
public sealed class HudAspect : Component
{
    public LinearLayout? carried;
    public RectTransform? buttons;
    public Vector2 portraitButtons, landscapeButtons;
    [NonSerialized] private int _wide = -1;

    protected override void OnLateFrame()
    {
        var screen = Engine.Ui.ScreenSize;
        int wide = screen.X > screen.Y ? 1 : 0;
        if (wide == _wide) return;
        _wide = wide;
        if (carried is not null) carried.Axis = wide == 1 ? LayoutAxis.Horizontal : LayoutAxis.Vertical;
        if (buttons is not null) buttons.AnchoredPosition = wide == 1 ? landscapeButtons : portraitButtons;
        Engine.Ui.MarkLayoutDirty();
    }
}
