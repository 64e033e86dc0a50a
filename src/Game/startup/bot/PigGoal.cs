using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Catches pigs and sells them: stands still beside the nearest pig of a pen until it is caught onto the
/// back, and with a full back (or no pig about) carries them to a sell point that buys pigs. Alone it
/// catches only while such a sell point stands; the quest goal has it catch for a pig quest.
/// </summary>
public sealed class PigGoal : BotGoal
{
    private readonly bool _forQuest;
    private bool _selling;

    public PigGoal() : this(false) { }

    internal PigGoal(bool forQuest) => _forQuest = forQuest;

    public override void Reset() => _selling = false;

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player?.PlayerInfo is not { } info) return false;
        var shop = Shop(bot);
        int held = info.CurrentStackItem(ITEM_TYPE.PIG);
        // Pigs share the back with other carried objects (bales): room is room on the pile.
        bool room = info.CanStackObject;
        var pig = room && (_forQuest || shop is not null) ? NearestPig(bot) : null;
        if (held <= 0) _selling = false;
        else if (!room || pig is null) _selling = true;
        if (_selling && Sell(bot, ref step)) return true;
        return pig is not null && Catch(bot, pig, ref step);
    }

    /// <summary>Plans carrying the pigs on the back to a shop that buys them; false without pigs or such a shop.</summary>
    internal static bool Sell(PlayBot bot, ref BotStep step)
    {
        if (bot.Player?.PlayerInfo is not { } info || info.CurrentStackItem(ITEM_TYPE.PIG) <= 0 || Shop(bot) is not { } shop) return false;
        step = new BotStep { Activity = "SellingPigs", About = shop.buildingName, Target = PlayBot.ZonePoint(shop), Within = PlayBot.Arrive, Subject = shop };
        return true;
    }

    /// <summary>Plans catching the nearest pig a walk reaches; false when none stands.</summary>
    internal static bool Catch(PlayBot bot, ref BotStep step) => NearestPig(bot) is { } pig && Catch(bot, pig, ref step);

    private static bool Catch(PlayBot bot, Animal pig, ref BotStep step)
    {
        var at = pig.Transform.Position;
        var pos = bot.Position;
        var away = new Vector3(pos.X - at.X, 0, pos.Z - at.Z);
        var stand = away.LengthSquared() > 1e-4f ? at + Vector3.Normalize(away) * 0.8f : at;
        step = new BotStep { Activity = "CatchingPigs", About = pig.SceneObject.Name, Target = new Vector3(stand.X, 0, stand.Z), Within = 0.6f, Subject = pig };
        return true;
    }

    /// <summary>The first sell point that buys pigs (the market buys everything and is not one).</summary>
    internal static SellBuilding? Shop(PlayBot bot)
    {
        foreach (var s in bot.All<SellBuilding>())
            if (Live.Is(s) && s.SceneObject.ActiveInHierarchy && BuysPigs(s) && !bot.IsSetAside(s)) return s;
        return null;
    }

    private static bool BuysPigs(SellBuilding s)
    {
        if (s is MarketBuilding) return false;
        foreach (var d in s.transferData)
            if (d.type == ITEM_TYPE.PIG) return true;
        return false;
    }

    private static Animal? NearestPig(PlayBot bot)
    {
        Animal? best = null;
        float bestWalk = float.MaxValue;
        foreach (var a in bot.All<Animal>())
        {
            if (!Live.Is(a) || !a.SceneObject.ActiveInHierarchy || a.type != ITEM_TYPE.PIG || a.HP <= 0 || bot.IsSetAside(a)) continue;
            if (bot.WalkLength(a.Transform.Position) is { } walk && walk < bestWalk)
            {
                bestWalk = walk;
                best = a;
            }
        }
        return best;
    }
}
