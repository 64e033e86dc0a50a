using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The unlock step after a full island bar: every full island adds <see cref="incValue"/> towards the
/// next dragon. Below 100 % the panel offers only the replay; at 100 % the showroom shows the dragon, it
/// joins the player's pets, and the claim button opens the portal to the duel.
/// </summary>
public sealed class UnlockSystem : SceneSingleton<UnlockSystem>
{
    /// <summary>The dragon's avatar filled by progress, over its dark silhouette.</summary>
    [Serializable]
    public sealed class UpdateData
    {
        public Image? showImage;
        public Image? blackImage;
    }

    public string targetPetName = "";
    public float incValue = 0.25f;
    [NonSerialized] private float progress;
    public SceneObject? container, progressPart, showRoomPart;
    [NonSerialized] public SceneObject? petData;
    public UpdateData imageContainer = new();
    public Label? dragonNameText, progressText;
    public Button? nextBtn, claimBtn;
    public UIWorldObjectSpawner? uiWorldObjectSpawner;
    [NonSerialized] private Tween? _fill;
    [NonSerialized] private Action? _onFull;
    /// <summary>This visit's full bar has been counted by the panel (its quarter is in <see cref="Progress"/>).</summary>
    [NonSerialized] private bool _counted;

    /// <summary>Unlock progress 0..1; the Player row stores it as a whole percentage.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            _fill?.Kill();
            var show = imageContainer.showImage;
            if (value <= 0)
            {
                if (Live.Is(show)) show.FillAmount = 0;
                if (Live.Is(progressText)) progressText.Text = "0%";
                return;
            }
            float from = Live.Is(show) ? show.FillAmount : 0;
            _fill = Engine.Tweens.Float(this, from, value, 0.5f, f =>
            {
                if (Live.Is(show)) show.FillAmount = f;
                if (Live.Is(progressText)) progressText.Text = PercentText(f);
            }).OnComplete(() =>
            {
                if (value < 1) { if (Live.Is(nextBtn)) nextBtn.Interactable = true; }
                else if (Live.Is(claimBtn)) claimBtn.Interactable = true;
            });
        }
    }

    /// <summary>
    /// The island bar is full but the panel has not counted its quarter yet: it waits for the bar's and the
    /// nest's animations, several seconds in which a save already stores the fed stage as complete.
    /// </summary>
    public bool HasPendingQuarter => !_counted && GameManager.Instance?.progressBar is { maxProgress: > 0 } bar && bar.CurrentProgress >= bar.maxProgress;

    /// <summary>
    /// The unlock progress as the Player row stores it, a whole percentage: a pending quarter is stored with
    /// the stage that earned it, so a game stopped during the animations never keeps one without the other.
    /// </summary>
    public int StoredPercent => (int)MathF.Round(MathF.Min(1, progress + (HasPendingQuarter ? incValue : 0)) * 100);

    /// <summary>The dragon this visit's quarter wins (at 100 %), stored as owned from the moment it is earned until the showroom adds it.</summary>
    public SceneObject? WonPet => (_counted || HasPendingQuarter) && StoredPercent >= 100 ? petData : null;

    /// <summary>The whole part of <paramref name="fill"/> × 100 and "%".</summary>
    public static string PercentText(float fill) => ((int)MathF.Floor(fill * 100 + 1e-4f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance || ResourceManager.Instance is null) return;
        container?.SetActive(false);
        if (GameManager.Instance?.progressBar is { } bar)
        {
            _onFull = Unlock;
            bar.OnProgressFull.AddListener(_onFull);
        }
        StartRoutine(C_Start());
    }

    protected override void OnDestroyed()
    {
        if (_onFull is not null && GameManager.Instance?.progressBar is { } bar) bar.OnProgressFull.RemoveListener(_onFull);
        base.OnDestroyed();
    }

    private IEnumerator C_Start()
    {
        PlayerController? player = null;
        while ((player = GameManager.Instance?.player as PlayerController) is null || player.PlayerInfo is not { isInitDone: true })
            yield return Wait.Frame;
        if (string.IsNullOrEmpty(targetPetName)) ChooseTarget(player);
    }

    /// <summary>The next dragon: the first of the catalogue, or the one after the player's last.</summary>
    public void ChooseTarget(PlayerController player)
    {
        if (ResourceManager.Instance?.ResourceData is not { } data || data.pets.Count == 0) return;
        var owned = player.PetManager?.petControllers;
        SceneObject? target = owned is { Count: > 0 } ? data.FindNextPetIndexWithName(owned[^1].Name) ?? data.pets[0] : data.pets[0];
        targetPetName = target.Name;
        petData = data.FindPetWithName(targetPetName);
        var avatar = petData?.Get<PetController>()?.stats?.avatar;
        if (Live.Is(imageContainer.showImage)) imageContainer.showImage.Sprite = avatar;
        if (Live.Is(imageContainer.blackImage)) imageContainer.blackImage.Sprite = avatar;
    }

    public void Unlock() => StartRoutine(C_Unlock());

    public IEnumerator C_Unlock()
    {
        if (Live.Is(nextBtn)) nextBtn.Interactable = false;
        if (Live.Is(claimBtn)) claimBtn.Interactable = false;
        progressPart?.SetActive(true);
        showRoomPart?.SetActive(false);
        container?.SetActive(true);
        yield return Wait.Seconds(1);
        _counted = true;
        Progress = progress + incValue;
        if (progress >= 1 - 1e-4f)
        {
            if (Live.Is(claimBtn))
            {
                claimBtn.OnClick.RemoveAllListeners();
                claimBtn.OnClick.AddListener(HidePanel);
            }
            StartRoutine(C_ShowRoom());
        }
        else if (Live.Is(nextBtn))
        {
            nextBtn.OnClick.RemoveAllListeners();
            nextBtn.OnClick.AddListener(ReloadIsland);
        }
    }

    private IEnumerator C_ShowRoom()
    {
        yield return Wait.Seconds(1);
        progressPart?.SetActive(false);
        yield return Wait.Frame;
        showRoomPart?.SetActive(true);
        var stats = petData?.Get<PetController>()?.stats;
        if (Live.Is(dragonNameText)) dragonNameText.Text = stats?.name ?? targetPetName;
        if (petData is not null) uiWorldObjectSpawner?.Spawn(petData, 0);
        progress = 0;
        if (petData is not null && (GameManager.Instance?.player as PlayerController)?.PetManager is { } pets) pets.AddPet(petData);
    }

    /// <summary>The claim button: the panel closes and the portal to the duel opens.</summary>
    public void HidePanel()
    {
        container?.SetActive(false);
        uiWorldObjectSpawner?.Clear();
        TurnbaseManager.Instance?.ShowPortal();
    }

    /// <summary>The replay button: play ends, the curtain closes, and the island starts again.</summary>
    public void ReloadIsland()
    {
        GameManager.Instance?.OnGameEnd.Send();
        InGameUIManager.Instance?.canvasContainer?.SetActive(false);
        container?.SetActive(false);
        uiWorldObjectSpawner?.Clear();
        if (InGameUIManager.Instance is { } hud) hud.DoScaleLoadPanel(0, () => GameManager.Instance?.LoadCurrentIsland(), null);
        else GameManager.Instance?.LoadCurrentIsland();
    }
}
