using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays an island by its quest list, through the screen, the stick and the gamepad's A: it taps through
/// the start screen and reward panels, presses A through dialogues, and for the current quest picks the goal that advances it
/// (collect: harvest that kind; building: supply that site; moving: walk there), leaving the rest to the
/// harvest plan. It logs each quest it sees start and claimed.
/// </summary>
public sealed class QuestBot : IInputSource
{
    public const string Name = "play";

    private readonly HarvestBot _harvest = new();
    private QuestData? _started;
    private int _startedNumber;
    private int _tapFrames;
    private double _tapAfter = -1;

    /// <summary>What the harvest plan is busy with.</summary>
    public BotActivity Activity => _harvest.Activity;

    public void Poll(InputFrame frame, Clock clock)
    {
        var quests = QuestController.Instance;
        if (quests is not null) Track(quests, clock);
        if (GameManager.Instance is { isGameStart: true } && TapThrough(frame, clock)) return;
        _tapFrames = 0;
        _tapAfter = -1;
        Steer(quests);
        _harvest.Poll(frame, clock);
    }

    private void Track(QuestController quests, Clock clock)
    {
        if (_started is not null && !quests.quests.Contains(_started))
        {
            Log.Info($"Play bot at {Seconds(clock)} s: quest {_startedNumber} claimed: \"{_started.data.description}\"");
            _started = null;
        }
        var current = quests.Current;
        if (current is null || ReferenceEquals(current, _started) || !(quests.questPanel?.SceneObject.ActiveInHierarchy ?? false)) return;
        _started = current;
        _startedNumber = quests.MaxQuestQuantity - quests.quests.Count + 1;
        Log.Info($"Play bot at {Seconds(clock)} s: quest {_startedNumber} started: \"{current.data.description}\"");
    }

    private static string Seconds(Clock clock) => TextFormat.Float((float)clock.NowPrecise, CultureInfo.InvariantCulture);

    /// <summary>
    /// Taps the reward panel, or presses the gamepad's A once a dialogue's sentence is typed (a window's
    /// own mouse would move a tap off the panel); true while doing so.
    /// </summary>
    private bool TapThrough(InputFrame frame, Clock clock)
    {
        Button? reward = QuestController.Instance?.rewardPanel is { } r && r.SceneObject.ActiveInHierarchy ? r : null;
        bool talk = reward is null && DialogueManager.Instance is { isDialogueRunning: true } d && (d.nextBtnIcon?.ActiveInHierarchy ?? true);
        if (reward is null && !talk) return false;
        if (_tapAfter < 0) _tapAfter = clock.NowPrecise + 0.3;
        if (clock.NowPrecise < _tapAfter) return true;
        bool down = _tapFrames++ % 6 < 3;
        if (reward is not null)
        {
            frame.PointerPosition = reward.RectTransform.ScreenBounds.Center;
            frame.PointerPresent = true;
            if (down) frame.PointerHeld[0] = true;
        }
        else if (down) frame.GamepadHeld.Add(GamepadButton.South);
        return true;
    }

    /// <summary>Points the harvest plan at what the current quest counts.</summary>
    private void Steer(QuestController? quests)
    {
        _harvest.collectKind = null;
        _harvest.siteName = null;
        _harvest.walkTo = null;
        switch (quests?.Current)
        {
            case CollectResourceQuest c when CollectResourceQuest.KindOf(c.data.type) is ITEM_TYPE.WOOD or ITEM_TYPE.STONE:
                _harvest.collectKind = CollectResourceQuest.KindOf(c.data.type);
                break;
            case BuildingQuest b:
                _harvest.siteName = b.buildingName;
                break;
            case MovingQuest { target: { } t }:
                _harvest.walkTo = new Vector3(t.Position.X, 0, t.Position.Z);
                break;
        }
    }
}
