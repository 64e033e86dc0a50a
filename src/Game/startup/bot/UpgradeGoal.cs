using Engine;

namespace Game;

/// <summary>
/// Buys an upgrade at the town hall: walks into its zone, waits for the upgrade panel and taps the
/// offer's buy button on screen. Alone it buys the first affordable offer of <see cref="Wanted"/>; the
/// quest goal asks it for one offer by name.
/// </summary>
public sealed class UpgradeGoal : BotGoal
{
    /// <summary>What the bot spends its coins on, most wanted first.</summary>
    public static readonly string[] Wanted = ["WoodWorkshop", "Speed", "StoneWorkshop", "Stack", "Strength", "Health", "Blade"];

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        foreach (var name in Wanted)
            if (Buy(bot, name, ref step)) return true;
        return false;
    }

    /// <summary>Plans the purchase of the offer <paramref name="offer"/>; false while the hall is not built, the offer is not shown or not affordable, or at its last level.</summary>
    internal static bool Buy(PlayBot bot, string offer, ref BotStep step)
    {
        if (bot.Player?.PlayerInfo is not { } info || bot.Find<Townhall>() is not { } hall || bot.IsSetAside(hall)) return false;
        TownhallUpgradeItem.Data? data = null;
        foreach (var d in hall.upgradeDatas)
            if (d.itemName == offer) data = d;
        if (data?.upgrader is not IUpgrade up || data.upgrader is not { } owner || !owner.IsLive() || !owner.SceneObject.ActiveInHierarchy) return false;
        int level = up.GetCurrentLevel();
        if (level >= up.GetMaxVal()) return false;
        if (info.CurrentStackItem(ITEM_TYPE.COIN) < TownhallUpgradeItem.CostAt(data.cost, hall.upgradeCost, level)) return false;
        Button? buy = null;
        if (Live.Is(hall.canvas) && hall.canvas.ActiveInHierarchy)
            foreach (var row in hall.rows)
                if (Live.Is(row) && row.upgradeData == data) buy = row.upgradeButton;
        step = new BotStep { Activity = "Upgrading", About = offer, Target = PlayBot.ZonePoint(hall), Within = PlayBot.Arrive, Subject = hall, Tap = buy };
        return true;
    }
}
