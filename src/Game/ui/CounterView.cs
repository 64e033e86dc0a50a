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
        if (!Live.Is(label) || ReferenceEquals(_shown, source.text)) return;
        bool first = _shown is null;
        _shown = source.text;
        label.Text = source.text;
        if (first || !show) return;
        var target = popTarget ?? holder?.Transform;
        if (!Live.Is(target)) return;
        _pop?.Complete();
        _pop = target.PunchScale(new Vector3(popStrength, popStrength, 0), 0.3f, 6, 0.8f);
    }
}
