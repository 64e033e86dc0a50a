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
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that accepts every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Earth gravity along −y, the default of <see cref="Gravity"/>.</summary>
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    private readonly GameEngine _engine;
    private readonly SpatialHash _grid;
    // Registration order, kept exactly: each entry knows its slot, so leaving marks the slot empty in
    // O(1) and the empty slots are squeezed out (keeping the order) before the lists are next walked.
    private readonly List<Collider?> _colliders = new();
    private readonly List<Rigidbody?> _bodies = new();
    private int _colliderHoles;
    private int _bodyHoles;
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
    private Collision _collisionArg;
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
        _callCollision = c => c.OnCollisionStarted(_collisionArg);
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
    public int ColliderCount => _colliders.Count - _colliderHoles;

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => _bodies.Count - _bodyHoles;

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
        c._slot = _colliders.Count;
        _colliders.Add(c);
        Refresh(c);
        // A pooled object coming back finds its body alone: the rebuild over every collider is
        // needed only when the hierarchy or the set of bodies changed since the last one.
        if (!_attachDirty && _attachStructure == _engine.StructureVersion) Attach(c);
        else _attachDirty = true;
    }

    /// <summary>Finds the body of one newly registered collider; it joins the end of the body's list, as the latest registered.</summary>
    private static void Attach(Collider c)
    {
        var b = c.FindBody();
        c._body = b;
        if (b is not null && b._reg != 0) b._colliders.Add(c);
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
        _colliders[c._slot] = null;
        c._slot = -1;
        _colliderHoles++;
        _grid.Remove(c);
        c._body?._colliders.Remove(c);
        c._body = null;
    }

    internal void RegisterBody(Rigidbody b)
    {
        if (b._reg != 0) return;
        b._reg = _nextReg++;
        b._slot = _bodies.Count;
        _bodies.Add(b);
        _attachDirty = true;
    }

    internal void UnregisterBody(Rigidbody b)
    {
        if (b._reg == 0) return;
        b._reg = 0;
        _bodies[b._slot] = null;
        b._slot = -1;
        _bodyHoles++;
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
            c._slot = _colliders.Count;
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
        Compact();
        foreach (var b in _bodies) b!._colliders.Clear();
        foreach (var c in _colliders)
        {
            var b = c!.FindBody();
            c._body = b;
            if (b is not null && b._reg != 0) b._colliders.Add(c);
        }
        _nestedBodies = false;
        foreach (var b in _bodies)
            for (var t = b!.Transform._parent; t is not null && !_nestedBodies; t = t._parent)
                foreach (var comp in t.SceneObject._components)
                    if (comp is Rigidbody { _reg: not 0 }) _nestedBodies = true;
    }

    /// <summary>Rebuilds the shapes of colliders whose transform or settings changed since they were built.</summary>
    private void SyncShapes()
    {
        int epoch = _engine.TransformEpoch;
        if (epoch == _syncedEpoch) return;
        _syncedEpoch = epoch;
        Compact();
        var span = CollectionsMarshal.AsSpan(_colliders);
        foreach (var c in span)
        {
            var t = c!._owner!.Transform;
            if (t.Version != c._builtVersion || c._params != c._builtParams) Refresh(c);
        }
    }

    /// <summary>Squeezes out the slots of colliders and bodies that left, keeping registration order.</summary>
    private void Compact()
    {
        if (_colliderHoles > 0) Squeeze(_colliders, ref _colliderHoles, static (c, i) => c._slot = i);
        if (_bodyHoles > 0) Squeeze(_bodies, ref _bodyHoles, static (b, i) => b._slot = i);
    }

    private static void Squeeze<T>(List<T?> list, ref int holes, Action<T, int> setSlot) where T : class
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item is null) continue;
            setSlot(item, kept);
            list[kept++] = item;
        }
        list.RemoveRange(kept, list.Count - kept);
        holes = 0;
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
}
