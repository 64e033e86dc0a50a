using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The dialogue panel and its queue of triggers. <see cref="NextDialogue"/> plays the first trigger;
/// each dialogue shows the speaker's picture and name and types its sentences letter by letter, one
/// sentence per "next" request (the panel's button, Space, Enter or the gamepad's A), requests closer than
/// <see cref="delayNextSentence"/> being ignored.
/// </summary>
public sealed class DialogueManager : SceneSingleton<DialogueManager>
{
    public const string HideFlag = "IsHide";
    public const float FirstDialogueDelay = 1.5f;

    public Image? avatarImage;
    public Label? nameText;
    public Label? dialogueText;
    public Button? nextBtn;
    public SceneObject? nextBtnIcon;
    public Animator? animator;
    /// <summary>The panel shown while a dialogue runs (stands in for the animator's hide flag when there is none).</summary>
    public SceneObject? panel;
    [NonSerialized] public Queue<string> sentences = new();
    public List<DialogueTrigger> triggers = new();
    [NonSerialized] public Dialogue? dialogue;
    [NonSerialized] public bool isDialogueRunning;
    [NonSerialized] public bool isShowing;
    public AudioSource? audioSource;
    public AudioClip? typingClip;
    public float delayNextSentence = 0.5f;
    [NonSerialized] public float nextTimeCanSkip;
    /// <summary>The sentence being typed, in full (the label holds it too and draws its typed part).</summary>
    [NonSerialized] public string currentSentence = "";
    // The first sentence's delay: wait, then one call, on kept bodies (made with the manager).
    [NonSerialized] private readonly KeptRoutines<WaitThen> _firstSentences;

    public DialogueManager() => _firstSentences = new KeptRoutines<WaitThen>(() => new WaitThen(ShowFirstSentence));

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance) return;
        SetHidden(true);
        if (ResourceManager.Instance is not null && Live.Is(nextBtn)) nextBtn.OnClick.AddListener(DisplayNextSentence);
    }

    protected override void OnFrame()
    {
        if (!isDialogueRunning) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South)) DisplayNextSentence();
    }

    /// <summary>Plays the first trigger of the queue; nothing when the queue is empty.</summary>
    public void NextDialogue()
    {
        if (triggers.Count == 0) return;
        triggers[0].TriggerDialogue();
    }

    public void StartDialogueTrigger(DialogueTrigger trigger) => trigger.TriggerDialogue();

    public void ClearText()
    {
        if (!Live.Is(dialogueText)) return;
        dialogueText.Text = "";
        dialogueText.VisibleCharacters = -1;
    }

    /// <summary>Shows <paramref name="d"/>: name, panel up, its sentences queued; the first of a trigger waits 1.5 s.</summary>
    public void StartDialogue(Dialogue d, bool isFirst)
    {
        dialogue = d;
        if (Live.Is(nameText)) nameText.Text = d.name;
        SetHidden(false);
        sentences.Clear();
        foreach (var s in d.sentences) sentences.Enqueue(s);
        if (isFirst) _firstSentences.Start(this, FirstDialogueDelay, static (body, delay) => body.After(delay));
        else ShowFirstSentence();
    }

    /// <summary>A dialogue's first sentence always shows: the tap that ended the one before must not swallow it.</summary>
    private void ShowFirstSentence()
    {
        nextTimeCanSkip = 0;
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        if (Live.Is(nextBtnIcon)) nextBtnIcon.SetActive(false);
        if (!(Time.Now > nextTimeCanSkip))
        {
            if (Live.Is(nextBtnIcon)) nextBtnIcon.SetActive(true);
            return;
        }
        nextTimeCanSkip = Time.Now + delayNextSentence;
        if (dialogue is not null && Live.Is(avatarImage))
            avatarImage.Sprite = ResourceManager.Instance?.ResourceData?.GetDataByType(dialogue.type)?.icon;
        if (sentences.Count == 0)
        {
            EndDialogue();
            return;
        }
        var sentence = sentences.Dequeue();
        StopAllRoutines();
        StartRoutine(TypeSentence(sentence));
    }

    private IEnumerator TypeSentence(string sentence)
    {
        currentSentence = sentence;
        if (Live.Is(audioSource) && typingClip is not null)
        {
            audioSource.Clip = typingClip;
            audioSource.Loop = true;
            audioSource.Play();
        }
        ClearText();
        // The label holds the whole sentence, laid out once, and shows one more letter each frame.
        int length = sentence.Length;
        if (Live.Is(dialogueText))
        {
            dialogueText.Text = sentence;
            dialogueText.VisibleCharacters = 0;
            length = dialogueText.GetLayout().Chars.Length;
        }
        for (int i = 1; i <= length; i++)
        {
            if (Live.Is(dialogueText)) dialogueText.VisibleCharacters = i;
            yield return Wait.Frame;
        }
        if (Live.Is(nextBtnIcon)) nextBtnIcon.SetActive(true);
        yield return Wait.Seconds(0.1f);
        if (Live.Is(audioSource)) audioSource.Stop();
    }

    private void EndDialogue()
    {
        isDialogueRunning = false;
        SetHidden(true);
        if (Live.Is(audioSource)) audioSource.Stop();
        dialogue?.EndDialogue();
    }

    private void SetHidden(bool hidden)
    {
        if (Live.Is(animator)) animator.SetBool(HideFlag, hidden);
        if (Live.Is(panel)) panel.SetActive(!hidden);
    }
}
