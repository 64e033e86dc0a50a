using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Mows the island's grass field once: takes the mower where it lies, walks the lanes planned from the
/// field's area and the blade's radius, stays by each obstacle until it bursts, then picks up the bales
/// lying about while the back has room.
/// </summary>
public sealed class MowGoal : BotGoal
{
    private GrassManager? _field;
    private readonly List<Vector3> _lanes = new(64);
    private bool _planned;
    private int _next;
    private bool _mown;
    private int _touchUps;
    private const int MaxTouchUps = 60;
    /// <summary>The blade's radius at its first level, for lanes planned before the blade is in hand.</summary>
    private static readonly float s_firstBladeRadius = GrassKit.BladeRadius + SOPlayerInfo.CreateDefault().scaleBladeRadiusAmount;
    /// <summary>How far from the field (or the player) a bale lying about is worth fetching.</summary>
    private const float BaleReach = 14;

    /// <summary>
    /// A step given up: the lane end it was walking to is skipped. What is mown stays mown, so the lanes
    /// go on from there (a new island brings a new field, and with it new lanes).
    /// </summary>
    public override void Reset()
    {
        if (_planned && _next < _lanes.Count) _next++;
    }

    public override bool Plan(PlayBot bot, ref BotStep step)
    {
        if (bot.Player is not { PlayerInfo: { } info } player) return false;
        if (MowField(bot, player, info, ref step)) return true;
        return info.CanStackObject && PickUpBale(bot, ref step);
    }

    /// <summary>
    /// Brings bales for whoever needs them (the nest): one lying about first, else more of the field
    /// mown; false once the back is full or the field has nothing left.
    /// </summary>
    internal bool GatherBales(PlayBot bot, ref BotStep step)
    {
        if (bot.Player is not { PlayerInfo: { } info } player || !info.CanStackObject) return false;
        return PickUpBale(bot, ref step) || MowField(bot, player, info, ref step);
    }

    /// <summary>The field mown once, lane by lane, then its obstacles worn and what was left touched up; false once done.</summary>
    private bool MowField(PlayBot bot, PlayerController player, PlayerInfo info, ref BotStep step)
    {
        if (!Live.Is(_field) || !_field.SceneObject.ActiveInHierarchy) NewField(bot.Find<GrassManager>());
        if (_field is not { } field || field.Nodes.Count == 0 || _mown) return false;
        if (bot.WalkLength(field.Transform.Position) is null) return false;
        if (player.EquipmentManager?.GetEquipment(WEAPON_TYPE.MOWER) is null)
        {
            if (bot.ToolPickup(WEAPON_TYPE.MOWER) is not { } pickup) return false;
            step = new BotStep { Activity = "FetchingTool", About = "MOWER", Target = pickup.Transform.Position, Within = 0.2f, Subject = pickup };
            return true;
        }
        if (!_planned)
        {
            MowPlan.Lanes(field, player.Blade?.BladeRadius ?? s_firstBladeRadius, _lanes);
            _planned = true;
            Log.Info($"Play bot at {TextFormat.FloatInLine(player.Time.Now, CultureInfo.InvariantCulture)} s: mowing {FieldName(field)} in {_lanes.Count / 2} lanes");
        }
        var pos = bot.Position;
        // Lane ends that no walk reaches (a wall, the coast) are skipped.
        while (_next < _lanes.Count && (Flat(_lanes[_next] - pos) <= 0.5f || bot.WalkLength(_lanes[_next]) is null))
            _next++;
        if (_next < _lanes.Count)
        {
            step = new BotStep { Activity = "Mowing", About = FieldName(field), Target = _lanes[_next], Within = 0.4f, Subject = field };
            return true;
        }
        foreach (var o in bot.All<Obstacle>())
            if (Live.Is(o) && o.SceneObject.ActiveInHierarchy && o.canDestroy && !o.isDestroy && Flat(o.Transform.Position - field.Transform.Position) < 12 && !bot.IsSetAside(o))
            {
                // Stand beside it, facing it, so the blade held in front touches it.
                var at = o.Transform.Position;
                var away = new Vector3(pos.X - at.X, 0, pos.Z - at.Z);
                var stand = away.LengthSquared() > 1e-4f ? at + Vector3.Normalize(away) * 0.9f : at;
                step = new BotStep { Activity = "WearingObstacle", About = o.SceneObject.Name, Target = stand, Within = PlayBot.Arrive, Subject = o };
                return true;
            }
        // Touch-ups: walk at what the lanes left standing (the blade swings a little off the walked line).
        if (_touchUps < MaxTouchUps && NearestStanding(bot, field) is { } left)
        {
            _touchUps++;
            step = new BotStep { Activity = "Mowing", About = "what is left", Target = left, Within = 0.3f, Subject = field };
            return true;
        }
        _mown = true;
        Log.Info($"Play bot: mowed {field.useCount} of {field.MaxNode} nodes of {FieldName(field)}, carrying {info.CurrentStackItem(ITEM_TYPE.GRASS)} bales");
        return false;
    }

    private void NewField(GrassManager? field)
    {
        _field = field;
        _planned = false;
        _next = 0;
        _mown = false;
        _touchUps = 0;
    }

    /// <summary>The nearest bale lying loose near the field or the player.</summary>
    private bool PickUpBale(PlayBot bot, ref BotStep step)
    {
        GrassBlock? nearest = null;
        float best = float.MaxValue;
        var pos = bot.Position;
        var field = Live.Is(_field) ? _field.Transform.Position : pos;
        foreach (var b in bot.All<DropItem>())
        {
            if (b is not GrassBlock || !Live.Is(b) || !b.SceneObject.ActiveInHierarchy || b.SceneObject.Get<SphereCollider>() is not { Enabled: true } || bot.IsSetAside(b)) continue;
            var at = b.Transform.Position;
            float d = Flat(at - pos);
            // Once the field is mown its bales are all there is: one rolled far away is still worth the walk.
            if (d < best && (_mown || d < BaleReach || Flat(at - field) < BaleReach))
            {
                best = d;
                nearest = (GrassBlock)b;
            }
        }
        if (nearest is null) return false;
        step = new BotStep { Activity = PlayBot.PickingUp, About = "GRASS", Target = nearest.Transform.Position, Within = 0.25f, Subject = nearest };
        return true;
    }

    private static string FieldName(GrassManager field) => field.Transform.Parent?.SceneObject.Name ?? field.SceneObject.Name;

    /// <summary>The nearest node still standing that a walk reaches, if any.</summary>
    private static Vector3? NearestStanding(PlayBot bot, GrassManager field)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        var pos = bot.Position;
        foreach (var node in field.Nodes)
        {
            if (node.IsUse) continue;
            float d = Flat(node.Pos - pos);
            if (d < bestD)
            {
                bestD = d;
                best = node.Pos;
            }
        }
        return best is { } b && bot.WalkLength(b) is not null ? new Vector3(b.X, 0, b.Z) : null;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
