using Engine;

namespace Game;

/// <summary>
/// Feeds the dragon nest: stands in the open stage's zone while the player holds anything it still
/// needs, and fetches the wood and stone it needs (other kinds come with their own goals).
/// </summary>
public sealed class NestGoal : BotGoal
{
    private Destructible? _working;

    public override void Reset() => _working = null;

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player is not { PlayerInfo: { } info } player || GameManager.Instance?.dragonNest is not { } nest) return false;
        if (nest.level >= nest.upgradeModel.Count || nest.upgradeModel[nest.level].Get<DragonBuilding>() is not { } stage) return false;
        if (stage.isUpgraded || stage.upgradeDatas.Count == 0 || !(stage.canvas?.ActiveInHierarchy ?? false)) return false;
        foreach (var d in stage.upgradeDatas)
            if (d.amount > 0 && info.CurrentStackItem(d.type) > 0)
            {
                step = new BotStep { Activity = "FeedingNest", About = stage.buildingName, Target = PlayBot.ZonePoint(stage), Within = PlayBot.Arrive, Subject = stage };
                return true;
            }
        foreach (var d in stage.upgradeDatas)
            if (d.amount > 0 && d.type is ITEM_TYPE.WOOD or ITEM_TYPE.STONE && BuildSiteGoal.Gather(bot, d.type, ref step, ref _working))
                return true;
        return false;
    }
}
