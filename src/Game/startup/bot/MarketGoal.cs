using Engine;

namespace Game;

/// <summary>Sells at the market: with a handful of goods on hand, walks into the market's zone and taps "sell all" on its panel.</summary>
public sealed class MarketGoal : BotGoal
{
    /// <summary>Goods worth the walk.</summary>
    public const int Worth = 8;

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player?.PlayerInfo is not { } info || bot.Find<MarketBuilding>() is not { } market || bot.IsSetAside(market)) return false;
        int goods = 0;
        var prices = MarketBuilding.Prices;
        for (int i = 0; i < prices.Count; i++) goods += info.CurrentStackItem(prices[i].Kind);
        if (goods < Worth) return false;
        var sell = Live.Is(market.canvas) && market.canvas.ActiveInHierarchy ? market.sellAllBtn : null;
        step = new BotStep { Activity = "Selling", About = "Market", Target = PlayBot.ZonePoint(market), Within = PlayBot.Arrive, Subject = market, Tap = sell };
        return true;
    }
}
