/*
 * Runs up to three timed hints that raise the overlay, focus the camera and point at a place for
 * HighlightTime seconds. OnFirstActive hides the overlay and waits for the game start, where
 * OnGameStart hooks nothing further if the nest level is not 0. Otherwise it starts the farm hint
 * and, where tutDen and tutMarket allow, listens for the full-stack and progress events. Each of
 * those two hints starts once and then drops its listener.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The first island's hints while its dragon nest is still at level 0: the farm field at the start (and
/// the hero's remark), the nest on the first full stack, the market on the island bar's first progress.
/// </summary>
public sealed class TutorialController : Component
{
    public const float HighlightTime = 3;

    public Transform? farmField;
    public Transform? petDen;
    public Transform? marketPlace;
    public string playerIntro = "";
    public bool tutDen;
    public bool tutMarket;
    [NonSerialized] public bool showPetDenTut;
    [NonSerialized] public bool showMarketTut;
    /// <summary>The HUD's overlay that dims the screen around a hint.</summary>
    public SceneObject? tutOverlayPanel;

    [NonSerialized] private Action? _onGameStart, _onProgress;
    /// <summary>
    /// Holds the lambda given to AddListener, because RemoveListener needs that same delegate; a
    /// newly written lambda would not match it.
    /// </summary>
    [NonSerialized] private Action<ITEM_TYPE>? _onFullStack;
    [NonSerialized] private GameManager? _game;
    [NonSerialized] private PlayerInfo? _info;
    [NonSerialized] private ProgressBarController? _bar;

    protected override void OnFirstActive()
    {
        StopTut();
        if (GameManager.Instance is not { } game) return;
        _game = game;
        _onGameStart = OnGameStart;
        game.OnGameStart.AddListener(_onGameStart);
    }

    public void StartTut()
    {
        if (Live.Is(tutOverlayPanel)) tutOverlayPanel.SetActive(true);
    }

    public void StopTut()
    {
        if (Live.Is(tutOverlayPanel)) tutOverlayPanel.SetActive(false);
    }

    private void OnGameStart()
    {
        if (StoryHooks.NestLevel != 0) return;
        StartRoutine(FarmField());
        if (tutDen && _game?.player is PlayerController p && p.PlayerInfo is { } info)
        {
            _info = info;
            _onFullStack = _ => ShowDen();
            info.OnFullStack.AddListener(_onFullStack);
        }
        if (tutMarket && _game?.progressBar is { } bar)
        {
            _bar = bar;
            _onProgress = OnFirstProgress;
            bar.OnProgress.AddListener(_onProgress);
        }
    }

    private IEnumerator FarmField()
    {
        yield return Wait.Seconds(2);
        StartTut();
        // Runs beside this routine and both wait HighlightTime, so the remark comes about 2 + 3 =
        // 5 s after the start, as the highlight ends.
        StartRoutine(Highlight(farmField, true));
        yield return Wait.Seconds(HighlightTime);
        if (_game?.player is PlayerController p && playerIntro.Length > 0) StoryHooks.PlayerTalk(p, playerIntro);
    }

    private void ShowDen()
    {
        if (showPetDenTut) return;
        showPetDenTut = true;
        StartTut();
        StartRoutine(Highlight(petDen, true));
        if (_info is not null && _onFullStack is not null) _info.OnFullStack.RemoveListener(_onFullStack);
    }

    private void OnFirstProgress()
    {
        if (showMarketTut) return;
        // Ends a farm or den hint still running, its closing StopTut included; an overlay left up
        // then stays until the market highlight ends, about 5 s later.
        StopAllRoutines();
        if (_bar is not null && _onProgress is not null) _bar.OnProgress.RemoveListener(_onProgress);
        StartRoutine(ShowMarket());
    }

    private IEnumerator ShowMarket()
    {
        yield return Wait.Seconds(2);
        // Set only after the wait; until then the removed listener is what keeps a second progress
        // event from restarting the hint.
        showMarketTut = true;
        StartTut();
        yield return StartRoutine(Highlight(marketPlace, true));
    }

    private IEnumerator Highlight(Transform? target, bool withPointer)
    {
        // Without a live target the camera and pointer are skipped, but the wait and StopTut still
        // run, so the overlay comes down.
        if (Live.Is(target))
        {
            StoryHooks.CameraFocus?.DoFocus(target, false, false, 0);
            if (withPointer) GuidePointerController.Instance?.Show(target);
        }
        yield return Wait.Seconds(HighlightTime);
        StopTut();
    }
}
