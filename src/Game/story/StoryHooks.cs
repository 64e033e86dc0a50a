using Engine;

namespace Game;

/// <summary>The camera focus of the island (a focus camera raised over the others), when the scene has one.</summary>
public interface ICameraFocus
{
    bool canFocus { get; set; }
    void DoFocus(Transform target, bool keepTrackTarget, bool isHoldCamera, float delayTime);
    void ResetTarget();
}

/// <summary>An enemy a fight quest can count: its defeat event, and its respawn that a targeted quest cancels.</summary>
public interface IQuestEnemy
{
    Message OnDefeated { get; }
    bool canRespawn { get; set; }
    /// <summary>Ends the enemy's timed routines (a pending respawn is cancelled).</summary>
    void StopRespawnRoutines();
}

/// <summary>A battle area a fight quest without a target listens to: its spawned members and its spawn event.</summary>
public interface IQuestBattleArea
{
    Message<Transform> OnSpawnDone { get; }
    IReadOnlyList<IQuestEnemy> SpawnMembers { get; }
}

/// <summary>The town hall's upgrade event (the upgrade's name), counted by upgrade quests.</summary>
public interface IUpgradeSource
{
    Message<string> OnUpgradeItem { get; }
}

/// <summary>
/// Finds the optional systems the story calls into. Each is looked up in the loaded scenes when asked;
/// a step whose system is not there is skipped.
/// </summary>
public static class StoryHooks
{
    public static ICameraFocus? CameraFocus => First<ICameraFocus>();

    public static IUpgradeSource? Townhall => First<IUpgradeSource>();

    /// <summary>The dragon nest's level; 0 while the island has no nest.</summary>
    public static int NestLevel => First<IDragonNestLevel>()?.level ?? 0;

    /// <summary>
    /// Makes the player say one line through the dialogue queue: a one-sentence player dialogue on the
    /// player's own trigger, put at the front of the queue and played. While another trigger is playing
    /// the line waits for its end, so neither cuts the other short.
    /// </summary>
    public static void PlayerTalk(PlayerController player, string message)
    {
        if (DialogueManager.Instance is not { } manager) return;
        if (manager.isShowing && manager.triggers.Count > 0)
        {
            var playing = manager.triggers[0];
            void Later()
            {
                playing.OnEndDialogue.RemoveListener(Later);
                if (Live.Is(player)) PlayerTalk(player, message);
            }
            playing.OnEndDialogue.AddListener(Later);
            return;
        }
        var trigger = player.Get<DialogueTrigger>() ?? player.AddComponent<DialogueTrigger>();
        trigger.dialogues.Clear();
        trigger.dialogues.Add(new Dialogue(AVATAR.PLAYER, PlayerName, message));
        manager.triggers.Insert(0, trigger);
        manager.NextDialogue();
    }

    /// <summary>The hero's shown name in dialogues.</summary>
    public const string PlayerName = "Prince";

    // The first in listing order, found without building a list (the story asks on every beat).
    private static T? First<T>() where T : class => GameEngine.Current.FindFirst<T>();
}

/// <summary>The island's dragon nest, whose level the tutorial and the map buttons read.</summary>
public interface IDragonNestLevel
{
    int level { get; }
}
