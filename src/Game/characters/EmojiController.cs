using Engine;

namespace Game;

/// <summary>
/// The bubble above a character: an emote picture or a line of text, hidden again after
/// <see cref="showTime"/> seconds. A player walking into its trigger gets a random greeting.
/// </summary>
public class EmojiController : Component
{
    public List<Sprite?> sprites = new();
    public SceneObject? emojiContainer;
    public Image? emoji;
    public Label? dialogueText;
    public float showTime = 2;
    public List<string> greetSentences = new();
    public float showGreetDelay = 2;
    [NonSerialized] public float lastTimeShowGreet = float.NegativeInfinity;
    [NonSerialized] private Routine _hide;
    // One kept body for the hide: a bubble shown again and again starts no new iterator.
    [NonSerialized] private readonly WaitThen _hideBody;

    public EmojiController() => _hideBody = new WaitThen(Hide);

    /// <summary>The text the bubble shows now ("" when it shows a picture or nothing).</summary>
    [NonSerialized] public string shownText = "";

    public bool IsShowing => Live.Is(emojiContainer) && emojiContainer.ActiveSelf;

    public void ShowEmoji(STATUS status)
    {
        int i = (int)status;
        if (i < 0 || i >= sprites.Count) return;
        Show(sprites[i], "");
    }

    public void ShowDialogue(string content) => Show(null, content);

    /// <summary>A random greeting, at most one per two <see cref="showGreetDelay"/>s.</summary>
    public void ShowRandomGreet()
    {
        if (greetSentences.Count == 0 || !(Time.Now - lastTimeShowGreet > showGreetDelay)) return;
        lastTimeShowGreet = Time.Now + showGreetDelay;
        ShowDialogue(greetSentences[Random.Range(0, greetSentences.Count)]);
    }

    /// <summary>Kept for the sites' "missing kind" call; the bubble shows no item icons.</summary>
    public void ShowEmojiSprite(Sprite? sprite) { }

    private void Show(Sprite? picture, string text)
    {
        StopRoutine(_hide);
        _hide = default;
        shownText = text;
        if (Live.Is(emoji))
        {
            emoji.Sprite = picture;
            emoji.SceneObject.SetActive(picture is not null);
        }
        if (Live.Is(dialogueText))
        {
            dialogueText.Text = text;
            dialogueText.SceneObject.SetActive(text.Length > 0);
        }
        if (!Live.Is(emojiContainer)) return;
        emojiContainer.SetActive(true);
        if (SceneObject.ActiveInHierarchy) _hide = StartRoutine(_hideBody.After(showTime));
    }

    private void Hide()
    {
        _hide = default;
        shownText = "";
        if (Live.Is(emojiContainer)) emojiContainer.SetActive(false);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag) && !ReferenceEquals(other.SceneObject, SceneObject)) ShowRandomGreet();
    }
}
