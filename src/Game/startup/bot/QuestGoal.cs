using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Follows the island's quest list: for the current quest it does what advances it (collect: harvest
/// that kind or catch pigs; upgrade: buy that offer at the town hall; moving: walk there) and leaves
/// building quests to <see cref="BuildSiteGoal"/>, which supplies the open sites in the island's order,
/// and fights to <see cref="FightGoal"/>. It logs each quest it sees start and claimed.
/// </summary>
public sealed class QuestGoal : BotGoal
{
    private QuestData? _current;
    private QuestController? _currentBy;
    private bool _startSaid;
    private int _number;
    private Destructible? _working;
    private readonly PigGoal _pigs = new(forQuest: true);
    private CollectResourceQuest? _kindOf;
    private ITEM_TYPE? _kind;

    public override void Reset()
    {
        // The quest seen started is kept: a step given up is no new quest.
        _working = null;
        _pigs.Reset();
    }

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (QuestController.Instance is not { } quests) return false;
        if (bot.Player is not { PlayerInfo: { } info } player) return false;
        switch (quests.Current)
        {
            case CollectResourceQuest c when KindOf(c) is { } kind && kind is ITEM_TYPE.WOOD or ITEM_TYPE.STONE
                                             && info.CurrentStackItem(kind) < PlayBot.Cap(player, kind):
                return BuildSiteGoal.Gather(bot, kind, ref step, ref _working);
            case CollectResourceQuest c when KindOf(c) == ITEM_TYPE.PIG:
                return _pigs.Plan(bot, ref step);
            // The egg first, before the camp's guardians come back: taking it ends their return.
            case CollectResourceQuest c when KindOf(c) == ITEM_TYPE.EGG && Running(quests) && info.CurrentStackItem(ITEM_TYPE.EGG) <= 0 && Egg(bot) is { } egg:
                // The camp's barrier lets no one in with goods on the back: pigs go to the shop, bales to the nest (its own goal).
                if (info.ObjectOnStack.Count > 0) return PigGoal.Sell(bot, ref step);
                var at = egg.Transform.Position;
                step = new BotStep { Activity = "TakingEgg", About = c.data.description, Target = new Vector3(at.X, 0, at.Z), Within = 0.3f, Subject = egg };
                return true;
            case UpgradeQuest u:
                return UpgradeGoal.Buy(bot, u.itemname, ref step);
            case MovingQuest { target: { } t } m when !bot.IsSetAside(m):
                step = new BotStep { Activity = "Walking", About = m.data.description, Target = new Vector3(t.Position.X, 0, t.Position.Z), Within = 1, Subject = m };
                return true;
        }
        return false;
    }

    /// <summary>The kind a collect quest counts, read once per quest (the quest's name for it is text).</summary>
    private ITEM_TYPE? KindOf(CollectResourceQuest quest)
    {
        if (!ReferenceEquals(quest, _kindOf))
        {
            _kindOf = quest;
            _kind = CollectResourceQuest.KindOf(quest.data.type);
        }
        return _kind;
    }

    /// <summary>Whether the current quest has started (its panel shows): between two quests nothing is counted yet.</summary>
    internal static bool Running(QuestController quests) => quests.questPanel?.SceneObject.ActiveInHierarchy ?? false;

    private static DragonEgg? Egg(PlayBot bot)
    {
        foreach (var item in bot.All<DropItem>())
            if (item is DragonEgg { isPickup: false } egg && Live.Is(egg) && egg.SceneObject.ActiveInHierarchy && !bot.IsSetAside(egg)) return egg;
        return null;
    }

    /// <summary>Every refresh, even while another goal plans, so no claim goes by unseen.</summary>
    public override void Observe(PlayBot bot)
    {
        if (QuestController.Instance is { } quests) Track(quests);
    }

    private void Track(QuestController quests)
    {
        var now = GameEngine.Current.Time.Now;
        // A quest of an island left behind (a reload) was not claimed; one gone from the same list was,
        // whether or not its panel was ever seen (a quick one can start and end between two looks).
        if (_current is not null && !ReferenceEquals(quests, _currentBy)) _current = null;
        if (_current is not null && !quests.quests.Contains(_current))
        {
            Log.Info($"Play bot at {TextFormat.FloatInLine(now, CultureInfo.InvariantCulture)} s: quest {_number} claimed: \"{_current.data.description}\"");
            _current = null;
        }
        var current = quests.Current;
        if (current is null) return;
        if (!ReferenceEquals(current, _current))
        {
            _current = current;
            _currentBy = quests;
            _number = quests.MaxQuestQuantity - quests.quests.Count + 1;
            _startSaid = false;
        }
        // Started once its panel shows: between two quests the next one is already first in the list.
        if (_startSaid || !Running(quests)) return;
        _startSaid = true;
        Log.Info($"Play bot at {TextFormat.FloatInLine(now, CultureInfo.InvariantCulture)} s: quest {_number} started: \"{current.data.description}\"");
    }
}
