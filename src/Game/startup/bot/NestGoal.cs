using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Feeds the dragon nest's open stage as a player keen on the next stage would: it gathers what the stage
/// still needs, in the amounts it needs (wood and stone first, since they leave the back free, then
/// bales and pigs until the back is full), carries the load to the nest's zone and stands there until it
/// is taken, and goes again. Kinds it cannot gather (the egg) come with their own goals; anything of the
/// stage's kinds the player already holds is delivered.
/// </summary>
public sealed class NestGoal : BotGoal
{
    private Destructible? _working;
    private MowGoal? _ownMower;
    private bool _delivering;

    public override void Reset()
    {
        _working = null;
        _delivering = false;
    }

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player is not { PlayerInfo: { } info } player || OpenStage() is not { } stage || bot.IsSetAside(stage)) return false;
        bool holding = false, loaded = true, backNeeded = false, pigsNeeded = false;
        foreach (var d in stage.upgradeDatas)
        {
            if (d.amount <= 0) continue;
            if (info.CurrentStackItem(d.type) > 0) holding = true;
            if (IsBackKind(d.type)) backNeeded = true;
            if (d.type == ITEM_TYPE.PIG) pigsNeeded = true;
            if (CanGather(d.type) && !Enough(info, player, d)) loaded = false;
        }
        // Pigs the stage does not take (an earlier quest's) only fill the back: they are sold first.
        if (backNeeded && !pigsNeeded && !_delivering && PigGoal.Sell(bot, ref step)) return true;
        if (!holding) _delivering = false;
        else if (loaded && !_delivering)
        {
            _delivering = true;
            Say(bot, stage, info, "carrying a load");
        }
        if (!_delivering)
        {
            // What stacks apart from the back first, then the back's kinds in the stage's order.
            for (int pass = 0; pass < 2; pass++)
                foreach (var d in stage.upgradeDatas)
                    if (d.amount > 0 && IsBackKind(d.type) == (pass == 1) && CanGather(d.type) && !Enough(info, player, d) && Gather(bot, d.type, ref step))
                        return true;
            if (!holding)
            {
                // Nothing of it stands now (pigs come back to their pen a while after each catch): wait,
                // giving up after the bot's patience like any other step, or leave the stage to other goals.
                if (WaitingForPigs(bot, stage, ref step)) return true;
                return false;
            }
            _delivering = true;
            Say(bot, stage, info, "nothing more to gather now");
        }
        step = new BotStep { Activity = "FeedingNest", About = stage.buildingName, Target = PlayBot.ZonePoint(stage), Within = PlayBot.Arrive, Subject = stage };
        return true;
    }

    /// <summary>The nest's stage that is open for feeding now, if any.</summary>
    private static DragonBuilding? OpenStage()
    {
        if (GameManager.Instance?.dragonNest is not { } nest || nest.level >= nest.upgradeModel.Count) return null;
        if (nest.upgradeModel[nest.level].Get<DragonBuilding>() is not { } stage) return null;
        if (stage.isUpgraded || stage.upgradeDatas.Count == 0 || !(stage.canvas?.ActiveInHierarchy ?? false)) return null;
        return stage;
    }

    private static bool IsBackKind(ITEM_TYPE kind) => kind is ITEM_TYPE.PIG or ITEM_TYPE.GRASS;

    private static bool CanGather(ITEM_TYPE kind) => kind is ITEM_TYPE.WOOD or ITEM_TYPE.STONE or ITEM_TYPE.PIG or ITEM_TYPE.GRASS;

    /// <summary>The load holds enough of that need: all of it, or as much as the stack (or the back) takes.</summary>
    private static bool Enough(PlayerInfo info, PlayerController player, PreBuilding.UpgradeData need)
    {
        int held = info.CurrentStackItem(need.type);
        if (held >= need.amount) return true;
        return IsBackKind(need.type) ? !info.CanStackObject : held >= PlayBot.Cap(player, need.type);
    }

    private bool Gather(PlayBot bot, ITEM_TYPE kind, ref BotStep step) => kind switch
    {
        ITEM_TYPE.WOOD or ITEM_TYPE.STONE => BuildSiteGoal.Gather(bot, kind, ref step, ref _working),
        ITEM_TYPE.GRASS => (bot.Goal<MowGoal>() ?? (_ownMower ??= new MowGoal())).GatherBales(bot, ref step),
        ITEM_TYPE.PIG => bot.Player!.PlayerInfo!.CanStackObject && PigGoal.Catch(bot, ref step),
        _ => false,
    };

    /// <summary>While the stage still wants pigs and the pen has none standing, the bot waits by the nest for them to come back.</summary>
    private static bool WaitingForPigs(PlayBot bot, DragonBuilding stage, ref BotStep step)
    {
        bool wanted = false;
        foreach (var d in stage.upgradeDatas)
            if (d.type == ITEM_TYPE.PIG && d.amount > 0) wanted = true;
        if (!wanted || bot.Find<Animal>(includeInactive: true) is null) return false;
        step = new BotStep { Activity = "WaitingForPigs", About = stage.buildingName, Target = bot.Position, Within = float.MaxValue, Subject = stage };
        return true;
    }

    /// <summary>One line per load: what the stage still needs and what is carried to it.</summary>
    private static void Say(PlayBot bot, DragonBuilding stage, PlayerInfo info, string why)
    {
        var line = new System.Text.StringBuilder();
        foreach (var d in stage.upgradeDatas)
            if (d.amount > 0) line.Append(' ').Append(TextFormat.EnumName(d.type)).Append(' ').Append(info.CurrentStackItem(d.type)).Append('/').Append(d.amount);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Play bot at {TextFormat.Float(GameEngine.Current.Time.Now, CultureInfo.InvariantCulture)} s: feeding {stage.buildingName} ({why}), carried/needed:{line}"));
    }
}
