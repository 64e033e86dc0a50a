using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays any island by itself through the input a person uses: it taps the start button at its screen
/// rectangle and the quest reward panels, presses the gamepad's A through dialogues, and pushes the stick. It reads its goals from the live scene (sites and what they still
/// need, harvestables, weapons lying about, loose pickups), asks its goal kinds in order
/// (<see cref="BotGoals"/>), and walks along paths planned over a grid built from the scene's colliders
/// (rebuilt when a site is finished, since a built bridge opens a way). It never changes game state.
/// When a step makes no progress for <see cref="StuckAfter"/> seconds it logs why, sets
/// what it was working on aside for a while and tries something else.
/// </summary>
public sealed class PlayBot : IInputSource
{
    public const string Name = "play";
    /// <summary>The bot's earlier name, still accepted by --bot.</summary>
    public const string Alias = "harvest";
    /// <summary>Distance at which a walking target counts as reached.</summary>
    public const float Arrive = 0.35f;
    public const double StuckAfter = 60;
    private const double SetAsideFor = 120;
    private const double SetAsideUnreachable = 900;
    /// <summary>A loose pickup is cheap to give up: one the player pushes at without getting closer is set aside sooner.</summary>
    public const double PickupPatience = 5;
    private const double PlanEvery = 0.5;
    /// <summary>How near a planned walk must end to a target that stands in a blocked cell (a tree, a rock).</summary>
    private const float ReachSlack = 1.6f;

    private readonly GameEngine _engine;
    private readonly List<BotGoal> _goals = new();
    // Room for long walks from the start, so a path with more corners than any before allocates nothing.
    private readonly List<Vector3> _corners = new(64);
    private readonly List<Vector3> _probe = new(64);
    private readonly Dictionary<object, double> _setAside = new(ReferenceEqualityComparer.Instance);
    // Room for every kind the goals search for, so a kind first asked about late in play adds no bucket.
    private readonly Dictionary<Type, ListedBase> _listed = new(64);

    private GameManager? _game;
    private NavGrid? _grid;
    private PhysicsNavSource? _navSource;
    private int _gridShape = -1;
    private double _planAt, _replanAt;
    private BotStep _step;
    private bool _hasStep;
    private int _corner;
    private bool _pathReaches;
    private Vector3 _plannedFor;
    private double _progressAt;
    private float _bestDistance;
    private long _signature;
    private int _tapFrames;
    private double _tapAfter = -1;

    public PlayBot(GameEngine engine)
    {
        _engine = engine;
        foreach (var make in BotGoals.Kinds) _goals.Add(make());
    }

    /// <summary>What the bot is doing (each change is logged with the game time).</summary>
    public string Activity { get; private set; } = "Waiting";

    public PlayerController? Player { get; private set; }
    public Vector3 Position => Player is { } p ? p.Transform.Position : default;

    // The bot is a person at the controls: its patience and its taps run on real time, paused game or not.
    private double Now => _engine.Time.UnscaledNowPrecise;

    /// <summary>The bot's clock: real seconds of stepped frames, running while the game is paused.</summary>
    public double RealNow => Now;

    /// <summary>
    /// Sets what the bot is doing; a line is logged only when <paramref name="by"/> (the goal, button or
    /// state behind it) changes, so a goal moving between its own steps builds no text.
    /// </summary>
    private void Say(string activity, string about, object by)
    {
        Activity = activity;
        if (ReferenceEquals(by, _saidBy)) return;
        _saidBy = by;
        Log.Info($"Play bot at {TextFormat.FloatInLine(_engine.Time.Now, CultureInfo.InvariantCulture)} s: {activity} ({about})");
    }

    private object? _saidBy;

    public void Poll(InputFrame frame, Clock clock)
    {
        if (GameManager.Instance is not { } game || game.player is not PlayerController player || !Live.Is(player)) return;
        if (!ReferenceEquals(game, _game)) StartOver(game);
        Player = player;
        if (!Live.Is(_confirm)) _confirm = Find<ConfirmController>(includeInactive: true);
        if (TapNotice(frame)) return;
        if (!game.isGameStart)
        {
            PressStart(frame);
            return;
        }
        if (TapThrough(frame)) return;
        if (TapScreens(frame)) return;
        if (!(_hasStep && _step.Tap is not null)) _tapAfter = -1;
        EnsureGrid();
        if (!_hasStep || Now >= _planAt) Plan();
        if (_hasStep && _step.Tap is { } tap && Live.Is(tap) && tap.SceneObject.ActiveInHierarchy && tap.Interactable)
        {
            TapButton(frame, tap);
            return;
        }
        var dir = !_hasStep ? Vector2.Zero : StepOff(out var back) ? back : Steer(_step.Target, _step.Within);
        if (dir != Vector2.Zero) frame.GamepadLeftStick = dir;
    }

    /// <summary>How long the hero stands on a pickup that does not come before he steps off it and back.</summary>
    private const double StepOffAfter = 1;
    private double _onPickupSince = -1, _stepOffUntil;
    private Vector3 _stepOffFrom;

    /// <summary>
    /// A pickup joins the hero only when he walks into it: one that fell onto him while his back was full
    /// stays lying where he stands. After a moment on it he takes a short step away, and the plan walks
    /// him into it again.
    /// </summary>
    private bool StepOff(out Vector2 dir)
    {
        dir = default;
        if (Now < _stepOffUntil)
        {
            var away = Flat(Position - _stepOffFrom);
            dir = away.LengthSquared() > 1e-4f ? Vector2.Normalize(new Vector2(away.X, away.Z)) : Vector2.UnitX;
            return true;
        }
        if (_step.Activity != PickingUp || Flat(_step.Target - Position).Length() > _step.Within + 0.5f)
        {
            _onPickupSince = -1;
            return false;
        }
        if (_onPickupSince < 0) _onPickupSince = Now;
        else if (Now - _onPickupSince > StepOffAfter)
        {
            _stepOffFrom = _step.Target;
            _stepOffUntil = Now + 0.4;
            _onPickupSince = -1;
        }
        return false;
    }

    /// <summary>The activity of every step that walks onto a loose pickup.</summary>
    public const string PickingUp = "PickingUp";

    /// <summary>A new island (or the same one loaded again): everything known about the last one is dropped.</summary>
    private void StartOver(GameManager game)
    {
        _game = game;
        foreach (var goal in _goals) goal.Reset();
        _setAside.Clear();
        // The grid is kept: rasterised again over the new island (into the same arrays when the floor matches).
        _gridShape = -1;
        _hasStep = false;
        _corners.Clear();
        _tapAfter = -1;
        _tapFrames = 0;
        _saidBy = null;
        _progressAt = Now;
    }

    private ConfirmController? _confirm;

    /// <summary>Taps the start button once the loading cover has gone (it takes touches while it shows).</summary>
    private void PressStart(InputFrame frame)
    {
        Say("Starting", "start button", nameof(PressStart));
        if (LoadingPanel.Instance is { } cover && cover.alpha > 0) return;
        if (InGameUIManager.Instance is not { startCanvas: { } start } || !start.ActiveInHierarchy) return;
        if (start.GetInChildren<Button>() is not { } button) return;
        if (_tapAfter < 0) _tapAfter = Now + 0.5;
        if (Now < _tapAfter) return;
        frame.PointerPosition = button.RectTransform.ScreenBounds.Center;
        frame.PointerPresent = true;
        // Down for a few frames, then up: a tap.
        if (_tapFrames++ % 6 < 3) frame.PointerHeld[0] = true;
    }

    /// <summary>
    /// A tap on a button where it shows, a short moment after it shows (down for three frames, up for
    /// three), then a new plan sees what it opened.
    /// </summary>
    private void TapButton(InputFrame frame, Selectable button)
    {
        if (!Live.Is(button) || !button.SceneObject.ActiveInHierarchy || !button.Interactable)
        {
            _tapAfter = -1;
            return;
        }
        if (_tapAfter < 0) _tapAfter = Now + 0.3;
        if (Now < _tapAfter) return;
        frame.PointerPosition = button.RectTransform.ScreenBounds.Center;
        frame.PointerPresent = true;
        int k = _tapFrames++ % 6;
        if (k < 3) frame.PointerHeld[0] = true;
        if (k == 5) _planAt = Now;
    }

    /// <summary>Taps OK on a notice popup (the free-play island's "Thank You"); true while one shows.</summary>
    private bool TapNotice(InputFrame frame)
    {
        if (_confirm is not { btn_OK: { } ok } || !Live.Is(ok) || !ok.SceneObject.ActiveInHierarchy) return false;
        Say("Reading", "notice", nameof(TapNotice));
        if (_tapAfter < 0) _tapAfter = Now + 0.5;
        if (Now < _tapAfter) return true;
        TapButton(frame, ok);
        return true;
    }

    [NonSerialized] private Button? _tapping;
    [NonSerialized] private int _tapStep;

    /// <summary>A button a goal wants tapped (replay, claim, the dragon choice, the attack): down for two frames, then up.</summary>
    private bool TapScreens(InputFrame frame)
    {
        if (_tapping is null)
        {
            foreach (var goal in _goals)
                if (goal.TapNow(this) is { IsInteractable: true } b)
                {
                    _tapping = b;
                    _tapStep = 0;
                    Say("Tapping", b.Name, b);
                    break;
                }
            if (_tapping is null) return false;
        }
        if (!Live.Is(_tapping) || !_tapping.IsInteractable)
        {
            _tapping = null;
            return false;
        }
        frame.PointerPosition = _tapping.RectTransform.ScreenBounds.Center;
        frame.PointerPresent = true;
        if (_tapStep < 2) frame.PointerHeld[0] = true;
        if (++_tapStep >= 4) _tapping = null;
        return true;
    }

    /// <summary>
    /// Taps the quest reward panel, or presses the gamepad's A once a dialogue's sentence is typed (a
    /// window's own mouse would move a tap off the dialogue panel); true while doing so.
    /// </summary>
    private bool TapThrough(InputFrame frame)
    {
        Button? reward = QuestController.Instance?.rewardPanel is { } r && r.SceneObject.ActiveInHierarchy ? r : null;
        bool talk = reward is null && DialogueManager.Instance is { isDialogueRunning: true } d && (d.nextBtnIcon?.ActiveInHierarchy ?? true);
        if (reward is null && !talk) return false;
        if (_tapAfter < 0) _tapAfter = Now + 0.3;
        if (Now < _tapAfter) return true;
        bool down = _tapFrames++ % 6 < 3;
        if (reward is not null)
        {
            frame.PointerPosition = reward.RectTransform.ScreenBounds.Center;
            frame.PointerPresent = true;
            if (down) frame.PointerHeld[0] = true;
        }
        else if (down) frame.GamepadHeld.Add(GamepadButton.South);
        return true;
    }

    /// <summary>
    /// The walking grid over the island's floor, built again whenever a site's level changes or a
    /// building's solid body appears, goes or changes its footprint (a finished model grows from nothing
    /// over half a second after its level changed, so the grid of that moment would miss it).
    /// </summary>
    private void EnsureGrid()
    {
        int shape = 17;
        foreach (var slot in All<BuildingLevelManager>())
            if (Live.Is(slot)) shape = shape * 31 + slot.level + 1;
        foreach (var body in All<NavBlocker>())
        {
            if (!Live.Is(body) || !body.IsActiveAndEnabled || !Live.Is(body.box)) continue;
            var (lo, hi) = NavBlocker.Footprint(body.box);
            // A tenth of a unit is finer than the grid's cells.
            shape = ((shape * 31 + (int)(lo.X * 10)) * 31 + (int)(lo.Z * 10)) * 31 + (int)(hi.X * 10);
            shape = shape * 31 + (int)(hi.Z * 10);
        }
        if (_grid is not null && shape == _gridShape) return;
        _gridShape = shape;
        var (min, max) = FloorBounds();
        _navSource ??= new PhysicsNavSource(_engine.Physics, EggCampKit.WalkingGridLayers, EggCampKit.WalkingGridLayers);
        // Same floor: rasterise into the grid we have (no new arrays); a new island gets a grid of its own.
        if (_grid is not null && _grid.BoundsMin == min && _grid.BoundsMax == max) _grid.Rebuild(_navSource);
        else _grid = NavGrid.Build(_navSource, min, max, 0.5f, agentRadius: 0.3f);
        _replanAt = 0;
    }

    private (Vector3 Min, Vector3 Max) FloorBounds()
    {
        foreach (var box in All<BoxCollider>())
            if (box.SceneObject.CompareTag("Ground") && !box.IsTrigger)
            {
                var c = box.Transform.TransformPoint(box.Center);
                var half = box.Size * 0.5f;
                return (new Vector3(c.X - half.X, c.Y - 1, c.Z - half.Z), new Vector3(c.X + half.X, c.Y + 4, c.Z + half.Z));
            }
        return (new Vector3(-60, -2, -60), new Vector3(60, 4, 60));
    }

    private void Plan()
    {
        _planAt = Now + PlanEvery;
        var step = default(BotStep);
        BotGoal? by = null;
        foreach (var goal in _goals) goal.Observe(this);
        foreach (var goal in _goals)
            if (goal.Plan(this, ref step))
            {
                by = goal;
                break;
            }
        if (by is null)
        {
            _hasStep = false;
            Say("Waiting", "nothing to do", nameof(Plan));
            return;
        }
        bool same = _hasStep && step.Activity == _step.Activity && ReferenceEquals(step.Subject, _step.Subject);
        if (step.Tap is not null && !ReferenceEquals(step.Tap, _step.Tap)) _tapFrames = 0;
        _step = step;
        _hasStep = true;
        Say(step.Activity ?? "Working", step.About ?? "", by);
        WatchProgress(same);
    }

    /// <summary>Progress is anything that changes the island (deliveries, carried counts, harvests, weapons) or getting closer.</summary>
    private void WatchProgress(bool sameStep)
    {
        long signature = Signature();
        float distance = Flat(_step.Target - Position).Length();
        if (!sameStep || _step.Idle || signature != _signature || distance < _bestDistance - 0.5f)
        {
            _signature = signature;
            _bestDistance = sameStep ? MathF.Min(distance, _bestDistance) : distance;
            _progressAt = Now;
            return;
        }
        double patience = _step.Activity == PickingUp ? PickupPatience : StuckAfter;
        if (Now - _progressAt < patience) return;
        string why = distance <= _step.Within + 0.2f ? "standing there changes nothing"
            : _pathReaches ? "it gets no closer" : "no walk reaches it";
        Log.Info($"Play bot at {TextFormat.FloatInLine(_engine.Time.Now, CultureInfo.InvariantCulture)} s: no progress for {patience:0} s at {_step.Activity} ({_step.About}): {why} (from {TextFormat.FloatInLine(Position.X, CultureInfo.InvariantCulture)}, {TextFormat.FloatInLine(Position.Z, CultureInfo.InvariantCulture)}); trying something else");
        // A pickup that no walk reaches stays where it fell: it is passed over for much longer.
        if (_step.Subject is { } subject) _setAside[subject] = Now + (_step.Activity == PickingUp && !_pathReaches ? SetAsideUnreachable : SetAsideFor);
        foreach (var goal in _goals) goal.Reset();
        _hasStep = false;
        _progressAt = Now;
        Activity = "Waiting";
        _saidBy = null;
    }

    private long Signature()
    {
        long s = 0;
        foreach (var site in All<PreBuilding>())
            if (Live.Is(site))
                foreach (var d in site.upgradeDatas) s = s * 31 + d.amount;
        foreach (var slot in All<BuildingLevelManager>())
            if (Live.Is(slot)) s = s * 31 + slot.level;
        // Only what the bot itself hits: the workshops' workers chop and mine too, and that is no progress of the bot's.
        if (_step.Subject is Destructible h && Live.Is(h)) s = s * 31 + (long)(h.HP * 10);
        if (Player?.PlayerInfo is { } info)
            foreach (var kind in CarriedKinds) s = s * 31 + info.CurrentStackItem(kind);
        return s * 31 + _step.Progress;
    }

    private static readonly ITEM_TYPE[] CarriedKinds = [ITEM_TYPE.WOOD, ITEM_TYPE.STONE, ITEM_TYPE.COIN, ITEM_TYPE.SOUL_STONE, ITEM_TYPE.PIG, ITEM_TYPE.FISH];

    /// <summary>A stick direction along the planned walk toward <paramref name="target"/>; zero once within <paramref name="within"/>.</summary>
    private Vector2 Steer(Vector3 target, float within)
    {
        var pos = Position;
        float left = Flat(target - pos).Length();
        if (left <= within) return Vector2.Zero;
        var next = target;
        if (_grid is { } grid)
        {
            if (Now >= _replanAt || Flat(target - _plannedFor).LengthSquared() > 0.25f)
            {
                _pathReaches = grid.FindPath(pos, target, _corners);
                _corner = 0;
                _plannedFor = target;
                _replanAt = Now + 2;
            }
            while (_corner < _corners.Count && Flat(_corners[_corner] - pos).Length() < 0.3f) _corner++;
            // The last stretch to a target in a blocked cell (beside a trunk) goes straight.
            if (_corner < _corners.Count) next = _corners[_corner];
        }
        var d = new Vector2(next.X - pos.X, next.Z - pos.Z);
        float len = d.Length();
        return len < 0.01f ? Vector2.Zero : d / len;
    }

    /// <summary>The walking distance to <paramref name="to"/>, or null when no walk ends near it.</summary>
    public float? WalkLength(Vector3 to)
    {
        var from = Position;
        if (_grid is not { } grid) return Flat(to - from).Length();
        grid.FindPath(from, to, _probe);
        if (_probe.Count == 0) return Flat(to - from).Length() <= ReachSlack ? Flat(to - from).Length() : null;
        if (Flat(_probe[^1] - to).Length() > ReachSlack) return null;
        float length = 0;
        var at = from;
        foreach (var c in _probe)
        {
            length += Flat(c - at).Length();
            at = c;
        }
        return length;
    }

    public bool IsSetAside(object subject)
    {
        if (!_setAside.TryGetValue(subject, out double until)) return false;
        if (Now < until) return true;
        _setAside.Remove(subject);
        return false;
    }

    /// <summary>The first unfinished site in the island's order that the player can walk to (sites across unbridged water are out of reach).</summary>
    public PreBuilding? NearestOpenSite()
    {
        // The island's order (its file's): each site opens the way to the next, as the quests lead.
        foreach (var s in All<PreBuilding>())
        {
            // The nest's stages are fed by their own goal, not built like sites.
            if (!Live.Is(s) || s is DragonBuilding || !s.SceneObject.ActiveInHierarchy || !s.canInteract || IsSetAside(s)) continue;
            if (WalkLength(ZonePoint(s)) is not null) return s;
        }
        return null;
    }

    /// <summary>The first site already built, if any.</summary>
    public PreBuilding? FirstBuiltSite()
    {
        foreach (var s in All<PreBuilding>())
            if (Live.Is(s) && !s.canInteract && s.IsComplete) return s;
        return null;
    }

    /// <summary>The weapon that harvests what yields <paramref name="kind"/>, read from the scene's harvestables.</summary>
    public WEAPON_TYPE ToolFor(ITEM_TYPE kind)
    {
        foreach (var h in All<Destructible>())
            if (Live.Is(h) && h.type == kind) return h.weaponRequire;
        return WEAPON_TYPE.AXE;
    }

    /// <summary>Where a weapon of that kind lies, if one does and it has not been set aside.</summary>
    public SceneObject? ToolPickup(WEAPON_TYPE tool)
    {
        foreach (var item in All<DropItem>())
            if (item is DropWeapon { weapon: { } w } dw && w.weaponData.type == tool && Live.Is(dw) && dw.SceneObject.ActiveInHierarchy && !IsSetAside(dw.SceneObject))
                return dw.SceneObject;
        return null;
    }

    /// <summary>The nearest loose pickup of <paramref name="type"/> on the ground within a few steps that a walk reaches.</summary>
    public DropItem? NearestLoose(ITEM_TYPE type) => NearestReachable(All<DropItem>(), type, 9f, s_loose);

    /// <summary>The nearest standing harvestable of <paramref name="type"/> that a walk reaches.</summary>
    public Destructible? NearestHarvestable(ITEM_TYPE type) => NearestReachable(All<Destructible>(), type, float.MaxValue, s_standing);

    private static readonly Func<PlayBot, DropItem, ITEM_TYPE, bool> s_loose = static (bot, item, type) =>
        item is WoodItem { isOnGround: true } w && w.type == type && w.SceneObject.ActiveInHierarchy && !bot.IsSetAside(w);

    private static readonly Func<PlayBot, Destructible, ITEM_TYPE, bool> s_standing = static (bot, d, type) =>
        d.SceneObject.ActiveInHierarchy && d.type == type && d.HP > 0 && !bot.IsSetAside(d);

    /// <summary>
    /// Of the live components of <paramref name="all"/> that <paramref name="wanted"/> accepts within
    /// <paramref name="within"/> units, the four nearest by straight distance are walked on the grid; the
    /// one with the shortest walk wins (a pickup that fell where no walk ends is passed over).
    /// </summary>
    private T? NearestReachable<T>(List<T> all, ITEM_TYPE type, float within, Func<PlayBot, T, ITEM_TYPE, bool> wanted) where T : Component
    {
        var pos = Position;
        Span<int> order = stackalloc int[4];
        Span<float> dist = stackalloc float[4];
        int n = 0;
        float limit = within < float.MaxValue ? within * within : float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Live.Is(c) || !wanted(this, c, type)) continue;
            float len = Flat(c.Transform.Position - pos).LengthSquared();
            if (len > limit) continue;
            // Keep the four nearest by straight distance, in order.
            int at = n < 4 ? n++ : 4;
            while (at > 0 && dist[at - 1] > len)
            {
                if (at < 4) { dist[at] = dist[at - 1]; order[at] = order[at - 1]; }
                at--;
            }
            if (at < 4) { dist[at] = len; order[at] = i; }
        }
        T? best = null;
        float bestWalk = float.MaxValue;
        for (int k = 0; k < n; k++)
        {
            var c = all[order[k]];
            if (WalkLength(c.Transform.Position) is { } walk && walk < bestWalk)
            {
                bestWalk = walk;
                best = c;
            }
        }
        return best;
    }

    public static int Cap(PlayerController player, ITEM_TYPE type)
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

    /// <summary>The middle of a site's or building's zone on the ground.</summary>
    public static Vector3 ZonePoint(Component building)
    {
        var boxes = t_boxes ??= new List<BoxCollider>();
        building.SceneObject.GetAll(boxes);
        foreach (var box in boxes)
            if (box.IsTrigger)
            {
                var c = building.Transform.TransformPoint(box.Center);
                boxes.Clear();
                return new Vector3(c.X, 0, c.Z);
            }
        boxes.Clear();
        return building.Transform.Position;
    }

    [ThreadStatic] private static List<BoxCollider>? t_boxes;

    /// <summary>The bot's goal of that kind, for goals that share their work (the nest has the mowing goal's lanes mown).</summary>
    public T? Goal<T>() where T : BotGoal
    {
        foreach (var g in _goals)
            if (g is T t) return t;
        return null;
    }

    /// <summary>The first live component of <typeparamref name="T"/> the scene holds (an active one unless <paramref name="includeInactive"/>).</summary>
    public T? Find<T>(bool includeInactive = false) where T : Component
    {
        foreach (var c in All<T>())
            if (Live.Is(c) && (includeInactive || c.SceneObject.ActiveInHierarchy)) return c;
        return null;
    }

    /// <summary>
    /// Every component of <typeparamref name="T"/> the scene holds, active or not (check <see cref="Live"/>
    /// and activity), in listing order. Kept per type and searched again only when the scene's structure
    /// has changed since, so asking in every plan allocates nothing.
    /// </summary>
    public List<T> All<T>() where T : Component
    {
        if (!_listed.TryGetValue(typeof(T), out var kept)) _listed[typeof(T)] = kept = new Listed<T>();
        var listed = (Listed<T>)kept;
        if (listed.Version != _engine.StructureVersion)
        {
            _engine.FindAll(listed.Items, includeInactive: true);
            listed.Version = _engine.StructureVersion;
        }
        return listed.Items;
    }

    private abstract class ListedBase
    {
        public int Version = -1;
    }

    private sealed class Listed<T> : ListedBase where T : class
    {
        public readonly List<T> Items = new();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
