using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The engine's listing order: loaded scenes in load order with the objects kept across loads last;
/// within a scene, hierarchy pre-order; within an object, component order.
/// <para>
/// Structure changes cost what they touch: every root object keeps its own subtree's lists, and a change
/// marks only the root it happened under. The next read recollects the marked roots and joins the roots'
/// lists into buffers that are kept from one rebuild to the next, so a steady frame allocates nothing.
/// </para>
/// <para>
/// A pass that calls game code holds its lists with <see cref="Enter"/> until <see cref="Exit"/>: a change
/// made during the pass is written to other buffers, so the pass walks the snapshot it started with and
/// adding or removing during a call is safe.
/// </para>
/// </summary>
internal sealed class Listing
{
    private readonly GameEngine _engine;
    private readonly Stack<Snapshot> _spare = new();
    private Snapshot _current = new();
    private int _builtVersion = -1;

    public Listing(GameEngine engine) => _engine = engine;

    /// <summary>Every component; for searches that run no game code while they walk it.</summary>
    public ReadOnlySpan<Component> All => Current.Span(Kind.All);

    /// <summary>The up-to-date lists, held until <see cref="Exit"/> so later changes do not touch them.</summary>
    public Snapshot Enter()
    {
        var s = Current;
        s.Readers++;
        return s;
    }

    public void Exit(Snapshot s)
    {
        if (--s.Readers == 0 && s.Retired)
        {
            s.Retired = false;
            _spare.Push(s);
        }
    }

    /// <summary>Marks the root that <paramref name="obj"/> sits under as changed (call before and after a move).</summary>
    public static void Touch(SceneObject obj)
    {
        var t = obj.Transform;
        while (t._parent is not null) t = t._parent;
        (t.SceneObject._listing ??= new RootLists()).Dirty = true;
    }

    private Snapshot Current
    {
        get
        {
            if (_builtVersion != _engine.StructureVersion) Rebuild();
            return _current;
        }
    }

    private void Rebuild()
    {
        var target = _current;
        if (target.Readers > 0)
        {
            // A pass still walks the current lists: fill other buffers and hand those back to the pool later.
            _current.Retired = true;
            target = _spare.Count > 0 ? _spare.Pop() : new Snapshot();
            _current = target;
        }
        target.Clear();
        var loaded = _engine.Scenes.LoadedList;
        for (int i = 0; i < loaded.Count; i++) Join(loaded[i], target);
        Join(_engine.Scenes.KeptScene, target);
        _builtVersion = _engine.StructureVersion;
    }

    private static void Join(Scene scene, Snapshot into)
    {
        var roots = scene.RootsList;
        for (int i = 0; i < roots.Count; i++)
        {
            var lists = roots[i]._listing ??= new RootLists();
            if (lists.Dirty) lists.Collect(roots[i]);
            for (int k = 0; k < Snapshot.KindCount; k++) into.Append((Kind)k, lists.Of((Kind)k));
        }
    }

    public enum Kind { All, Frame, PhysicsStep, LateFrame, App }

    /// <summary>One set of joined lists; reused once no pass holds it.</summary>
    public sealed class Snapshot
    {
        public const int KindCount = 5;
        private readonly Component[][] _items = [[], [], [], [], []];
        private readonly int[] _counts = new int[KindCount];
        internal int Readers;
        internal bool Retired;

        public ReadOnlySpan<Component> Span(Kind kind) => new(_items[(int)kind], 0, _counts[(int)kind]);

        internal void Clear()
        {
            for (int k = 0; k < KindCount; k++)
            {
                Array.Clear(_items[k], 0, _counts[k]);
                _counts[k] = 0;
            }
        }

        internal void Append(Kind kind, List<Component> list)
        {
            int k = (int)kind, n = _counts[k];
            if (n + list.Count > _items[k].Length)
                Array.Resize(ref _items[k], Math.Max(n + list.Count, Math.Max(16, _items[k].Length * 2)));
            CollectionsMarshal.AsSpan(list).CopyTo(_items[k].AsSpan(n));
            _counts[k] = n + list.Count;
        }
    }

    /// <summary>A root object's subtree in listing order, split by the hooks its components have.</summary>
    internal sealed class RootLists
    {
        private readonly List<Component>[] _lists = [new(), new(), new(), new(), new()];
        public bool Dirty = true;

        public List<Component> Of(Kind kind) => _lists[(int)kind];

        public void Collect(SceneObject root)
        {
            foreach (var l in _lists) l.Clear();
            Walk(root.Transform);
            Dirty = false;
        }

        private void Walk(Transform t)
        {
            var components = t.SceneObject._components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                _lists[(int)Kind.All].Add(c);
                var mask = c._hooks;
                if (mask == HookMask.None) continue;
                if ((mask & HookMask.Frame) != 0) _lists[(int)Kind.Frame].Add(c);
                if ((mask & HookMask.PhysicsStep) != 0) _lists[(int)Kind.PhysicsStep].Add(c);
                if ((mask & HookMask.LateFrame) != 0) _lists[(int)Kind.LateFrame].Add(c);
                if ((mask & HookMask.App) != 0) _lists[(int)Kind.App].Add(c);
            }
            var children = t._children;
            for (int i = 0; i < children.Count; i++) Walk(children[i]);
        }
    }
}
