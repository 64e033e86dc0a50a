/*
 * Fills the level screen from the save data and turns a click on an entry into a started level.
 * Each activation runs GenerateLevel, which clears the parent and copies templates afresh, so
 * references to old entries go stale. UpdateLv stores a result and then calls UpdateUI, which
 * rewrites the existing entries in place.
 */
using Engine;

namespace Game;

/// <summary>The level list: entries in rows of <see cref="column"/>, built from the Level table; a win refreshes them.</summary>
public sealed class LevelController : Component
{
    public int totalLevel;
    public SceneObject? levelUnitTemplate, levelRowTemplate;
    public Transform? parent;
    public List<Level> initLevels = new();
    [NonSerialized] public List<Level> levels = new();
    public int column = 3;
    [NonSerialized] public List<LevelUnitIdentify> levelUnitIdentifies = new();

    protected override void OnActivated() => GenerateLevel();

    public void GenerateLevel()
    {
        if (SaveData.Instance is not { } save || levelUnitTemplate is null || levelRowTemplate is null || parent is null) return;
        MenuKit.Clear(parent);
        levelUnitIdentifies.Clear();
        levels = save.GetLevel();
        Transform? row = null;
        for (int i = 0; i < levels.Count; i++)
        {
            // A new row starts at each multiple of column: with 3, indices 0, 3 and 6. Math.Max
            // keeps a column of 0 from dividing by zero, and since index 0 meets the test, row is
            // set before its first use.
            if (i % Math.Max(1, column) == 0)
            {
                row = SceneObject.Copy(levelRowTemplate, parent).Transform;
                row.SceneObject.SetActive(true);
            }
            var unit = SceneObject.Copy(levelUnitTemplate, row!);
            unit.SetActive(true);
            var entry = unit.Get<LevelUnitIdentify>()!;
            var l = levels[i];
            entry.SetInfo(l.ID, l.Stars, l.IsFocus, l.IsClear);
            entry.evt_LoadLevel.AddListener(LoadLevel);
            levelUnitIdentifies.Add(entry);
        }
    }

    public void LoadLevel(int p_Level)
    {
        GlobalVariable.g_CurrentLevel = p_Level;
        UIManager.Instance?.ShowUI(UIID.GamePlay);
    }

    public void UpdateLv(int p_Level, int p_Stars)
    {
        SaveData.Instance?.SetLevel(p_Level, p_Stars);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (SaveData.Instance is not { } save) return;
        levels = save.GetLevel();
        // Entries pair with levels by index; the double bound covers a table that has grown or
        // shrunk since the list was built.
        for (int i = 0; i < levels.Count && i < levelUnitIdentifies.Count; i++)
            levelUnitIdentifies[i].SetInfo(levels[i].ID, levels[i].Stars, levels[i].IsFocus, levels[i].IsClear);
    }
}
