namespace Engine;

/// <summary>
/// Runs the component lifecycle: creation and activation when objects become active, the first-active
/// queue, deactivation, and destruction at the end of the frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private List<Component> _startQueue = new();
    private List<Component> _startBatch = new();
    // Visiting lists and component snapshots for activation changes, kept between calls; a stack because
    // a handler may change activation again inside one.
    private readonly Stack<List<SceneObject>> _freeVisits = new();
    private readonly Stack<List<Component>> _freeSnapshots = new();
    private readonly List<EngineObject> _destroyQueue = new();

    internal Lifecycle(GameEngine engine) => _engine = engine;

    /// <summary>Components waiting for their first-active step.</summary>
    public int PendingFirstActive => _startQueue.Count;

    internal void RefreshSubtree(SceneObject root)
    {
        bool rootState = root.ComputeActiveInHierarchy();
        if (rootState == root._activeInHierarchy) return;

        // The visiting list is taken now; objects changed again by an earlier handler are skipped.
        var changed = _freeVisits.Count > 0 ? _freeVisits.Pop() : new List<SceneObject>();
        var comps = _freeSnapshots.Count > 0 ? _freeSnapshots.Pop() : new List<Component>();
        try
        {
            Mark(root, changed);
            foreach (var obj in changed)
            {
                bool state = obj._activeInHierarchy;
                if (obj.IsDestroyed) continue;
                comps.Clear();
                comps.AddRange(obj._components);
                foreach (var c in comps)
                {
                    if (obj._activeInHierarchy != state || obj.IsDestroyed) break;
                    if (state) ComponentBecameActive(c);
                    else ComponentBecameInactive(c, objectDeactivated: true);
                }
            }
        }
        finally
        {
            changed.Clear();
            comps.Clear();
            _freeVisits.Push(changed);
            _freeSnapshots.Push(comps);
        }
    }

    private static void Mark(SceneObject obj, List<SceneObject> changed)
    {
        bool state = obj.ComputeActiveInHierarchy();
        if (state == obj._activeInHierarchy) return; // nothing below changes either
        obj._activeInHierarchy = state;
        changed.Add(obj);
        foreach (var child in obj.Transform._children) Mark(child.SceneObject, changed);
    }

    internal void ComponentBecameActive(Component c)
    {
        if (c.IsDestroyed || c.IsMarkedForDestroy) return;
        var obj = c._owner!;
        if (!c._created)
        {
            c._created = true;
            _engine.Invoke(c, static x => x.OnCreated(), nameof(Component.OnCreated));
            if (!obj._activeInHierarchy || c.IsMarkedForDestroy) return;
        }
        if (c._activeCalled || !c.Enabled) return;
        c._activeCalled = true;
        _engine.Invoke(c, static x => x.OnActivated(), nameof(Component.OnActivated));
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void ComponentBecameInactive(Component c, bool objectDeactivated)
    {
        if (c._activeCalled)
        {
            c._activeCalled = false;
            _engine.Invoke(c, static x => x.OnDeactivated(), nameof(Component.OnDeactivated));
        }
        if (objectDeactivated) _engine.Routines.StopAll(c);
    }

    /// <summary>
    /// Runs the first-active step of every component queued before this pass, in queue order (scene
    /// start: hierarchy pre-order, component order). Components activated during the pass wait for the next.
    /// </summary>
    internal void RunFirstActivePass()
    {
        if (_startQueue.Count == 0) return;
        // Swap in the spare list: components queued during the pass land in the fresh queue for the next one.
        var batch = _startQueue;
        _startQueue = _startBatch;
        _startBatch = batch;
        try
        {
            foreach (var c in batch) RunFirstActive(c);
        }
        finally
        {
            batch.Clear();
        }
    }

    private void RunFirstActive(Component c)
    {
        c._startQueued = false;
        if (c._started || c.IsDestroyed || c.IsMarkedForDestroy || !c._activeCalled) return;
        c._started = true;
        _engine.Invoke(c, static x => x.OnFirstActive(), nameof(Component.OnFirstActive));
    }

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            _engine.Routines.ScheduleDestroy(obj, delay);
            return;
        }
        if (obj.IsMarkedForDestroy) return;
        switch (obj)
        {
            case SceneObject so:
                MarkTree(so);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
            case Component c:
                c.IsMarkedForDestroy = true;
                break;
        }
        _destroyQueue.Add(obj);
    }

    private static void MarkTree(SceneObject so)
    {
        so.IsMarkedForDestroy = true;
        foreach (var c in so._components) c.IsMarkedForDestroy = true;
        foreach (var child in so.Transform._children) MarkTree(child.SceneObject);
    }

    /// <summary>Carries out the destructions asked for during the frame (and any their hooks ask for).</summary>
    internal void RunEndOfFrameDestruction()
    {
        for (int round = 0; _destroyQueue.Count > 0; round++)
        {
            if (round > 100) throw new InvalidOperationException("Destruction keeps scheduling more destruction.");
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (obj.IsDestroyed) continue;
                if (obj is SceneObject so) DestroyObjectNow(so);
                else DestroyComponentNow((Component)obj);
            }
        }
    }

    /// <summary>Deactivates the whole tree, then runs destroyed steps, then detaches it.</summary>
    internal void DestroyObjectNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var tree = new List<SceneObject>();
        CollectTree(root, tree);
        MarkTree(root);
        foreach (var obj in tree)
        {
            if (!obj._activeInHierarchy) continue;
            obj._activeInHierarchy = false;
            foreach (var c in obj._components.ToArray()) ComponentBecameInactive(c, objectDeactivated: true);
        }
        foreach (var obj in tree)
        {
            foreach (var c in obj._components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c._created) _engine.Invoke(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
                c.IsDestroyed = true;
                _engine.Routines.ForgetOwner(c);
            }
            obj.IsDestroyed = true;
        }
        Listing.Touch(root);
        root.DetachFromScene();
        _engine.BumpStructure();
    }

    private void DestroyComponentNow(Component c)
    {
        var owner = c._owner;
        ComponentBecameInactive(c, objectDeactivated: true);
        if (c._created) _engine.Invoke(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
        c.IsDestroyed = true;
        _engine.Routines.ForgetOwner(c);
        owner?.RemoveComponentNow(c);
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform._children) CollectTree(child.SceneObject, into);
    }
}
