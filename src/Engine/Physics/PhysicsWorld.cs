using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The physics of one engine instance (<see cref="GameEngine.Physics"/>): rigid bodies, colliders, the
/// broad phase, the contact reports and the queries.
/// <para>Each fixed step (after the physics-step calls): shapes are synced from transforms that changed;
/// bodies are integrated in registration order (gravity, forces, constraints), moved in substeps short
/// enough not to skip thin walls and pushed out of solid colliders, keeping the velocity along the
/// surface so they slide; then every overlapping pair that involves a body is collected and compared
/// with the last step's pairs. Enters (trigger enter and collision enter) are dispatched first, then
/// stays, then exits, each ordered by the trigger's registration number, then the other collider's.
/// A collider disabled, deactivated or destroyed drops its pairs silently (no exit); if that happens
/// during the dispatch, its remaining calls in it are skipped.</para>
/// <para>Contact calls go to every created component of the collider's object (and of its body's
/// object), enabled or not, as the game's behaviours expect; callbacks run through the engine's error
/// reporting. A pair reports only when one side has a rigid body; two solid colliders also need one
/// non-kinematic body.</para>
/// <para>Queries see trigger colliders unless asked not to, filter by the collider object's layer and
/// read the current transforms (a transform moved between steps is seen by the next query). A ray that
/// starts inside a collider does not hit that collider.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask that accepts every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Earth gravity along −y, the default of <see cref="Gravity"/>.</summary>
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    private readonly GameEngine _engine;
    private readonly SpatialHash _grid;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _pending = new();
    private int _nextReg = 1;
    private bool _attachDirty = true;
    private int _attachStructure = -1;
    private int _syncedEpoch = -1;
    private bool _nestedBodies;

    // This step's and the last step's pairs: records in the order found, keys sorted with the
    // record indices alongside, so the two steps compare by one merge walk.
    private PairSet _current = new();
    private PairSet _previous = new();
    private readonly ColliderBuffer _candidates = new();
    private readonly List<Collider> _solids = new();
    private readonly List<Collider> _queryScratch = new();
    private readonly List<RaycastHit> _hitScratch = new();

    private Collider? _arg;
    private Collision? _collisionArg;
    private readonly Action<Component> _callEnter;
    private readonly Action<Component> _callStay;
    private readonly Action<Component> _callExit;
    private readonly Action<Component> _callCollision;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _grid = new SpatialHash(4f);
        _callEnter = c => c.OnTriggerEntered(_arg!);
        _callStay = c => c.OnTriggerStaying(_arg!);
        _callExit = c => c.OnTriggerExited(_arg!);
        _callCollision = c => c.OnCollisionStarted(_collisionArg!);
    }

    /// <summary>Acceleration applied to bodies that use gravity; the game's arc flights read its y.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Colliders this close count as touching for contact reports (a body pushed out of a collider rests exactly on it).</summary>
    public float ContactSkin { get; set; } = 0.01f;

    /// <summary>Share of the pressing speed taken off the sliding speed on ground-like contacts.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>Upper bound of substeps per body per step (fast bodies are moved in short pieces).</summary>
    public int MaxSubsteps { get; set; } = 16;

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount { get; private set; }

    /// <summary>Solid pairs touching after the last step.</summary>
    public int CollisionPairCount { get; private set; }

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c._reg != 0)
        {
            if (c._pre)
            {
                c._pre = false;
                _pending.Remove(c);
            }
            return;
        }
        c._reg = _nextReg++;
        _colliders.Add(c);
        Refresh(c);
        _attachDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c._reg == 0) return;
        c._reg = 0;
        if (c._pre)
        {
            c._pre = false;
            _pending.Remove(c);
        }
        _colliders.Remove(c);
        _grid.Remove(c);
        c._body?._colliders.Remove(c);
        c._body = null;
    }

    internal void RegisterBody(Rigidbody b)
    {
        if (b._reg != 0) return;
        b._reg = _nextReg++;
        _bodies.Add(b);
        _attachDirty = true;
    }

    internal void UnregisterBody(Rigidbody b)
    {
        if (b._reg == 0) return;
        b._reg = 0;
        _bodies.Remove(b);
        b._colliders.Clear();
        _attachDirty = true;
    }

    /// <summary>
    /// Registers the colliders of a freshly built scene before its creation steps run, in hierarchy
    /// order (the order they would become active), so creation steps can query them.
    /// </summary>
    internal void OnSceneBuilt(Scene scene)
    {
        foreach (var root in scene.Roots) PreRegister(root.Transform);
        _attachDirty = true;
    }

    private void PreRegister(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var comp in obj._components)
        {
            if (comp is not Collider c || !c.Enabled || c._reg != 0 || c.IsDestroyed) continue;
            c._reg = _nextReg++;
            c._pre = true;
            _pending.Add(c);
            _colliders.Add(c);
            Refresh(c);
        }
        foreach (var child in t._children) PreRegister(child);
    }

    /// <summary>Drops pre-registered colliders whose activation never came (their object was turned off meanwhile).</summary>
    private void DropUnconfirmed()
    {
        if (_pending.Count == 0) return;
        foreach (var c in _pending.ToArray())
            if (c._pre) Unregister(c);
        _pending.Clear();
    }

    // ---- syncing -----------------------------------------------------------------------------

    /// <summary>Re-finds each collider's body after the hierarchy or the set of bodies changed.</summary>
    internal void SyncAttachments()
    {
        int sv = _engine.StructureVersion;
        if (!_attachDirty && sv == _attachStructure) return;
        _attachDirty = false;
        _attachStructure = sv;
        foreach (var b in _bodies) b._colliders.Clear();
        foreach (var c in _colliders)
        {
            var b = c.FindBody();
            c._body = b;
            if (b is not null && b._reg != 0) b._colliders.Add(c);
        }
        _nestedBodies = false;
        foreach (var b in _bodies)
            for (var t = b.Transform._parent; t is not null && !_nestedBodies; t = t._parent)
                foreach (var comp in t.SceneObject._components)
                    if (comp is Rigidbody { _reg: not 0 }) _nestedBodies = true;
    }

    /// <summary>Rebuilds the shapes of colliders whose transform or settings changed since they were built.</summary>
    private void SyncShapes()
    {
        int epoch = _engine.TransformEpoch;
        if (epoch == _syncedEpoch) return;
        _syncedEpoch = epoch;
        var span = CollectionsMarshal.AsSpan(_colliders);
        foreach (var c in span)
        {
            var t = c._owner!.Transform;
            if (t.Version != c._builtVersion || c._params != c._builtParams) Refresh(c);
        }
    }

    private void Sync()
    {
        SyncAttachments();
        SyncShapes();
    }

    private void Refresh(Collider c)
    {
        var t = c._owner!.Transform;
        c._shape = c.BuildShape(t);
        c._builtVersion = t.Version;
        c._builtParams = c._params;
        _grid.Update(c);
    }

    // ---- the step ----------------------------------------------------------------------------

    /// <summary>One fixed step: integrate bodies, resolve contacts, then dispatch contact calls.</summary>
    internal void Step(float dt)
    {
        DropUnconfirmed();
        Sync();
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        foreach (var b in bodies) b._blocked = false;
        _current.Clear();
        for (int i = 0; i < _bodies.Count; i++) Integrate(_bodies[i], dt);
        foreach (var b in CollectionsMarshal.AsSpan(_bodies))
        {
            if (b._pendingPush == Vector3.Zero) continue;
            var t = b.Transform;
            t.Position += b._pendingPush;
            b._pendingPush = Vector3.Zero;
            foreach (var c in b._colliders) Refresh(c);
        }
        // Only body colliders can have moved during the step, and each moved body caught its own up.
        // A body under another moving body is the exception: catch those up too. Then the first query
        // after the step can skip the scan over every collider.
        if (_nestedBodies)
            foreach (var b in CollectionsMarshal.AsSpan(_bodies))
                foreach (var c in CollectionsMarshal.AsSpan(b._colliders))
                {
                    var t = c._owner!.Transform;
                    if (t.Version != c._builtVersion) Refresh(c);
                }
        _syncedEpoch = _engine.TransformEpoch;
        _current.Sort();
        Dispatch();
    }

    private static Vector3 FreezeLinear(Vector3 v, RigidbodyConstraints k)
    {
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 v, RigidbodyConstraints k)
    {
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
        if ((k & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        return v;
    }

    private static void Translate(Rigidbody b, Vector3 d)
    {
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders)) c._shape.Translate(d);
    }

    /// <summary>
    /// Moves one body and records its pairs. The candidates gathered once for the body's swept bounds
    /// serve both the push-out and the pair collection: nothing but moving bodies moves during the
    /// step, and a pair of two moving bodies is recorded by the one moved later, which sees both at
    /// their final places.
    /// </summary>
    private void Integrate(Rigidbody b, float dt)
    {
        var skin = new Vector3(ContactSkin);
        if (b.FollowsTransform)
        {
            b._force = Vector3.Zero;
            b._acceleration = Vector3.Zero;
            if (b._colliders.Count == 0) return;
            Bounds(b, out var blo, out var bhi);
            _candidates.Clear();
            _grid.Query(blo - skin, bhi + skin, _candidates);
            RecordPairs(b, moving: false);
            _candidates.Clear();
            return;
        }
        var k = b.Constraints;
        var t = b.Transform;
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += (b._force / b.SafeMass + b._acceleration) * dt;
        b._force = Vector3.Zero;
        b._acceleration = Vector3.Zero;
        if (b.Drag > 0) v *= 1f / (1f + b.Drag * dt);
        v = FreezeLinear(v, k);

        var w = FreezeAngular(b.AngularVelocity, k);
        if (b.AngularDrag > 0) w *= 1f / (1f + b.AngularDrag * dt);
        b.AngularVelocity = w;
        float wl = w.Length();
        if (wl > 1e-6f)
        {
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / wl, wl * dt) * t.Rotation);
            foreach (var c in CollectionsMarshal.AsSpan(b._colliders)) Refresh(c);
        }

        var disp = v * dt + b._pendingPush;
        b._pendingPush = Vector3.Zero;

        if (b._colliders.Count == 0)
        {
            b.Velocity = v;
            if (disp != Vector3.Zero) t.Position += disp;
            return;
        }

        _solids.Clear();
        float minExtent = float.MaxValue;
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders))
        {
            if (c.IsTrigger) continue;
            _solids.Add(c);
            minExtent = MathF.Min(minExtent, c._shape.MinExtent);
        }
        Bounds(b, out var lo, out var hi);
        _candidates.Clear();
        _grid.Query(Vector3.Min(lo, lo + disp) - skin, Vector3.Max(hi, hi + disp) + skin, _candidates);
        int kept = 0, solidCandidates = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var o = _candidates[i];
            if (o._body == b || o._reg == 0) continue;
            if (!o.IsTrigger) solidCandidates++;
            _candidates.Set(kept++, o);
        }
        _candidates.Truncate(kept);

        Vector3 moved = Vector3.Zero;
        if (_solids.Count == 0 || solidCandidates == 0)
        {
            moved = disp;
            Translate(b, disp);
        }
        else moved = MoveBlocked(b, k, disp, minExtent, kept, ref v);

        b.Velocity = v;
        if (moved != Vector3.Zero)
        {
            t.Position += moved;
            // The shapes were moved along already; only the versions and the grid need catching up.
            foreach (var c in CollectionsMarshal.AsSpan(b._colliders)) Moved(c);
        }
        RecordPairs(b, moving: true);
        _candidates.Clear();
    }

    /// <summary>
    /// Moves a body with solid colliders near its path in substeps, pushing it out of each solid
    /// candidate (and sharing the push with another moving body) and taking the pressing part off its
    /// velocity. Kept apart from <see cref="Integrate"/> so the common unobstructed move stays small.
    /// </summary>
    private Vector3 MoveBlocked(Rigidbody b, RigidbodyConstraints k, Vector3 disp, float minExtent, int kept, ref Vector3 v)
    {
        Vector3 moved = Vector3.Zero;
        float len = disp.Length();
        int n = (int)MathF.Ceiling(len / MathF.Max(0.5f * minExtent, 0.005f));
        n = Math.Clamp(n, 1, MaxSubsteps);
        var stepMove = disp / n;
        float invMass = 1f / b.SafeMass;
        for (int s = 0; s < n; s++)
        {
            Translate(b, stepMove);
            moved += stepMove;
            if (kept == 0) continue;
            for (int iter = 0; iter < 3; iter++)
            {
                bool any = false;
                foreach (var c in CollectionsMarshal.AsSpan(_solids))
                {
                    for (int ci = 0; ci < kept; ci++)
                    {
                        var o = _candidates[ci];
                        if (o.IsTrigger) continue;
                        if (!Geometry.Contact(c._shape, o._shape, 0f, out var nrm, out float depth) || depth <= 1e-5f) continue;
                        any = true;
                        var ob = o._body;
                        bool otherMoves = ob is not null && ob._reg != 0 && !ob.FollowsTransform;
                        float share = otherMoves ? ob!.SafeMass / (b.SafeMass + ob.SafeMass) : 1f;
                        var corr = FreezeLinear(nrm * (depth * share), k);
                        Translate(b, corr);
                        moved += corr;
                        if (otherMoves)
                        {
                            var oc = FreezeLinear(-nrm * (depth * (1f - share)), ob!.Constraints);
                            ob._pendingPush += oc;
                            Translate(ob, oc);
                            var ov = ob.Velocity;
                            float vr = Vector3.Dot(v - ov, nrm);
                            if (vr < 0)
                            {
                                float oinv = 1f / ob.SafeMass;
                                float j = -vr / (invMass + oinv);
                                v = FreezeLinear(v + nrm * (j * invMass), k);
                                ob.SetVelocityInternal(FreezeLinear(ov - nrm * (j * oinv), ob.Constraints));
                            }
                        }
                        else
                        {
                            float vn = Vector3.Dot(v, nrm);
                            if (vn < 0)
                            {
                                v -= nrm * vn;
                                if (nrm.Y > 0.7f && Friction > 0)
                                {
                                    var vt = v - nrm * Vector3.Dot(v, nrm);
                                    float tl = vt.Length();
                                    if (tl > 1e-6f) v -= vt * MathF.Min(1f, Friction * -vn / tl);
                                }
                                v = FreezeLinear(v, k);
                            }
                        }
                        b._blocked = true;
                        b._contactNormal = nrm;
                    }
                }
                if (!any) break;
            }
        }
        return moved;
    }

    private static void Bounds(Rigidbody b, out Vector3 lo, out Vector3 hi)
    {
        lo = new Vector3(float.MaxValue);
        hi = new Vector3(float.MinValue);
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders))
        {
            lo = Vector3.Min(lo, c._shape.Min);
            hi = Vector3.Max(hi, c._shape.Max);
        }
    }

    /// <summary>
    /// Records the overlapping pairs of a body's colliders with the gathered candidates. Each pair is
    /// recorded once: a moving body records its pairs with static colliders and resting bodies; of two
    /// moving bodies, or of two resting ones, the later registered records it.
    /// </summary>
    private void RecordPairs(Rigidbody b, bool moving)
    {
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders))
        {
            if (c._reg == 0) continue;
            for (int ci = 0; ci < _candidates.Count; ci++)
            {
                var o = _candidates[ci];
                if (o == c || o._reg == 0) continue;
                var ob = o._body;
                if (ob == b) continue;
                if (ob is not null && ob._reg != 0)
                {
                    bool otherMoving = !ob.FollowsTransform;
                    if (otherMoving != moving ? otherMoving : ob._reg > b._reg) continue;
                }
                bool trigger = c.IsTrigger || o.IsTrigger;
                if (!trigger && b.IsKinematic && (ob is null || ob.IsKinematic)) continue;
                // Touching within the skin counts, so a body resting on (or pushed out of) a collider keeps the pair.
                if (!Geometry.Contact(c._shape, o._shape, ContactSkin, out var nrm, out _)) continue;

                bool cFirst = trigger && c.IsTrigger != o.IsTrigger ? c.IsTrigger : c._reg < o._reg;
                var first = cFirst ? c : o;
                var second = cFirst ? o : c;
                _current.Add(new ContactRecord
                {
                    First = first,
                    Second = second,
                    RegFirst = first._reg,
                    RegSecond = second._reg,
                    Trigger = trigger,
                    Normal = cFirst ? nrm : -nrm,
                    Point = Vector3.Clamp(first._shape.Center, second._shape.Min, second._shape.Max),
                });
            }
        }
    }

    private void Moved(Collider c)
    {
        c._builtVersion = c._owner!.Transform.Version;
        _grid.Update(c);
    }

    // ---- contact pairs -----------------------------------------------------------------------

    private void Dispatch()
    {
        var cur = _current;
        var prev = _previous;
        int n = cur.Count, m = prev.Count;
        int triggers = 0;
        for (int k = 0; k < n; k++)
            if (cur.Records[k].Trigger) triggers++;
        TriggerPairCount = triggers;
        CollisionPairCount = n - triggers;

        // Merge the two sorted steps: new pairs enter, kept pairs stay, vanished pairs exit. A pair
        // whose kind changed (solid ↔ trigger) counts as a new pair and a vanished one.
        int i = 0, j = 0;
        while (i < n || j < m)
        {
            if (j >= m || (i < n && cur.Keys[i] < prev.Keys[j])) cur.Status[i++] = PairSet.Entered;
            else if (i >= n || prev.Keys[j] < cur.Keys[i]) prev.Status[j++] = PairSet.Gone;
            else
            {
                bool same = cur.At(i).Trigger == prev.At(j).Trigger;
                cur.Status[i++] = same ? PairSet.Stayed : PairSet.Entered;
                prev.Status[j++] = same ? PairSet.Stayed : PairSet.Gone;
            }
        }

        for (int k = 0; k < n; k++)
            if (cur.Status[k] == PairSet.Entered)
            {
                ref readonly var r = ref cur.At(k);
                DispatchPair(r, r.Trigger ? ContactHooks.Enter : ContactHooks.Collision);
            }
        for (int k = 0; k < n; k++)
            if (cur.Status[k] == PairSet.Stayed && cur.At(k).Trigger) DispatchPair(cur.At(k), ContactHooks.Stay);
        for (int k = 0; k < m; k++)
            if (prev.Status[k] == PairSet.Gone && prev.At(k).Trigger) DispatchPair(prev.At(k), ContactHooks.Exit);

        prev.Clear();
        (_previous, _current) = (_current, _previous);
        _arg = null;
        _collisionArg = null;
    }

    private void DispatchPair(in ContactRecord r, int kind)
    {
        if (!r.StillValid) return;
        DeliverSide(r.First, r.Second, kind, r, r.Normal);
        if (!r.StillValid) return;
        DeliverSide(r.Second, r.First, kind, r, -r.Normal);
    }

    /// <summary>Calls the collider's object, then its body's object when that is another object.</summary>
    private void DeliverSide(Collider self, Collider other, int kind, in ContactRecord r, Vector3 normal)
    {
        var collision = kind == ContactHooks.Collision ? new Collision(other, r.Point, normal) : null;
        var obj = self._owner!;
        Deliver(obj, kind, other, collision, r);
        var body = self._body;
        if (body is not null && body._owner is { } bodyObj && bodyObj != obj && r.StillValid)
            Deliver(bodyObj, kind, other, collision, r);
    }

    private static string HookName(int kind) => kind switch
    {
        ContactHooks.Enter => nameof(Component.OnTriggerEntered),
        ContactHooks.Stay => nameof(Component.OnTriggerStaying),
        ContactHooks.Exit => nameof(Component.OnTriggerExited),
        _ => nameof(Component.OnCollisionStarted),
    };

    private void Deliver(SceneObject obj, int kind, Collider other, Collision? collision, in ContactRecord r)
    {
        var comps = obj._components;
        int n = comps.Count;
        var hook = kind switch
        {
            ContactHooks.Enter => _callEnter,
            ContactHooks.Stay => _callStay,
            ContactHooks.Exit => _callExit,
            _ => _callCollision,
        };
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            // The engine's own components never listen; skipping them saves a type lookup per call.
            if (comp is Transform or Collider or Rigidbody || comp.IsDestroyed || !comp._created) continue;
            if ((ContactHooks.Of(comp.GetType()) & kind) == 0) continue;
            if (!r.StillValid) return;
            _arg = other;
            _collisionArg = collision;
            _engine.Invoke(comp, hook, HookName(kind));
        }
    }

    // ---- queries -----------------------------------------------------------------------------

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers)
    {
        if (c._reg == 0 || (c._pre && !c.WouldBeActive())) return false;
        if (!includeTriggers && c.IsTrigger) return false;
        return layerMask == AllLayers || ((layerMask >> c._owner!.Layer) & 1) != 0;
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>, with point, normal and distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        var dir = Maths.Normalize(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0)) return false;
        Sync();
        var v = new NearestHit(origin, dir, maxDistance, layerMask, includeTriggers);
        _grid.WalkRay(origin, dir, maxDistance, ref v);
        if (v.Best is null) return false;
        hit = new RaycastHit(v.Best, origin + dir * v.Distance, v.Normal, v.Distance);
        return true;
    }

    /// <summary>The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Whether anything lies along the ray within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider along the ray within the distance, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        var dir = Maths.Normalize(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0)) return 0;
        Sync();
        var v = new AllHits(origin, dir, maxDistance, layerMask, includeTriggers, results);
        _grid.WalkRay(origin, dir, maxDistance, ref v);
        SortHits(results);
        return results.Count;
    }

    /// <summary>Every collider along the ray within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        RaycastAll(origin, direction, maxDistance, _hitScratch, layerMask, includeTriggers);
        var arr = _hitScratch.ToArray();
        _hitScratch.Clear();
        return arr;
    }

    /// <summary>Every collider along <paramref name="ray"/> within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers);

    /// <summary>Colliders overlapping a sphere, in registration order, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
        => Overlap(WorldShape.Round(center, center, MathF.Abs(radius)), results, layerMask, includeTriggers, firstOnly: false);

    /// <summary>Colliders overlapping a sphere, in registration order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        OverlapSphere(center, radius, _queryScratch, layerMask, includeTriggers);
        return TakeScratch();
    }

    /// <summary>Colliders overlapping an oriented box (half extents, rotation), in registration order, into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
        => Overlap(WorldShape.Box(center, halfExtents, rotation), results, layerMask, includeTriggers, firstOnly: false);

    /// <summary>Colliders overlapping an oriented box, in registration order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = true)
    {
        OverlapBox(center, halfExtents, rotation, _queryScratch, layerMask, includeTriggers);
        return TakeScratch();
    }

    /// <summary>Colliders overlapping an axis-aligned box, in registration order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers, bool includeTriggers = true)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, includeTriggers);

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        int n = Overlap(WorldShape.Round(center, center, MathF.Abs(radius)), _queryScratch, layerMask, includeTriggers, firstOnly: true);
        _queryScratch.Clear();
        return n > 0;
    }

    /// <summary>Whether any collider overlaps the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = true)
    {
        int n = Overlap(WorldShape.Box(center, halfExtents, rotation), _queryScratch, layerMask, includeTriggers, firstOnly: true);
        _queryScratch.Clear();
        return n > 0;
    }

    private Collider[] TakeScratch()
    {
        var arr = _queryScratch.ToArray();
        _queryScratch.Clear();
        return arr;
    }

    private int Overlap(in WorldShape probe, List<Collider> results, int layerMask, bool includeTriggers, bool firstOnly)
    {
        results.Clear();
        Sync();
        _candidates.Clear();
        _grid.Query(probe.Min, probe.Max, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!Geometry.Contact(c._shape, probe, 0f, out _, out _)) continue;
            results.Add(c);
            if (firstOnly) break;
        }
        _candidates.Clear();
        SortByRegistration(results);
        return results.Count;
    }

    // Insertion sorts: results are short, and a comparer-based sort would allocate on every call.
    private static void SortByRegistration(List<Collider> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var x = span[i];
            int j = i - 1;
            while (j >= 0 && span[j]._reg > x._reg)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
    }

    private static void SortHits(List<RaycastHit> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        var order = new HitOrder();
        for (int i = 1; i < span.Length; i++)
        {
            var x = span[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(span[j], x) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
    }

    private struct NearestHit : IRayCellVisitor
    {
        private readonly Vector3 _origin, _dir;
        private readonly int _mask;
        private readonly bool _triggers;
        public Collider? Best;
        public float Distance;
        public Vector3 Normal;

        public NearestHit(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers)
        {
            _origin = origin;
            _dir = dir;
            _mask = mask;
            _triggers = triggers;
            Best = null;
            Distance = maxDistance;
            Normal = default;
        }

        public void Visit(Collider c)
        {
            if (!Accepts(c, _mask, _triggers)) return;
            if (!Geometry.Raycast(c._shape, _origin, _dir, Distance, out float t, out var n)) return;
            if (Best is not null && (t > Distance || (t == Distance && c._reg > Best._reg))) return;
            Best = c;
            Distance = t;
            Normal = n;
        }

        public readonly bool Continue(float cellExit) => Best is null || Distance >= cellExit;
    }

    private readonly struct AllHits : IRayCellVisitor
    {
        private readonly Vector3 _origin, _dir;
        private readonly float _max;
        private readonly int _mask;
        private readonly bool _triggers;
        private readonly List<RaycastHit> _into;

        public AllHits(Vector3 origin, Vector3 dir, float max, int mask, bool triggers, List<RaycastHit> into)
        {
            _origin = origin;
            _dir = dir;
            _max = max;
            _mask = mask;
            _triggers = triggers;
            _into = into;
        }

        public void Visit(Collider c)
        {
            if (!Accepts(c, _mask, _triggers)) return;
            if (Geometry.Raycast(c._shape, _origin, _dir, _max, out float t, out var n))
                _into.Add(new RaycastHit(c, _origin + _dir * t, n, t));
        }

        public bool Continue(float cellExit) => true;
    }
}
