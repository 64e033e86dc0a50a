using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The two number animations of the HUD: a quick count that pulses the font (<see cref="AnimNumber"/>)
/// and a stepped count with a scale pulse per step (<see cref="AddNumber"/>).
/// </summary>
public sealed class NumberAnimation : SceneSingleton<NumberAnimation>
{
    public int CountFPS = 30;
    public float Duration = 1;
    public string NumberFormat = "N0";

    /// <summary>Digit groups with the locale's separator; 0 is written "0".</summary>
    public static string Grouped(int value)
    {
        if (value == 0) return "0";
        // A count-up shows a new text every frame: the texts of recent values are kept (per thread, as
        // engines run side by side in tests), so counting over values seen before makes no string.
        var culture = CultureInfo.CurrentCulture;
        var cache = t_grouped ??= new (int, CultureInfo?, string?)[GroupedCacheSize];
        ref var slot = ref cache[(uint)value % GroupedCacheSize];
        if (slot.Item3 is null || slot.Item1 != value || !ReferenceEquals(slot.Item2, culture))
            slot = (value, culture, value.ToString("###,###", culture));
        return slot.Item3!;
    }

    private const int GroupedCacheSize = 1024;
    [ThreadStatic] private static (int, CultureInfo?, string?)[]? t_grouped;

    /// <summary>
    /// Counts the label from <paramref name="oldValue"/> to <paramref name="newValue"/> over 0.5 s, its font 20
    /// larger meanwhile; on unscaled time, so money paid on a menu screen counts while the island is paused.
    /// At the end the font is back at <paramref name="defaultFont"/>, then <paramref name="done"/> runs (pass
    /// it here: a completion callback set on the returned tween would replace the font's return).
    /// </summary>
    public static Tween<int> AnimNumber(int oldValue, int newValue, CounterLabel label, float defaultFont, Action? done = null)
        => Count(oldValue, newValue, label, defaultFont, done, static (l, v) => l.text = Grouped(v));

    /// <summary>
    /// <see cref="AnimNumber"/> that counts in <see cref="CounterLabel.count"/> and leaves the text alone: for a
    /// view that writes the number into its label's own buffer (<see cref="ShowGrouped"/>), so a count makes no strings.
    /// </summary>
    public static Tween<int> AnimCount(int oldValue, int newValue, CounterLabel label, float defaultFont, Action? done = null)
    {
        label.count = oldValue;
        return Count(oldValue, newValue, label, defaultFont, done, static (l, v) => l.count = v);
    }

    private static Tween<int> Count(int oldValue, int newValue, CounterLabel label, float defaultFont, Action? done, Action<CounterLabel, int> set)
    {
        var engine = GameEngine.Current;
        label.fontSize = defaultFont + 20;
        label.restFontSize = defaultFont;
        label.countDone = done;
        return engine.Tweens.To(label, static _ => 0, set, newValue, 0.5f).From(oldValue)
            .SetUnscaled().OnComplete(label.EndCount);
    }

    /// <summary>Shows <paramref name="value"/> in <paramref name="label"/> as <see cref="Grouped"/> writes it, from the label's buffer.</summary>
    public static void ShowGrouped(Label label, int value)
    {
        if (value == 0) label.SetText("0");
        else label.SetNumber(value, "###,###", CultureInfo.CurrentCulture);
    }

    public void AddNumber(int oldValue, int newValue, CounterLabel label) => StartRoutine(CountText(oldValue, newValue, label));

    public void UpdateText(int oldValue, int newValue, CounterLabel label) => StartRoutine(CountText(oldValue, newValue, label));

    /// <summary>The size of one step: the change over Duration × CountFPS steps, rounded away from the start.</summary>
    public static int StepOf(int oldValue, int newValue, float duration, int countFps)
    {
        double raw = (newValue - oldValue) / (double)(duration * countFps);
        return (int)(newValue > oldValue ? Math.Ceiling(raw) : Math.Floor(raw));
    }

    public IEnumerator CountText(int oldValue, int newValue, CounterLabel label)
    {
        if (oldValue == newValue) yield break;
        float stepTime = 1f / CountFPS;
        int step = StepOf(oldValue, newValue, Duration, CountFPS);
        if (step == 0) step = newValue > oldValue ? 1 : -1;
        int shown = oldValue;
        while (true)
        {
            shown = newValue > oldValue ? Math.Min(shown + step, newValue) : Math.Max(shown + step, newValue);
            label.text = shown.ToString(NumberFormat, CultureInfo.CurrentCulture);
            CountEffect(label, stepTime);
            yield return Wait.Seconds(stepTime);
            if (shown == newValue) yield break;
        }
    }

    /// <summary>One step's pulse: the scale grows to 1.3 over the step, then snaps back to 1.</summary>
    public void CountEffect(CounterLabel label, float stepTime)
    {
        Engine.Tweens.Float(label, 1, 1.3f, stepTime, v => label.scale = v).OnComplete(() => label.scale = 1);
    }
}
