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
    /// <summary>The island progress bar: centred at the top in portrait, beside the buttons in landscape (the row of counters needs the room).</summary>
    public RectTransform? progress;
    public Vector2 landscapeProgress = new(-514, -30);
    [NonSerialized] private Vector2 _portraitAnchor, _portraitPivot, _portraitPosition;
    [NonSerialized] private bool _remembered;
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
        if (progress is not null)
        {
            if (!_remembered)
            {
                _remembered = true;
                _portraitAnchor = progress.AnchorMin;
                _portraitPivot = progress.Pivot;
                _portraitPosition = progress.AnchoredPosition;
            }
            progress.Anchor = wide == 1 ? Vector2.One : _portraitAnchor;
            progress.Pivot = wide == 1 ? Vector2.One : _portraitPivot;
            progress.AnchoredPosition = wide == 1 ? landscapeProgress : _portraitPosition;
        }
        Engine.Ui.MarkLayoutDirty();
    }
}
