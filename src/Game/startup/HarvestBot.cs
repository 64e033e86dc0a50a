using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays the first island by itself through the same input a person uses: it taps the start button,
/// then pushes the gamepad stick. It only reads where things are (the player, tools lying about,
/// trees, rocks, loose pickups, sites and what they still need) and never changes game state. Its
/// plan: fetch the tool for the material the nearest unfinished site needs (the last listed kind
/// first), chop or mine the nearest harvestable until it stops yielding, pick up what fell, and once
/// it holds enough (or all it can) stand still in the site's zone until delivered. It walks around
/// the river over the bridge once that stands.
/// </summary>
public sealed class HarvestBot : IInputSource
{
    public const string Name = "harvest";
    /// <summary>Distance at which a walking target counts as reached.</summary>
    public const float Arrive = 0.35f;
    private const float RefreshEvery = 1f;

    private GameManager? _game;
    private Destructible[] _harvestables = [];
    private DropItem[] _items = [];
    private PreBuilding[] _sites = [];
    private BuildingLevelManager? _bridge;
    private double _refreshAt;
    private Destructible? _working;
    private bool _delivering;
    private int _tapFrames;
    private double _tapAfter = -1;
    // A pickup the player cannot reach (a trunk in the way): skipped for a while.
    private DropItem? _chasing;
    private Vector3 _chaseFrom;
    private float _chaseSince;
    private readonly List<DropItem> _unreachable = new();
    private float _unreachableUntil;
    private const float StuckAfter = 1.5f;

    /// <summary>What the bot is doing this frame (each change is logged).</summary>
    public BotActivity Activity { get; private set; }

    private void Say(BotActivity activity, string about)
    {
        if (activity == Activity) return;
        Activity = activity;
        Log.Info($"Harvest bot at {TextFormat.Float(GameEngine.Current.Time.Now, System.Globalization.CultureInfo.InvariantCulture)} s: {TextFormat.EnumName(activity)} ({about})");
    }

    public void Poll(InputFrame frame, Clock clock)
    {
        var engine = GameEngine.Current;
        if (GameManager.Instance is not { } game || game.player is not PlayerController player || !Live.Is(player)) return;
        if (!ReferenceEquals(game, _game) || clock.NowPrecise >= _refreshAt) Refresh(engine, game, clock);
        if (!game.isGameStart)
        {
            PressStart(frame, clock);
            return;
        }
        var dir = Decide(player);
        if (dir != Vector2.Zero) frame.GamepadLeftStick = dir;
    }

    private void Refresh(GameEngine engine, GameManager game, Clock clock)
    {
        if (!ReferenceEquals(game, _game))
        {
            _working = null;
            _delivering = false;
            _tapAfter = -1;
            _tapFrames = 0;
        }
        _game = game;
        _harvestables = engine.FindAll<Destructible>(includeInactive: true);
        _items = engine.FindAll<DropItem>(includeInactive: true);
        _sites = engine.FindAll<PreBuilding>(includeInactive: true);
        _bridge = null;
        foreach (var slot in engine.FindAll<BuildingLevelManager>(includeInactive: true))
            if (slot.Name == "BridgeSlot") _bridge = slot;
        _refreshAt = clock.NowPrecise + RefreshEvery;
    }

    /// <summary>Taps the start button once the loading cover has gone (it takes touches while it shows).</summary>
    private void PressStart(InputFrame frame, Clock clock)
    {
        Say(BotActivity.Starting, "start button");
        if (LoadingPanel.Instance is { } cover && cover.alpha > 0) return;
        if (InGameUIManager.Instance is not { startCanvas: { } start } || !start.ActiveInHierarchy) return;
        if (start.GetInChildren<Button>() is not { } button) return;
        if (_tapAfter < 0) _tapAfter = clock.NowPrecise + 0.5;
        if (clock.NowPrecise < _tapAfter) return;
        frame.PointerPosition = button.RectTransform.ScreenBounds.Center;
        frame.PointerPresent = true;
        // Down for a few frames, then up: a tap.
        if (_tapFrames++ % 6 < 3) frame.PointerHeld[0] = true;
    }

    private Vector2 Decide(PlayerController player)
    {
        var info = player.PlayerInfo;
        var pos = player.Transform.Position;
        if (info is null) return Vector2.Zero;
        var site = NearestOpenSite(pos);
        if (site is null)
        {
            // Every site is built: chop a spare load for later, then show off the island's work.
            if (info.CurrentStackItem(ITEM_TYPE.WOOD) >= Math.Min(SpareWood, Cap(player, ITEM_TYPE.WOOD)))
            {
                // Nothing more to carry: wait by the bridge, where the island's work shows.
                Say(BotActivity.Done, "no site left");
                return Steer(pos, RestSpot, 0.5f);
            }
            return Gather(player, pos, ITEM_TYPE.WOOD, 0);
        }
        var need = NextNeed(site, info);
        if (need is not { } data)
        {
            // Everything delivered: the site completes on the next tick the player stands still in it.
            Say(BotActivity.Finishing, site.buildingName);
            return Steer(pos, ZonePoint(site), Arrive);
        }
        int held = info.CurrentStackItem(data.type);
        int cap = Cap(player, data.type);

        if (_delivering && (held <= 0 || data.amount <= 0)) _delivering = false;
        if (!_delivering && held > 0 && (held >= data.amount || held >= cap)) _delivering = true;
        if (_delivering)
        {
            Say(BotActivity.Delivering, site.buildingName);
            var zone = ZonePoint(site);
            return Steer(pos, zone, Arrive);
        }

        return Gather(player, pos, data.type, held);
    }

    /// <summary>Fetches the tool, then works the nearest harvestable of <paramref name="kind"/> and picks up what it drops.</summary>
    private Vector2 Gather(PlayerController player, Vector3 pos, ITEM_TYPE kind, int held)
    {
        var tool = ToolFor(kind);
        if (player.EquipmentManager?.GetEquipment(tool) is null)
        {
            Say(BotActivity.FetchingTool, TextFormat.EnumName(tool));
            var pickup = ToolPickup(tool);
            return pickup is null ? Vector2.Zero : Steer(pos, pickup.Transform.Position, 0.2f);
        }

        // Keep working the harvestable while it still yields; then pick up what fell.
        if (_working is { } w && (!Live.Is(w) || w.HP <= 0 || w.type != kind)) _working = null;
        if (_working is null && NearestLoose(pos, kind) is { } loose)
        {
            Say(BotActivity.PickingUp, TextFormat.EnumName(kind));
            if (!ChaseProgresses(loose, pos)) return Vector2.Zero;
            return Steer(pos, loose.Transform.Position, 0.25f);
        }
        _working ??= NearestHarvestable(pos, kind);
        if (_working is null)
        {
            // Nothing left standing: deliver what is held, else wait for regrowth.
            if (held > 0) _delivering = true;
            Say(BotActivity.WaitingForRegrowth, TextFormat.EnumName(kind));
            return Vector2.Zero;
        }
        Say(BotActivity.Harvesting, _working.Name);
        var at = _working.Transform.Position;
        var toPlayer = new Vector3(pos.X - at.X, 0, pos.Z - at.Z);
        var stand = toPlayer.LengthSquared() > 1e-4f ? at + Vector3.Normalize(toPlayer) * 1.1f : at;
        return Steer(pos, stand, Arrive);
    }

    /// <summary>False (and the pickup set aside for a few seconds) when the player has pushed toward it without moving.</summary>
    private bool ChaseProgresses(DropItem item, Vector3 pos)
    {
        float now = GameEngine.Current.Time.Now;
        if (!ReferenceEquals(item, _chasing) || Flat(pos - _chaseFrom).Length() > 0.3f)
        {
            _chasing = item;
            _chaseFrom = pos;
            _chaseSince = now;
            return true;
        }
        if (now - _chaseSince < StuckAfter) return true;
        _unreachable.Add(item);
        _unreachableUntil = now + 8;
        _chasing = null;
        return false;
    }

    private static int Cap(PlayerController player, ITEM_TYPE type)
    {
        var t = player.PlayerInfo?.soPlayerInfo;
        int cap = type switch
        {
            ITEM_TYPE.WOOD => t?.maxWoodStack ?? 0,
            ITEM_TYPE.STONE => t?.maxStoneStack ?? 0,
            _ => 0,
        };
        return cap > 0 ? cap : int.MaxValue;
    }

    private static WEAPON_TYPE ToolFor(ITEM_TYPE type) => type == ITEM_TYPE.STONE ? WEAPON_TYPE.PICK_AXE : WEAPON_TYPE.AXE;

    private PreBuilding? NearestOpenSite(Vector3 pos)
    {
        PreBuilding? best = null;
        float bestD = float.MaxValue;
        foreach (var s in _sites)
        {
            if (!Live.Is(s) || !s.SceneObject.ActiveInHierarchy || !s.canInteract) continue;
            float d = PathLength(pos, ZonePoint(s));
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    /// <summary>What to bring next: a kind the player already holds that the site needs, else the last listed one still needed.</summary>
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

    private SceneObject? ToolPickup(WEAPON_TYPE tool)
    {
        foreach (var item in _items)
            if (item is DropWeapon { weapon: { } w } dw && w.weaponData.type == tool && Live.Is(dw) && dw.SceneObject.ActiveInHierarchy) return dw.SceneObject;
        return null;
    }

    private DropItem? NearestLoose(Vector3 pos, ITEM_TYPE type)
    {
        DropItem? best = null;
        float bestD = 9f * 9f;
        if (_unreachable.Count > 0 && GameEngine.Current.Time.Now > _unreachableUntil) _unreachable.Clear();
        foreach (var item in _items)
        {
            if (item is not WoodItem { isOnGround: true } w || w.type != type || !Live.Is(w) || !w.SceneObject.ActiveInHierarchy || _unreachable.Contains(w)) continue;
            float d = Flat(pos - w.Transform.Position).LengthSquared();
            if (d < bestD) { bestD = d; best = w; }
        }
        return best;
    }

    private Destructible? NearestHarvestable(Vector3 pos, ITEM_TYPE type)
    {
        Destructible? best = null;
        float bestD = float.MaxValue;
        foreach (var d in _harvestables)
        {
            if (!Live.Is(d) || !d.SceneObject.ActiveInHierarchy || d.type != type || d.HP <= 0) continue;
            float len = PathLength(pos, d.Transform.Position);
            if (len < bestD) { bestD = len; best = d; }
        }
        return best;
    }

    /// <summary>The middle of the site's zone on the ground.</summary>
    private static Vector3 ZonePoint(PreBuilding site)
    {
        if (site.Get<BoxCollider>() is { IsTrigger: true } zone)
        {
            var c = site.Transform.TransformPoint(zone.Center);
            return new Vector3(c.X, 0, c.Z);
        }
        return site.Transform.Position;
    }

    private static bool North(float z) => z > Island1Layout.RiverZ;

    private bool BridgeOpen() => Live.Is(_bridge) && _bridge.level >= 1;

    private static readonly Vector3 RestSpot = new(1.8f, 0, -7.5f);

    /// <summary>Wood the bot gathers once every site is built, before it rests by the bridge.</summary>
    private const int SpareWood = 20;
    private static readonly Vector3 SouthEnd = new(0, 0, Island1Layout.RiverZ - Island1Layout.RiverHalfWidth - 1.2f);
    private static readonly Vector3 NorthEnd = new(0, 0, Island1Layout.RiverZ + Island1Layout.RiverHalfWidth + 1.2f);

    /// <summary>Walking distance, going by the bridge when the river lies between (unreachable while it is not built).</summary>
    private static float PathLength(Vector3 from, Vector3 to)
    {
        if (North(from.Z) == North(to.Z)) return Flat(to - from).Length();
        var (near, far) = North(from.Z) ? (NorthEnd, SouthEnd) : (SouthEnd, NorthEnd);
        return 1000f + Flat(near - from).Length() + Flat(far - near).Length() + Flat(to - far).Length();
    }

    /// <summary>A stick direction toward <paramref name="target"/>, via the bridge when the river is between; zero once within <paramref name="within"/>.</summary>
    private Vector2 Steer(Vector3 pos, Vector3 target, float within)
    {
        var goal = target;
        if (North(pos.Z) != North(target.Z) && BridgeOpen())
        {
            var (near, far) = North(pos.Z) ? (NorthEnd, SouthEnd) : (SouthEnd, NorthEnd);
            bool onBridge = MathF.Abs(pos.X) < 0.45f && MathF.Abs(pos.Z - Island1Layout.RiverZ) < Island1Layout.RiverHalfWidth + 1.3f;
            goal = onBridge ? far with { X = 0 } : near;
            within = 0;
        }
        var d = new Vector2(goal.X - pos.X, goal.Z - pos.Z);
        float len = d.Length();
        if (len <= within) return Vector2.Zero;
        return len < 0.01f ? Vector2.Zero : d / len;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
