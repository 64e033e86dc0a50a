/*
 * Ends a level as a win and passes its result on. OnFirstActive hooks the buttons and loads the
 * level list from the save; OnClick_EndGame opens the result screen, then updates and fills it
 * from the entry matching the current level.
 */
using Engine;

namespace Game;

/// <summary>The level being played: its End button wins it with <see cref="totalStars"/> and opens the result.</summary>
public sealed class GamePlayController : Component
{
    public LevelController? levelController;
    public PlayResultManager? playResultManager;
    [NonSerialized] public List<Level> levels = new();
    public int totalStars = 2;
    public GameState gameState = GameState.Begin;
    public Button? btn_End;

    protected override void OnFirstActive()
    {
        playResultManager?.evt_Continue.AddListener(Continue);
        playResultManager?.evt_NextLevel.AddListener(NextLevel);
        btn_End?.OnClick.AddListener(OnClick_EndGame);
        if (SaveData.Instance is { } save) levels = save.GetLevel();
    }

    public void OnClick_EndGame()
    {
        gameState = GameState.Win;
        UIManager.Instance?.ShowUI(UIID.PlayResult);
        int current = GlobalVariable.g_CurrentLevel;
        // If no entry has the current ID, the screen is already open but gets no info and no stars
        // are recorded.
        foreach (var level in levels)
        {
            if (level.ID != current) continue;
            levelController?.UpdateLv(current, totalStars);
            playResultManager?.SetInfo(current, totalStars, level.RewardItems);
        }
        // Reads the list again after UpdateLv, so the next win does not work from the list fetched
        // before it.
        if (SaveData.Instance is { } save) levels = save.GetLevel();
    }

    public void NextLevel() => levelController?.LoadLevel(GlobalVariable.g_CurrentLevel + 1);

    public void Continue() { }
}
