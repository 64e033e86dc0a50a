using Engine;

namespace Game;

/// <summary>
/// Free play (an island whose quest list is empty): chops and mines a load of wood and stone, then stands
/// at the market and presses "Sell all"; whatever else it carries (bales, soul stones) goes with it.
/// After each sale it leaves the field to the goals after it (the fight) until the camp has been quiet
/// for a few seconds, so the drops are picked up too.
/// </summary>
public sealed class SellGoal : BotGoal
{
    /// <summary>Wood and stone gathered before each trip to the market.</summary>
    public const int Load = 10;
    private Destructible? _working;
    private bool _selling;
    private MarketBuilding? _market;
    private bool _break;
    private double _quietSince, _breakSince = -1;
    /// <summary>How long the camps must stay without a standing enemy before the next load.</summary>
    public const double Quiet = 4;
    /// <summary>The longest fight between two loads (fallen enemies come back, so a camp may never fall quiet).</summary>
    public const double LongestBreak = 40;

    public override void Reset()
    {
        _working = null;
        _selling = false;
        _market = null;
        _break = false;
        _breakSince = -1;
    }

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (QuestController.Instance is not { MaxQuestQuantity: 0 } || bot.Player is not { PlayerInfo: { } info } player) return false;
        if (!Live.Is(_market)) _market = bot.Find<MarketBuilding>();
        if (_market is not { } market || bot.IsSetAside(market)) return false;
        int wood = info.CurrentStackItem(ITEM_TYPE.WOOD), stone = info.CurrentStackItem(ITEM_TYPE.STONE);
        bool loaded = wood >= Math.Min(Load, PlayBot.Cap(player, ITEM_TYPE.WOOD)) && stone >= Math.Min(Load, PlayBot.Cap(player, ITEM_TYPE.STONE));
        bool carrying = wood + stone + info.CurrentStackItem(ITEM_TYPE.SOUL_STONE) + info.ObjectOnStack.Count > 0;
        if (_selling && !carrying) _break = true;
        if (!carrying) _selling = false;
        if (_break && !_selling)
        {
            double now = player.Time.NowPrecise;
            if (_breakSince < 0) _breakSince = now;
            if (AnyEnemyStanding(bot)) _quietSince = now;
            if (now - _quietSince < Quiet && now - _breakSince < LongestBreak) return false;
            _break = false;
            _breakSince = -1;
        }
        else if (loaded || info.ObjectOnStack.Count > 0) _selling = true;
        if (_selling)
        {
            var panel = market.canvas is { } c && c.ActiveInHierarchy ? market.sellAllBtn : null;
            step = new BotStep { Activity = "Selling", About = market.SceneObject.Name, Target = PlayBot.ZonePoint(market), Within = PlayBot.Arrive, Subject = market, Tap = panel };
            return true;
        }
        var kind = wood < Load ? ITEM_TYPE.WOOD : ITEM_TYPE.STONE;
        if (BuildSiteGoal.Gather(bot, kind, ref step, ref _working)) return true;
        // Nothing of that kind stands now: sell what is held and come back once it has grown again.
        if (carrying) _selling = true;
        return false;
    }

    private static bool AnyEnemyStanding(PlayBot bot)
    {
        foreach (var area in bot.All<BattleArea>())
            if (Live.Is(area) && area.SceneObject.ActiveInHierarchy)
                foreach (var m in area.spawnList)
                    if (m.IsLive() && m.SceneObject.ActiveInHierarchy && m.HP > 0) return true;
        return false;
    }
}
