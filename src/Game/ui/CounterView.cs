using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Shows one of the HUD's counters: the label follows its text, the holder (the counter's pill) shows
/// only while the counter says so, and the pill pops when the number changes. Lives on an object that
/// stays active, so it can bring the holder back.
/// </summary>
public sealed class CounterView : Component
{
    public InGameUIManager? hud;
    public HudCounter counter;
    public Label? label;
    public SceneObject? holder;
    /// <summary>What pops when the count changes (the holder when unset).</summary>
    public Transform? popTarget;
    public float popStrength = 0.18f;
    [NonSerialized] private string? _shown;
    [NonSerialized] private Tween? _pop;
    /// <summary>The coin counter counts up (or down) to a new amount instead of jumping to it.</summary>
    [NonSerialized] private readonly CounterLabel _counting = new();
    [NonSerialized] private Tween<int>? _count;
    /// <summary>The label's own font size, taken before its first count (a count cut short by the next one leaves it enlarged).</summary>
    [NonSerialized] private float _normalFont = -1;

    public CounterLabel? Source => hud is null ? null : counter switch
    {
        HudCounter.Coin => hud.coinText,
        HudCounter.Wood => hud.woodText,
        HudCounter.Stone => hud.stoneText,
        HudCounter.Egg => hud.eggText,
        HudCounter.Pig => hud.pigText,
        HudCounter.SoulStone => hud.stoneSoulText,
        HudCounter.Fish => hud.fishText,
        HudCounter.Grass => hud.grassText,
        HudCounter.Fps => hud.fpsText,
        HudCounter.VictoryReward => hud.endgameVictoryBtnText,
        _ => null,
    };

    protected override void OnLateFrame()
    {
        if (!Live.Is(hud) || Source is not { } source) return;
        bool show = source.holderShown;
        if (Live.Is(holder) && holder.ActiveSelf != show) holder.SetActive(show);
        if (!Live.Is(label)) return;
        if (_count is not null)
        {
            if (_countShown != _counting.count)
            {
                _countShown = _counting.count;
                NumberAnimation.ShowGrouped(label, _countShown);
            }
            if (label.FontSize != _counting.fontSize) label.FontSize = _counting.fontSize;
        }
        if (ReferenceEquals(_shown, source.text)) return;
        bool first = _shown is null;
        var previous = _shown;
        _shown = source.text;
        if (!first && counter == HudCounter.Coin && int.TryParse(previous, out int from) && int.TryParse(source.text, out int to)) CountUp(from, to);
        else label.Text = source.text;
        if (first || !show) return;
        var target = popTarget ?? holder?.Transform;
        if (!Live.Is(target)) return;
        _pop?.Complete();
        _pop = target.PunchScale(new Vector3(popStrength, popStrength, 0), 0.3f, 6, 0.8f);
    }

    /// <summary>The coin count runs from the old amount to the new one with the font enlarged, then the label shows the amount at its own size.</summary>
    private void CountUp(int from, int to)
    {
        if (_count is not null) Engine.Tweens.Kill(_counting);
        if (_normalFont < 0) _normalFont = label!.FontSize;
        _count = NumberAnimation.AnimCount(from, to, _counting, _normalFont, _counted ??= Counted);
        _countShown = int.MinValue; // shown from the next frame on, as the count runs
    }

    /// <summary>The number the label shows while counting (written into its buffer only when it changes).</summary>
    [NonSerialized] private int _countShown;

    [NonSerialized] private Action? _counted;

    private void Counted()
    {
        _count = null;
        if (!Live.Is(label)) return;
        label.Text = _shown ?? "";
        label.FontSize = _normalFont;
    }
}
