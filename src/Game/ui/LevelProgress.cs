/*
 * Shows level progress as text and a slider once the save data exists, waiting for it in a routine
 * started on each activation.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>How far the player is through the levels: "SEASON 1" and highest/count, and a slider.</summary>
public sealed class LevelProgress : Component
{
    public Label? txt_Progress;
    public Slider? slide_Progress;
    [NonSerialized] public List<Level> levels = new();
    public int highestLv;

    protected override void OnActivated() => StartRoutine(WaitForSave());

    private IEnumerator WaitForSave()
    {
        yield return Wait.Until(() => SaveData.Instance is not null);
        UpdateProgress();
    }

    public void UpdateProgress()
    {
        if (SaveData.Instance is not { } save) return;
        levels = save.GetLevel();
        // The last clear level wins, and its index is kept, not its ID; with none clear, highestLv
        // keeps its earlier value.
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].IsClear) highestLv = i;
        if (txt_Progress is not null)
            txt_Progress.Text = "<size=66><color=#0EEEF1>SEASON 1</color>    </size> " + highestLv.ToString(CultureInfo.InvariantCulture)
                + "/" + levels.Count.ToString(CultureInfo.InvariantCulture);
        // The float cast avoids integer division: 4 of 10 gives 0.4, not 0.
        if (slide_Progress is not null && levels.Count > 0) slide_Progress.Value = highestLv / (float)levels.Count;
    }
}
