using Engine;

namespace Game;

/// <summary>
/// Drives the menu canvas from the keyboard and the gamepad: Esc or Start opens Pause during play and
/// goes back from any screen (a popup closes, a screen opened from Home returns to Home, the others
/// return to play); arrows and Tab move the focus among the buttons of the topmost panel, Enter (or the
/// gamepad's A) presses the focused one. It also asks for the island's banner when the island starts.
/// </summary>
public sealed class MenuNavigator : Component
{
    public UIManager? manager;
    [NonSerialized] public bool cameFromHome;
    [NonSerialized] private UIIdentify? _lastTop;
    [NonSerialized] private readonly List<Selectable> _buttons = new();

    protected override void OnFirstActive()
    {
        AdsController.Instance?.CheckShowBanner();
        if (manager is not null) manager.OnChanged = Changed;
    }

    private void Changed()
    {
        var top = manager?.Top;
        if (top is { id: UIID.Home }) cameFromHome = true;
        else if (top is null) cameFromHome = false;
        if (top != _lastTop) Engine.Ui.SetFocus(null);
        _lastTop = top;
    }

    protected override void OnFrame()
    {
        if (manager is null) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            bool start = input.GetGamepadButtonDown(GamepadButton.Start);
            if (manager.Top is null)
            {
                if (!input.GetGamepadButtonDown(GamepadButton.East)) OpenPause();
            }
            else if (start && manager.Top.id == UIID.Pause) manager.HideAll();
            else Back();
            return;
        }
        if (manager.Top is not { } top) return;
        int step = 0;
        System.Numerics.Vector2 dir = default;
        if (input.GetKeyDown(Key.Tab)) step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        else if (input.GetKeyDown(Key.Up)) dir = System.Numerics.Vector2.UnitY;
        else if (input.GetKeyDown(Key.Down)) dir = -System.Numerics.Vector2.UnitY;
        else if (input.GetKeyDown(Key.Left)) dir = -System.Numerics.Vector2.UnitX;
        else if (input.GetKeyDown(Key.Right)) dir = System.Numerics.Vector2.UnitX;
        if (step != 0 || dir != default) MoveFocus(top, step, dir);
        if (input.GetKeyDown(Key.Enter) && Engine.Ui.Focused is { IsInteractable: true } f) f.Submit();
    }

    /// <summary>Opens Pause once play has started (the start screen takes its own tap).</summary>
    public void OpenPause()
    {
        if (GameManager.Instance is { isGameStart: false }) return;
        manager?.ShowUI(UIID.Pause);
    }

    /// <summary>One step back: the topmost popup closes; a screen reached from Home returns there; otherwise back to play.</summary>
    public void Back()
    {
        if (manager?.Top is not { } top) return;
        if (top.isPopup)
        {
            top.Hide();
            Changed();
            return;
        }
        switch (top.id)
        {
            case UIID.GamePlay or UIID.PlayResult:
                manager.ShowUI(UIID.Level);
                break;
            case UIID.Shop or UIID.Gacha or UIID.Daily or UIID.Level or UIID.Setting when cameFromHome:
                manager.ShowUI(UIID.Home);
                break;
            default:
                manager.HideAll();
                break;
        }
    }

    private void MoveFocus(UIIdentify top, int step, System.Numerics.Vector2 dir)
    {
        _buttons.Clear();
        foreach (var s in top.SceneObject.GetAllInChildren<Selectable>())
            if (s.IsInteractable) _buttons.Add(s);
        if (_buttons.Count == 0) return;
        var focused = Engine.Ui.Focused;
        int at = focused is null ? -1 : _buttons.IndexOf(focused);
        if (at < 0)
        {
            Engine.Ui.SetFocus(_buttons[0]);
            return;
        }
        if (step != 0)
        {
            Engine.Ui.SetFocus(_buttons[(at + step + _buttons.Count) % _buttons.Count]);
            return;
        }
        // The nearest button in that direction, within this panel.
        var origin = focused!.RectTransform.ScreenBounds.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _buttons)
        {
            if (s == focused) continue;
            var d = s.RectTransform.ScreenBounds.Center - origin;
            float along = System.Numerics.Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float score = along + 2 * MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) Engine.Ui.SetFocus(best);
    }
}
