using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the nearest reachable unfinished site: what it still needs → the harvestable that yields it →
/// the weapon that harvests that (picked up where it lies) → chop or mine, pick up what falls, and
/// stand in the site's zone to deliver once the player holds enough (or all it can carry).
/// </summary>
public sealed class BuildSiteGoal : BotGoal
{
    private Destructible? _working;
    private bool _delivering;

    public override void Reset()
    {
        _working = null;
        _delivering = false;
    }

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player is not { PlayerInfo: { } info } player) return false;
        var site = bot.NearestOpenSite();
        if (site is null) return false;
        var need = NextNeed(site, info);
        if (need is not { } data)
        {
            // Everything delivered: the site completes on the next tick the player stands still in it.
            step = new BotStep { Activity = "Finishing", About = site.buildingName, Target = PlayBot.ZonePoint(site), Within = PlayBot.Arrive, Subject = site };
            return true;
        }
        int held = info.CurrentStackItem(data.type);
        int cap = PlayBot.Cap(player, data.type);
        if (_delivering && (held <= 0 || data.amount <= 0)) _delivering = false;
        if (!_delivering && held > 0 && (held >= data.amount || held >= cap)) _delivering = true;
        if (_delivering)
        {
            step = new BotStep { Activity = "Delivering", About = site.buildingName, Target = PlayBot.ZonePoint(site), Within = PlayBot.Arrive, Subject = site };
            return true;
        }
        if (Gather(bot, data.type, ref step, ref _working)) return true;
        // Nothing left to harvest: bring what is held, else wait for regrowth.
        if (held > 0) _delivering = true;
        step = new BotStep { Activity = "WaitingForRegrowth", About = TextFormat.EnumName(data.type), Target = bot.Position, Within = float.MaxValue, Subject = site };
        return true;
    }

    /// <summary>
    /// Fetches the weapon for <paramref name="kind"/>, then works the nearest reachable harvestable of
    /// that kind until it stops yielding, picking up what fell. False when nothing of that kind is left.
    /// </summary>
    internal static bool Gather(PlayBot bot, ITEM_TYPE kind, ref BotStep step, ref Destructible? working)
    {
        var player = bot.Player!;
        var tool = bot.ToolFor(kind);
        if (player.EquipmentManager?.GetEquipment(tool) is null)
        {
            var pickup = bot.ToolPickup(tool);
            if (pickup is null) return false;
            step = new BotStep { Activity = "FetchingTool", About = TextFormat.EnumName(tool), Target = pickup.Transform.Position, Within = 0.2f, Subject = pickup };
            return true;
        }
        if (working is { } w && (!Live.Is(w) || w.HP <= 0 || w.type != kind || bot.IsSetAside(w))) working = null;
        if (working is null && bot.NearestLoose(kind) is { } loose)
        {
            step = new BotStep { Activity = PlayBot.PickingUp, About = TextFormat.EnumName(kind), Target = loose.Transform.Position, Within = 0.25f, Subject = loose };
            return true;
        }
        working ??= bot.NearestHarvestable(kind);
        if (working is null) return false;
        var at = working.Transform.Position;
        var pos = bot.Position;
        var away = new Vector3(pos.X - at.X, 0, pos.Z - at.Z);
        var stand = away.LengthSquared() > 1e-4f ? at + Vector3.Normalize(away) * 1.1f : at;
        step = new BotStep { Activity = "Harvesting", About = working.Name, Target = stand, Within = PlayBot.Arrive, Subject = working };
        return true;
    }

    /// <summary>What to bring next: a kind the player already holds enough of, else the last listed one still needed.</summary>
    private static PreBuilding.UpgradeData? NextNeed(PreBuilding site, PlayerInfo info)
    {
        PreBuilding.UpgradeData? last = null;
        foreach (var d in site.upgradeDatas)
        {
            if (d.amount <= 0) continue;
            if (info.CurrentStackItem(d.type) > 0 && info.CurrentStackItem(d.type) >= d.amount) return d;
            last = d;
        }
        return last;
    }
}
