using Engine;

namespace Game;

/// <summary>Once every site stands: chops a spare load of wood, then waits by the first finished site, where the island's work shows.</summary>
public sealed class RestGoal : BotGoal
{
    /// <summary>Wood gathered once everything is built.</summary>
    public const int SpareWood = 20;
    private Destructible? _working;

    public override void Reset() => _working = null;

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player is not { PlayerInfo: { } info } player) return false;
        if (info.CurrentStackItem(ITEM_TYPE.WOOD) < Math.Min(SpareWood, PlayBot.Cap(player, ITEM_TYPE.WOOD))
            && BuildSiteGoal.Gather(bot, ITEM_TYPE.WOOD, ref step, ref _working))
            return true;
        var rest = bot.FirstBuiltSite() is { } site ? PlayBot.ZonePoint(site) : bot.Position;
        step = new BotStep { Activity = "Done", About = "no site left", Target = rest, Within = 0.5f, Subject = this, Idle = true };
        return true;
    }
}
