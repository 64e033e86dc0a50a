using Engine;

namespace Game;

/// <summary>
/// The wall around an arena. Solid until an allowed player bumps into it (empty-handed, or carrying the
/// egg); then it turns into a trigger the player walks into, which starts the battle (music, aiming);
/// walking out ends it and the wall is solid again. Two changes are at least <see cref="delayTrigger"/> apart.
/// </summary>
public class BattleDetect : Component
{
    public const string RefusalLine = "Sell pigs, they're so entangled";

    public float delayTrigger = 1;
    public bool triggerBGM = true;
    public int bgmIndex;
    public bool isShowGuidePointer;
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public float lastTimeEnter;
    [NonSerialized] public bool bgmIsPlayed;
    [NonSerialized] public Collider? areaCollider;

    /// <summary>The music index to return to when the battle ends (the island's own tune).</summary>
    public int startBGMIndex;

    /// <summary>Raised with the music index to play; the sound controller listens once it exists.</summary>
    [NonSerialized] public Message<int> OnChangeBGM = new();

    public bool IsOpen => areaCollider is { IsTrigger: true };

    protected override void OnFirstActive()
    {
        areaCollider ??= Get<Collider>();
        if (areaCollider is not null) areaCollider.IsTrigger = false;
        // No change has happened yet: a bump in the island's first second counts too.
        lastTimeEnter = Time.Now - delayTrigger;
    }

    private float Since => Time.Now - lastTimeEnter;

    private static bool IsBot(PlayerController p) => p.isBot;

    protected override void OnCollisionStarted(Collision collision)
    {
        if (!collision.Collider.CompareTag(PlayerController.PlayerTag)) return;
        var p = collision.Collider.GetInParents<PlayerController>();
        if (p is null || IsBot(p) || p.PlayerInfo is not { } info) return;
        if (info.ObjectOnStack.Count > 0 && info.CurrentStackItem(ITEM_TYPE.EGG) <= 0)
        {
            p.ShowSpeech(RefusalLine);
            return;
        }
        if (Since >= delayTrigger && areaCollider is not null) areaCollider.IsTrigger = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (Since < delayTrigger || !other.CompareTag(PlayerController.PlayerTag)) return;
        var p = other.GetInParents<PlayerController>();
        if (p?.AssistantAiming is null || !(p.Damagable?.HP > 0) || GameManager.Instance is not { isGameStart: true }) return;
        lastTimeEnter = Time.Now;
        player = p;
        p.OnPlayerEnterBattle.Send();
        if (triggerBGM && !bgmIsPlayed)
        {
            bgmIsPlayed = true;
            OnChangeBGM.Send(bgmIndex);
            SoundController.Instance?.PlayLobbyBGM(bgmIndex);
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag)) return;
        var p = other.GetInParents<PlayerController>();
        if (p is null || IsBot(p)) return;
        lastTimeEnter = Time.Now;
        if (areaCollider is not null) areaCollider.IsTrigger = false;
        p.OnPlayerQuitBattle.Send();
        if (triggerBGM)
        {
            bgmIsPlayed = false;
            OnChangeBGM.Send(startBGMIndex);
            if (SoundController.Instance is { } sound) sound.PlayLobbyBGM(sound.startBGMIndex);
        }
        player = null;
    }
}
