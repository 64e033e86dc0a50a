namespace Engine;

/// <summary>
/// The engine's listing order, rebuilt only when the structure changed: loaded scenes in load order with
/// the objects kept across loads last; within a scene, hierarchy pre-order; within an object, component
/// order. Phases iterate these arrays, which are snapshots, so adding or removing during a call is safe.
/// </summary>
internal sealed class Listing
{
    private readonly GameEngine _engine;
    private int _builtVersion = -1;
    private Component[] _all = [];
    private Component[] _frame = [];
    private Component[] _physics = [];
    private Component[] _late = [];
    private Component[] _app = [];

    public Listing(GameEngine engine) => _engine = engine;

    public Component[] All { get { Ensure(); return _all; } }
    public Component[] Frame { get { Ensure(); return _frame; } }
    public Component[] PhysicsStep { get { Ensure(); return _physics; } }
    public Component[] LateFrame { get { Ensure(); return _late; } }
    public Component[] App { get { Ensure(); return _app; } }

    private void Ensure()
    {
        if (_builtVersion == _engine.StructureVersion) return;
        var all = new List<Component>(_all.Length + 16);
        var frame = new List<Component>();
        var physics = new List<Component>();
        var late = new List<Component>();
        var app = new List<Component>();
        foreach (var scene in _engine.Scenes.ListingScenes())
            foreach (var root in scene.RootsList)
                Collect(root.Transform, all);
        foreach (var c in all)
        {
            var mask = c._hooks;
            if (mask == HookMask.None) continue;
            if ((mask & HookMask.Frame) != 0) frame.Add(c);
            if ((mask & HookMask.PhysicsStep) != 0) physics.Add(c);
            if ((mask & HookMask.LateFrame) != 0) late.Add(c);
            if ((mask & HookMask.App) != 0) app.Add(c);
        }
        _all = all.ToArray();
        _frame = frame.ToArray();
        _physics = physics.ToArray();
        _late = late.ToArray();
        _app = app.ToArray();
        _builtVersion = _engine.StructureVersion;
    }

    private static void Collect(Transform t, List<Component> into)
    {
        var obj = t.SceneObject;
        into.AddRange(obj._components);
        foreach (var child in t._children) Collect(child, into);
    }
}
