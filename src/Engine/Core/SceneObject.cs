using System.Numerics;

namespace Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an own active flag, a transform and an ordered list of
/// components. Objects created while no scene is being built go to the active scene; objects built by a
/// template builder live outside every scene and never run a lifecycle step.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    [NonSerialized] internal readonly List<Component> _components = new();
    /// <summary>This object's subtree in listing order while it is a root (kept by the engine's listing).</summary>
    [NonSerialized] internal Listing.RootLists? _listing;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an object in the engine that is current on this thread.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(GameEngine.Current, name, parent, new Transform()) { }

    public SceneObject(GameEngine engine, string name, Transform? parent = null)
        : this(engine, name, parent, new Transform()) { }

    /// <summary>For objects with a specialised transform (UI rects).</summary>
    public SceneObject(string name, Transform? parent, Transform transform)
        : this(GameEngine.Current, name, parent, transform) { }

    internal SceneObject(GameEngine engine, string name, Transform? parent, Transform transform) : base(name)
    {
        Engine = engine;
        Transform = transform;
        transform._owner = this;
        _components.Add(transform);
        if (parent is not null)
        {
            Scene = parent.SceneObject.Scene;
            transform._parent = parent;
            parent._children.Add(transform);
            Listing.Touch(this);
        }
        else
        {
            Scene = engine.Scenes.CreationTarget;
            Scene?.RootsList.Add(this);
        }
        engine.BumpStructure();
        _activeInHierarchy = ComputeActiveInHierarchy();
        // A brand-new object has no components yet, so becoming active needs no hooks here.
    }

    public GameEngine Engine { get; }
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for templates and other objects outside every scene.</summary>
    public Scene? Scene { get; private set; }

    public string Tag { get; set; } = Untagged;
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Layer 0 to 31, tested against layer masks by physics queries.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag set, every parent active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>
    /// Sets the own flag. Activation runs creation and "each time active" steps of the newly active
    /// descendants in hierarchy pre-order (parent first, components in order); first-active steps run in
    /// the next pass. Deactivation runs the deactivation steps the same way and ends their routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed) return false;
        var p = Transform._parent;
        if (p is not null) return p.SceneObject._activeInHierarchy;
        return Scene is not null && Scene.IsLive;
    }

    /// <summary>Recomputes the cached active state of this subtree and runs the hooks of what changed.</summary>
    internal void RefreshActiveInHierarchy() => Engine.Lifecycle.RefreshSubtree(this);

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform._children) c.SceneObject.SetSceneRecursive(scene);
    }

    internal void DetachFromScene()
    {
        if (Transform._parent is not null) Transform._parent._children.Remove(Transform);
        else Scene?.RootsList.Remove(this);
        Transform._parent = null;
        Scene = null;
    }

    // ---- components -----------------------------------------------------------------------------

    /// <summary>Adds a component. On an active object its creation and activation steps run during the add.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component c, bool runHooks = true)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (c._owner is not null) throw new InvalidOperationException("The component is attached already.");
        c._owner = this;
        _components.Add(c);
        Listing.Touch(this);
        Engine.BumpStructure();
        if (runHooks && _activeInHierarchy) Engine.Lifecycle.ComponentBecameActive(c);
        return c;
    }

    internal void RemoveComponentNow(Component c)
    {
        _components.Remove(c);
        Listing.Touch(this);
        Engine.BumpStructure();
    }

    /// <summary>The first component of a type (interfaces allowed) on this object, live ones only.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (emptied first) with what <see cref="GetAll{T}()"/> returns; a list that has grown allocates nothing.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>This object and its descendants in pre-order; inactive descendants only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveForQuery()) return null;
        return FindInTree<T>(includeInactive);
    }

    private T? FindInTree<T>(bool includeInactive) where T : class
    {
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var so = child.SceneObject;
            if (!includeInactive && !so._activeSelf) continue;
            var found = so.FindInTree<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveForQuery()) CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (emptied first) with what <see cref="GetAllInChildren{T}(bool)"/> returns; a list that has grown allocates nothing.</summary>
    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        if (includeInactive || ActiveForQuery()) CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform._children)
            if (includeInactive || child.SceneObject._activeSelf) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Whether queries treat the object as active: its state in the hierarchy once its scene is live; while
    /// a scene or template is being built (nothing is active yet), its own flags up the chain.
    /// </summary>
    private bool ActiveForQuery()
    {
        if (Scene is { IsLive: true }) return _activeInHierarchy;
        for (var t = Transform; t is not null; t = t._parent)
            if (!t.SceneObject._activeSelf) return false;
        return true;
    }

    /// <summary>This object, then each parent upward.</summary>
    public T? GetInParents<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t._parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.ActiveForQuery()) continue;
            var found = so.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- children helpers -----------------------------------------------------------------------

    public int ChildCount => Transform.ChildCount;
    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    public IEnumerable<SceneObject> ChildObjects()
    {
        foreach (var c in Transform._children.ToArray()) yield return c.SceneObject;
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = true) => Transform.SetParent(parent?.Transform, keepWorldPose);

    /// <summary>Shows only the child at <paramref name="index"/> and hides the others.</summary>
    public void EnableOnlyChild(int index)
    {
        var kids = Transform._children.ToArray();
        for (int i = 0; i < kids.Length; i++) kids[i].SceneObject.SetActive(i == index);
    }

    public void SetChildrenActive(bool active)
    {
        foreach (var c in Transform._children.ToArray()) c.SceneObject.SetActive(active);
    }

    /// <summary>Destroys every child present now (they stay readable until the end of the frame).</summary>
    public void DestroyChildren()
    {
        foreach (var c in Transform._children.ToArray()) Destroy(c.SceneObject);
    }

    // ---- creation, copying, destruction, search --------------------------------------------------

    /// <summary>Copies an object with its hierarchy at the source's pose (root of the active scene).</summary>
    public static SceneObject Copy(SceneObject template) => template.Engine.Copier.Copy(template, null, null, null, worldPose: false);

    /// <summary>Copies at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Engine.Copier.Copy(template, parent, position, rotation, worldPose: true);

    /// <summary>Copies under a parent; the source's local pose becomes the copy's local pose.</summary>
    public static SceneObject Copy(SceneObject template, Transform parent)
        => template.Engine.Copier.Copy(template, parent, null, null, worldPose: false);

    /// <summary>Copies the object holding <paramref name="component"/> and returns the matching component of the copy.</summary>
    public static T Copy<T>(T component, Transform? parent = null) where T : Component
    {
        var engine = component.Engine;
        engine.Copier.Copy(component.SceneObject, parent, null, null, worldPose: false, out var map);
        return (T)map[component];
    }

    public static T Copy<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        component.Engine.Copier.Copy(component.SceneObject, parent, position, rotation, worldPose: true, out var map);
        return (T)map[component];
    }

    /// <summary>Destroys an object (with every child) or a single component at the end of the frame, or after a delay.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed) return;
        var engine = obj switch
        {
            SceneObject so => so.Engine,
            Component c => c.Engine,
            _ => throw new ArgumentException("Only scene objects and components can be destroyed."),
        };
        engine.Lifecycle.Destroy(obj, delay);
    }

    /// <summary>Keeps a root object (and its hierarchy) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => obj.Engine.Scenes.KeepAcrossLoads(obj);

    /// <summary>First component of a type on an active object of the loaded scenes, in listing order.</summary>
    public static T? FindFirst<T>() where T : class => GameEngine.Current.FindFirst<T>();

    /// <summary>All components of a type in the loaded scenes, in listing order (a snapshot).</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class => GameEngine.Current.FindAll<T>(includeInactive);

    /// <summary>The first object in the loaded scenes with this name (active ones only), in listing order.</summary>
    public static SceneObject? FindByName(string name) => GameEngine.Current.FindByName(name);
}
