using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The island's quest list: the quests are the <see cref="QuestData"/> of the children of
/// <see cref="container"/>, in child order; the current one is always element 0 and claimed ones leave
/// the front. It shows the current quest in the quest panel, the reward panel when one is done (claimed by
/// itself 2 s later), and keeps the scene's <c>Quest</c> row: the number of quests left and the current count.
/// </summary>
public sealed class QuestController : SceneSingleton<QuestController>, ISaveData
{
    /// <summary>Body constraints while a reward is up (everything frozen) and while walking.</summary>
    public const int FrozenConstraints = 126, WalkingConstraints = 116;
    public const float AutoClaimDelay = 2, NextQuestDelay = 1, HandDelay = 10;

    [NonSerialized] public Message OnEndQuest = new();
    [NonSerialized] public Message OnQuestDoneEvt = new();
    [NonSerialized] public SceneEntity.QuestEntity? questData;

    public Transform? container;
    [NonSerialized] public List<QuestData> quests = new();
    public bool isAutoRun;

    public Image? questAvatar;
    public Image? progressBar;
    public Label? progressText;
    public Label? descriptionText;
    public Button? rewardPanel;
    public Button? questPanel;
    /// <summary>The coin figure of the reward panel, counted up when it shows.</summary>
    public Label? rewardCoinText;
    public SceneObject? clickHand;
    public Button? nextQuestBtn;
    public AudioSource? audioSource;
    public AudioClip? successClip;

    [NonSerialized] public float startExcuteTime;
    [NonSerialized] public float endExcuteTime;
    [NonSerialized] private bool _startedOnLoad;
    /// <summary>A quest is done and its reward not yet taken: only then does a claim do anything.</summary>
    [NonSerialized] private bool _awaitingClaim;
    [NonSerialized] private Routine _autoClaim;
    [NonSerialized] private Action? _onProgress, _onDone, _showHand, _claim, _payClaim;
    // The automatic claim and the next quest's delay: wait, then one call; kept bodies, so a quest makes no iterator.
    [NonSerialized] private KeptRoutines<WaitThen>? _autoClaims, _nextQuests;

    public SceneEntity.QuestEntity? QuestData => questData;
    public int MaxQuestQuantity => Live.Is(container) ? container.ChildCount : 0;

    /// <summary>The current quest, or none when every quest is claimed.</summary>
    public QuestData? Current => quests.Count > 0 ? quests[0] : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance) return;
        _onProgress = OnQuestProgress;
        _onDone = OnQuestDone;
        _showHand = ShowHand;
        _claim = OnClickReward;
        _payClaim = PayClaim;
        _autoClaims = new KeptRoutines<WaitThen>(() => new WaitThen(ClaimNow));
        _nextQuests = new KeptRoutines<WaitThen>(() => new WaitThen(NextQuest));
        if (Live.Is(rewardPanel)) rewardPanel.SceneObject.SetActive(false);
        if (Live.Is(questPanel)) questPanel.SceneObject.SetActive(false);
        HideHand();
        quests.Clear();
        if (Live.Is(container))
            foreach (var child in container.Children)
                if (child.SceneObject.Get<QuestData>() is { } quest) quests.Add(quest);
        if (Live.Is(nextQuestBtn))
        {
            nextQuestBtn.OnClick.AddListener(ForceSkip);
            nextQuestBtn.SceneObject.SetActive(false);
        }
    }

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance || ResourceManager.Instance is null) return;
        if (Live.Is(rewardPanel)) rewardPanel.OnClick.AddListener(_claim!);
        if (Live.Is(questPanel)) questPanel.OnClick.AddListener(OnClickFocusQuest);
        _startedOnLoad = false;
        DoLoadData();
        if (isAutoRun && !_startedOnLoad) NextQuest();
        if (GameManager.Instance is { isTest: true } && Live.Is(nextQuestBtn)) nextQuestBtn.SceneObject.SetActive(true);
    }

    public void DoLoadData()
    {
        if (SaveData.Instance is not { } save) return;
        var scene = Engine.Scenes.ActiveName;
        var row = save.GetQuestData(scene);
        questData = row;
        if (string.IsNullOrEmpty(row.SceneName))
        {
            save.InsertQuestData(scene, quests.Count);
            if (isAutoRun)
            {
                _startedOnLoad = true;
                NextQuest();
            }
            return;
        }
        if (StartSceneSetup.Instance is { canLoadData: false }) return;
        int claimed = quests.Count - row.QuestRemain;
        if (claimed > 0)
        {
            for (int i = 0; i < claimed && quests.Count > 0; i++)
            {
                var quest = quests[0];
                if (Live.Is(quest.data.objectToDisable)) quest.data.objectToDisable.SetActive(false);
                if (Live.Is(quest.data.objectToEnable)) quest.data.objectToEnable.SetActive(true);
                quest.ForceComplete();
                quests.RemoveAt(0);
            }
            _startedOnLoad = true;
            NextQuest();
        }
        if (quests.Count == 0) OnEndQuest.Send();
        else quests[0].CurrentQuatity = row.Progress;
    }

    public void DoSaveData()
        => SaveData.Instance?.UpdateQuest(Engine.Scenes.ActiveName, quests.Count, quests.Count > 0 ? quests[0].data.currentQuantity : 0);

    /// <summary>Starts the current quest and shows it in the quest panel; hides the panel when no quest is left.</summary>
    public void NextQuest()
    {
        if (ResourceManager.Instance is null) return;
        startExcuteTime = Time.Now;
        HideHand();
        if (Live.Is(questPanel)) questPanel.SceneObject.SetActive(true);
        if (quests.Count == 0)
        {
            if (Live.Is(questPanel)) questPanel.SceneObject.SetActive(false);
            return;
        }
        var quest = quests[0];
        if (Live.Is(questAvatar)) questAvatar.Sprite = ResourceManager.Instance.ResourceData?.GetDataByType(quest.data.type)?.icon;
        if (Live.Is(progressBar)) progressBar.FillAmount = Fraction(quest);
        if (Live.Is(progressText)) progressText.Text = ProgressText(quest);
        if (Live.Is(descriptionText)) descriptionText.Text = quest.data.description;
        quest.Execute();
        // A quest completed inside Execute has already been handled; listen only to a running one.
        if (quests.Count > 0 && ReferenceEquals(quests[0], quest) && quest.data.currentQuantity < quest.data.maxQuantity)
        {
            quest.OnProgress.AddListener(_onProgress!);
            quest.OnDone.AddListener(_onDone!);
        }
        else if (quests.Count > 0 && ReferenceEquals(quests[0], quest)) OnQuestDone();
    }

    private static float Fraction(QuestData q) => q.data.maxQuantity <= 0 ? 1 : (float)q.data.currentQuantity / q.data.maxQuantity;

    /// <summary>"current/max", for example "3/10".</summary>
    public static string ProgressText(QuestData q) => NumberText.Fraction(q.data.currentQuantity, q.data.maxQuantity);

    private void OnQuestProgress()
    {
        if (quests.Count == 0) return;
        var quest = quests[0];
        if (Live.Is(progressBar)) progressBar.FillTo(Fraction(quest), 0.5f);
        if (Live.Is(progressText)) progressText.Text = ProgressText(quest);
    }

    private void OnQuestDone()
    {
        endExcuteTime = Time.Now - startExcuteTime;
        GuidePointerController.Instance?.Hide();
        SetPlayerConstraints(FrozenConstraints);
        if (Live.Is(rewardPanel)) rewardPanel.SceneObject.SetActive(true);
        if (Live.Is(questPanel)) questPanel.SceneObject.SetActive(false);
        if (quests.Count > 0 && Live.Is(rewardCoinText))
        {
            var label = rewardCoinText;
            Engine.Tweens.To(label, static l => 0, static (l, v) => l.Text = NumberText.WithPrefix("+", v), quests[0].rewardData.coin, 0.8f).From(0);
        }
        if (SoundController.Instance is { } sound) sound.PlaySuccessSound();
        else if (Live.Is(audioSource) && successClip is not null) audioSource.PlayOneShot(successClip);
        OnQuestDoneEvt.Send();
        if (quests.Count <= 1) OnEndQuest.Send();
        StopAllRoutines();
        _awaitingClaim = true;
        _autoClaim = (_autoClaims ??= new KeptRoutines<WaitThen>(() => new WaitThen(ClaimNow))).Start(this, AutoClaimDelay, static (body, delay) => body.After(delay));
        Schedule(_showHand!, HandDelay);
    }

    /// <summary>The automatic claim, <see cref="AutoClaimDelay"/> after the quest was done: as a tap on the reward panel.</summary>
    private void ClaimNow()
    {
        if (Live.Is(rewardPanel)) rewardPanel.OnClick.Invoke();
        else OnClickReward();
    }

    private static void SetPlayerConstraints(int mask)
    {
        if (GameManager.Instance?.player is not PlayerController player || !Live.Is(player)) return;
        if (player.PlayerMovement is not { } move || move.isDisableChangingRigidbody) return;
        var body = move.Rigidbody ?? player.Get<Rigidbody>();
        if (body is not null) body.ConstraintMask = mask;
    }

    /// <summary>Claims the current quest: coins, its coin burst, the next quest a second later, and a save sweep.</summary>
    public void OnClickReward()
    {
        // One claim per completed quest: a tap and the automatic claim must not take the next quest too.
        if (!_awaitingClaim) return;
        _awaitingClaim = false;
        StopRoutine(_autoClaim);
        _autoClaim = default;
        if (Live.Is(rewardPanel)) rewardPanel.SceneObject.SetActive(false);
        if (Live.Is(questPanel)) questPanel.SceneObject.SetActive(false);
        HideHand();
        if (quests.Count == 0) return;
        var quest = quests[0];
        quest.OnDone.RemoveListener(_onDone!);
        quest.OnProgress.RemoveListener(_onProgress!);
        bool next = quest.data.autoExecuteNextQuest;
        // The reward's coins and the claimed quest (the Quest row) are stored in one transaction.
        ResourceManager.Trade(_payClaim ??= PayClaim);
        if (next) (_nextQuests ??= new KeptRoutines<WaitThen>(() => new WaitThen(NextQuest))).Start(this, NextQuestDelay, static (body, delay) => body.After(delay));
        SetPlayerConstraints(WalkingConstraints);
    }

    /// <summary>The claim's trade: pays the current quest's coins and retires it (made once, no closure per claim).</summary>
    private void PayClaim()
    {
        var quest = quests[0];
        if (GameManager.Instance?.player is PlayerController player && player.PlayerInfo is { } info)
        {
            info.Coin += quest.rewardData.coin;
            // Keep the carried coin count in step, so a later pickup does not write an older total back.
            if (info.items.ContainsKey(ITEM_TYPE.COIN)) info.items[ITEM_TYPE.COIN] = info.Coin;
        }
        quest.GetReward();
        quests.RemoveAt(0);
    }

    /// <summary>Shows the current quest's target: the camera and the guide pointer go to its focus object.</summary>
    public void OnClickFocusQuest()
    {
        HideHand();
        if (quests.Count == 0 || !Live.Is(quests[0].data.objectToFocus) || !quests[0].data.objectToFocus!.ActiveSelf) return;
        var focus = quests[0].data.objectToFocus!.Transform;
        StoryHooks.CameraFocus?.DoFocus(focus, false, false, 0);
        GuidePointerController.Instance?.Show(focus);
    }

    /// <summary>Test builds: completes and claims the current quest.</summary>
    public void ForceSkip()
    {
        if (quests.Count == 0) return;
        bool last = quests.Count <= 1;
        quests[0].ForceComplete();
        _awaitingClaim = true;
        if (Live.Is(rewardPanel)) rewardPanel.OnClick.Invoke();
        else OnClickReward();
        if (last && Live.Is(nextQuestBtn)) nextQuestBtn.Interactable = false;
    }

    public void ShowHand()
    {
        if (Live.Is(clickHand)) clickHand.SetActive(true);
    }

    public void HideHand()
    {
        if (_showHand is not null) CancelScheduled(_showHand);
        if (Live.Is(clickHand)) clickHand.SetActive(false);
    }
}
