using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The play bot's "fight" goal, reading only where things are: walk into the nearest battle area that
/// still has guardians standing (empty-handed), close in on the nearest living enemy and stand still so
/// the aiming assistant strikes it, back off outside the area to heal when low, pick up what fell, then
/// take the area's egg if it holds one. <see cref="Decide"/> gives where to walk and how close counts as
/// there, or false when there is nothing to fight (or the player carries goods the barrier refuses).
/// </summary>
public sealed class FightPlan
{
    public const float Reach = 1.6f;
    public const float RetreatBelow = 0.35f;
    public const float ResumeAbove = 0.9f;
    /// <summary>What <see cref="Doing"/> says while walking to the area's egg.</summary>
    public const string TakingTheEgg = "taking the egg";

    private readonly List<BattleArea> _areas = new();
    private readonly List<DropItem> _items = new();
    private double _refreshAt;
    private bool _healing;

    /// <summary>While fighting: the area's enemies' health left, in tenths (the bot's measure of progress).</summary>
    public long HealthLeft { get; private set; }

    /// <summary>What the goal is doing (for the bot's log).</summary>
    public string Doing { get; private set; } = "";

    /// <summary>True once every area has been cleared at least once and its egg taken.</summary>
    public bool Cleared { get; private set; }

    /// <summary>Starts afresh (a new island, or a step given up): the areas are searched again on the next decision.</summary>
    public void Reset()
    {
        _refreshAt = 0;
        _healing = false;
        Doing = "";
        Cleared = false;
    }

    public bool Decide(PlayerController player, Clock clock, out Vector3 target, out float within)
    {
        target = player.Transform.Position;
        within = 0.2f;
        var engine = GameEngine.Current;
        if (clock.NowPrecise >= _refreshAt)
        {
            // Into kept lists: the bot re-scans every second of play.
            engine.FindAll(_areas);
            engine.FindAll(_items, includeInactive: true);
            _refreshAt = clock.NowPrecise + 1;
        }
        var pos = player.Transform.Position;
        var area = NearestArea(pos);
        if (area is null)
        {
            Cleared = true;
            return false;
        }
        if (player.PlayerInfo is { } info && info.ObjectOnStack.Count > 0 && info.CurrentStackItem(ITEM_TYPE.EGG) <= 0 && area.player is null)
        {
            Doing = "not with goods";
            return false;
        }
        if (player.Damagable is HPController hp && hp.MaxHP > 0)
        {
            float share = hp.HP / hp.MaxHP;
            if (share < RetreatBelow) _healing = true;
            if (_healing && share >= ResumeAbove) _healing = false;
            if (_healing)
            {
                Doing = "healing";
                target = Live.Is(area.revivalPos) ? area.revivalPos.Position : area.SpawnCenter + new Vector3(0, 0, -15);
                within = 0.5f;
                return true;
            }
        }
        if (NearestEnemy(area, pos) is { } enemy)
        {
            HealthLeft = HealthOf(area);
            Doing = "fighting";
            target = enemy.Transform.Position;
            within = Reach;
            return true;
        }
        if (NearestDrop(pos, area) is { } drop)
        {
            Doing = "picking up";
            target = drop.Transform.Position;
            return true;
        }
        if (area.GetInChildren<DragonEgg>() is { isPickup: false } egg && egg.SceneObject.ActiveInHierarchy)
        {
            Doing = TakingTheEgg;
            target = egg.Transform.Position;
            return true;
        }
        Doing = "area clear";
        Cleared = true;
        return false;
    }

    private BattleArea? NearestArea(Vector3 pos)
    {
        BattleArea? best = null;
        float bestD = float.MaxValue;
        foreach (var a in _areas)
        {
            if (!a.IsLive() || !a.SceneObject.ActiveInHierarchy || !HasWork(a)) continue;
            float d = Maths.FlatDistance(pos, a.SpawnCenter);
            if (d < bestD) (best, bestD) = (a, d);
        }
        return best;
    }

    private static bool HasWork(BattleArea a)
    {
        foreach (var m in a.spawnList)
            if (m.IsLive() && m.SceneObject.ActiveInHierarchy && m.HP > 0) return true;
        return a.GetInChildren<DragonEgg>() is { isPickup: false };
    }

    /// <summary>The area's enemies' health in tenths, summed (it falls as strikes land and rises as they revive).</summary>
    private static long HealthOf(BattleArea area)
    {
        long sum = 0;
        foreach (var m in area.spawnList)
            if (m.IsLive() && m.SceneObject.ActiveInHierarchy && m.HP > 0) sum += (long)(m.HP * 10);
        return sum;
    }

    private static Enemy? NearestEnemy(BattleArea area, Vector3 pos)
    {
        Enemy? best = null;
        float bestD = float.MaxValue;
        foreach (var m in area.spawnList)
        {
            if (m is not Enemy e || !e.IsLive() || !e.SceneObject.ActiveInHierarchy || e.HP <= 0) continue;
            float d = Maths.FlatDistance(pos, e.Transform.Position);
            if (d < bestD) (best, bestD) = (e, d);
        }
        return best;
    }

    /// <summary>A coin or soul stone lying in the area (pickups on the ground, not in a pool).</summary>
    private DropItem? NearestDrop(Vector3 pos, BattleArea area)
    {
        DropItem? best = null;
        float bestD = EggCampKit.HalfSize * 1.5f;
        foreach (var item in _items)
        {
            if (!item.IsLive() || !item.SceneObject.ActiveInHierarchy || item is DragonEgg) continue;
            if (item.type is not (ITEM_TYPE.COIN or ITEM_TYPE.SOUL_STONE) || item.Transform.Parent?.Name.EndsWith(" Pool", StringComparison.Ordinal) == true) continue;
            if (item.GetInParents<PlayerController>() is not null || Engine.Tweens.IsTweening(item.Transform)) continue;
            float d = Maths.FlatDistance(area.SpawnCenter, item.Transform.Position);
            if (d < bestD && Maths.FlatDistance(pos, item.Transform.Position) < 30) (best, bestD) = (item, d);
        }
        return best;
    }

    private static GameEngine Engine => GameEngine.Current;
}
