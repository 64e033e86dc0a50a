using Engine;

namespace Game;

/// <summary>
/// Stops the island while a screen of the menu canvas is shown (Pause, Settings, Home and the screens
/// reached from it): the clock's time scale is 0 until every screen is hidden again, then it goes back
/// to what it was. Popups alone (a notice, the dragon showroom) leave play running. The screens animate
/// on unscaled time meanwhile. Checked after the frame's calls, so it applies from the next frame.
/// </summary>
public sealed class ScreenPause : Component
{
    public UIManager? manager;
    [NonSerialized] private bool _holding;
    [NonSerialized] private float _resumeScale = 1;

    /// <summary>Whether this canvas holds the island's time now.</summary>
    public bool IsHolding => _holding;

    protected override void OnLateFrame()
    {
        bool hold = false;
        if (manager is not null)
            foreach (var p in manager.listPanel)
                if (!p.isPopup && Live.Is(p) && p.IsShown) { hold = true; break; }
        if (hold == _holding) return;
        if (hold)
        {
            _resumeScale = Time.TimeScale;
            Time.TimeScale = 0;
        }
        else Time.TimeScale = _resumeScale;
        _holding = hold;
    }

    // A canvas that goes away (the island unloads) never leaves the next scene stopped.
    protected override void OnDeactivated() => Release();

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        Time.TimeScale = _resumeScale;
    }
}
