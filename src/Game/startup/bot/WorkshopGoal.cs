using Engine;

namespace Game;

/// <summary>Collects from a workshop: once a store holds a good load and the player has room, stands in its zone until it is taken.</summary>
public sealed class WorkshopGoal : BotGoal
{
    /// <summary>A store worth the walk.</summary>
    public const int Worth = 8;
    private WorkShop? _collecting;

    public override void Reset() => _collecting = null;

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player?.PlayerInfo is not { } info) return false;
        if (_collecting is { } c && (!c.IsLive() || c.currentCapacity <= 0 || !Room(info, c))) _collecting = null;
        if (_collecting is null)
            foreach (var w in bot.All<WorkShop>())
                if (Live.Is(w) && w.SceneObject.ActiveInHierarchy && w.currentCapacity >= Worth && Room(info, w) && !bot.IsSetAside(w))
                {
                    _collecting = w;
                    break;
                }
        if (_collecting is not { } shop) return false;
        var at = shop.interactPoint is { } p ? new System.Numerics.Vector3(p.Position.X, 0, p.Position.Z) : PlayBot.ZonePoint(shop);
        step = new BotStep { Activity = "Collecting", About = shop.buildingName, Target = at, Within = PlayBot.Arrive, Subject = shop };
        return true;
    }

    private static bool Room(PlayerInfo info, WorkShop shop)
    {
        foreach (var d in shop.transferData)
            if (info.CurrentStackItem(d.type) < info.MaxStackItem(d.type)) return true;
        return false;
    }
}
