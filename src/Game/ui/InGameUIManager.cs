using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The island scene's HUD as logic: start and gameplay canvases, the joystick the player reads, the
/// carried counters (written by <see cref="PlayerInfo"/>), the curtain, the frame-rate text and the moves
/// to the next island. Widgets bind to the plain fields here.
/// </summary>
public sealed class InGameUIManager : SceneSingleton<InGameUIManager>
{
    public const string MixMap = "MixMap";

    public SceneObject? canvasContainer;
    public SceneObject? gameplayCanvas;
    public SceneObject? startCanvas;
    public SceneObject? tutOverlayPanel;

    /// <summary>The on-screen stick; the keyboard and gamepad stand in while none is bound.</summary>
    [NonSerialized] public IJoystick? joystick;

    /// <summary>The curtain: scaled to 0 to close and back to open.</summary>
    public Transform? loadScenePanel;

    public CounterLabel coinText = new() { holderShown = true, text = "0" };
    public CounterLabel woodText = new();
    public CounterLabel stoneText = new();
    public CounterLabel eggText = new();
    public CounterLabel pigText = new();
    public CounterLabel stoneSoulText = new();
    public CounterLabel fishText = new();
    public CounterLabel grassText = new();

    public SceneObject? endgamePanel, losePanel, victoryPanel;
    public CounterLabel endgameVictoryBtnText = new();
    /// <summary>End-of-duel sounds.</summary>
    public SoundEffect? sfx_Lose, sfx_Victory;

    public CounterLabel fpsText = new();
    public float fpsMeasurePeriod = 0.5f;
    [NonSerialized] public int m_FpsAccumulator;
    [NonSerialized] public float m_FpsNextPeriod;
    [NonSerialized] public int m_CurrentFps;
    [NonSerialized] private int _shownFps = -1;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance) return;
        joystick ??= new InputJoystick(Engine.Input);
        // The counters' numbers are made while the island loads, not the first time each is reached.
        NumberText.Warm(999);
    }

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance || ResourceManager.Instance is null) return;
        m_FpsNextPeriod = (float)Time.RealSinceStart + fpsMeasurePeriod;
        StartRoutine(C_Start());
    }

    private IEnumerator C_Start()
    {
        gameplayCanvas?.SetActive(false);
        startCanvas?.SetActive(true);
        yield return Wait.Seconds(1);
        endgameVictoryBtnText.text = "100";
    }

    protected override void OnFrame()
    {
        m_FpsAccumulator++;
        if (Time.RealSinceStart > m_FpsNextPeriod && fpsMeasurePeriod > 0)
        {
            m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
            m_FpsAccumulator = 0;
            m_FpsNextPeriod += fpsMeasurePeriod;
            // The rate shows only where the HUD has its label (developer runs); its text changes only with
            // the measured rate, and each rate's text is made once.
            if (fpsText.holderShown && (m_CurrentFps != _shownFps || fpsText.text.Length == 0))
            {
                _shownFps = m_CurrentFps;
                fpsText.text = NumberText.WithUnit(m_CurrentFps, "FPS");
            }
        }
    }

    /// <summary>The start button: the gameplay canvas replaces the start screen and play begins.</summary>
    public void OnStartGame()
    {
        startCanvas?.SetActive(false);
        gameplayCanvas?.SetActive(true);
        GameManager.Instance?.StartGame();
    }

    /// <summary>The duel's dragon choice (built with the duel).</summary>
    public ChooseDragonPanel? chooseDragonPanel;

    /// <summary>Opens the dragon choice for <paramref name="player"/>; without a panel the first owned dragon is summoned.</summary>
    public void DisplayChooseDrangon(PlayerController player)
    {
        if (Live.Is(chooseDragonPanel)) chooseDragonPanel.Show(player);
        else if (player.PetManager is { petControllers.Count: > 0 } pets) pets.StartRoutine(pets.CreatePet(pets.petControllers[0], 0));
    }

    public void ShowEndgameUI(bool isVictory)
    {
        var jingle = isVictory ? sfx_Victory : sfx_Lose;
        if (Live.Is(jingle)) jingle.Play();
        victoryPanel?.SetActive(isVictory);
        losePanel?.SetActive(!isVictory);
        endgamePanel?.SetActive(true);
    }

    /// <summary>Closes the curtain (0.5 s), runs <paramref name="onClose"/>, reopens it after <paramref name="delay"/> s, then <paramref name="onOpen"/>.</summary>
    public void DoScaleLoadPanel(float delay, Action? onClose, Action? onOpen)
    {
        if (!Live.Is(loadScenePanel)) { onClose?.Invoke(); onOpen?.Invoke(); return; }
        var curtain = loadScenePanel;
        var open = curtain.LocalScale;
        curtain.ScaleTo(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            onClose?.Invoke();
            curtain.ScaleTo(open, 0.5f).SetDelay(delay).OnComplete(() => onOpen?.Invoke());
        });
    }

    public void LoadNextIsland() => DoScaleLoadPanel(5, LoadNextIslandByIndex, null);

    /// <summary>Unlock progress back to 0, saves, then loads "Island n+1" when the build list has it, else "MixMap".</summary>
    public void LoadNextIslandByIndex()
    {
        if (UnlockSystem.Instance is { } unlock) unlock.Progress = 0;
        ResourceManager.Instance?.SaveGameData();
        var next = NextIslandName(Engine.Scenes.ActiveName, CheckScene);
        if (LoadSceneManager.Instance is { } loader) StartRoutine(loader.LoadScene(next, 0));
        else Engine.Scenes.Load(next);
    }

    /// <summary>The island after <paramref name="sceneName"/> ("Island " and a number), or "MixMap".</summary>
    public static string NextIslandName(string sceneName, Func<string, bool> exists)
    {
        int space = sceneName.IndexOf(' ');
        if (space >= 0 && int.TryParse(sceneName.AsSpan(space + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            var candidate = "Island " + (n + 1).ToString(CultureInfo.InvariantCulture);
            if (exists(candidate)) return candidate;
        }
        return MixMap;
    }

    public bool CheckScene(string sceneName)
    {
        foreach (var path in Engine.Scenes.BuildPaths)
            if (path.Contains(sceneName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The victory reward: the coin label counts up by 100 over 1 s, then the next island.</summary>
    public void ClaimRewardCoin()
    {
        endgamePanel?.SetActive(false);
        if (GameManager.Instance?.player is not PlayerController player || player.PlayerInfo is not { } info) return;
        int from = info.CurrentStackItem(ITEM_TYPE.COIN), target = from + 100;
        Engine.Tweens.Float(this, from, target, 1f, x =>
        {
            info.items[ITEM_TYPE.COIN] = (int)x;
            player.RefreshItem();
        }).OnComplete(() =>
        {
            // The earned coins are stored at once, not only when the next island loads.
            ResourceManager.Trade(() =>
            {
                info.items[ITEM_TYPE.COIN] = target;
                player.RefreshItem();
            });
            LoadNextIsland();
        });
    }
}
