namespace Engine;

/// <summary>
/// The build list of named scenes with their builders, the loaded scenes and the holder of objects kept
/// across loads. Loads happen at the end of the frame; an asynchronous load holds at 0.9 until allowed.
/// Only one scene is loaded at a time (a load replaces it); kept objects stay.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<(string Name, string Path, Action<GameEngine, Scene> Builder)> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly Scene _kept = new("KeptAcrossLoads", -1, "") { IsLive = true };
    private readonly List<object> _pending = new();
    private readonly Stack<Scene?> _creationOverride = new();
    private Scene _active;

    /// <summary>How much an asynchronous load's progress rises per frame before it holds at 0.9.</summary>
    public const float AsyncProgressPerFrame = 0.3f;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        _active = new Scene("Untitled", -1, "") { IsLive = true };
        _loaded.Add(_active);
    }

    /// <summary>
    /// Adds a scene to the build list; its builder creates the scene's objects when it loads and receives
    /// the engine that loads it.
    /// </summary>
    public void Register(string name, Action<GameEngine, Scene> builder)
    {
        if (IsInBuildList(name)) throw new ArgumentException($"Scene '{name}' is registered already.");
        _buildList.Add((name, $"scenes/{name}", builder));
    }

    /// <summary>Adds a scene whose builder needs only the scene.</summary>
    public void Register(string name, Action<Scene> builder) => Register(name, (_, scene) => builder(scene));

    public IReadOnlyList<string> BuildList => _buildList.Select(s => s.Name).ToArray();
    public IReadOnlyList<string> BuildPaths => _buildList.Select(s => s.Path).ToArray();
    public bool IsInBuildList(string name) => _buildList.Exists(s => s.Name == name);
    public int BuildIndexOf(string name) => _buildList.FindIndex(s => s.Name == name);

    public Scene ActiveScene => _active;
    public string ActiveName => _active.Name;
    public int ActiveBuildIndex => _active.BuildIndex;
    public int LoadedCount => _loaded.Count;
    public string LoadedName(int index) => _loaded[index].Name;
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The holder of objects kept across loads (listed after the loaded scenes).</summary>
    public Scene KeptScene => _kept;

    /// <summary>Where a new root object goes: the scene being built, nowhere (templates), or the active scene.</summary>
    internal Scene? CreationTarget => _creationOverride.Count > 0 ? _creationOverride.Peek() : _active;

    /// <summary>The loaded scenes in load order (the listing walks them, then <see cref="KeptScene"/>).</summary>
    internal List<Scene> LoadedList => _loaded;

    /// <summary>Until disposed, new objects are created outside every scene (template building, copying).</summary>
    internal IDisposable BuildOutsideScenes() => PushTarget(null);

    internal IDisposable PushTarget(Scene? target)
    {
        _creationOverride.Push(target);
        return new Pop(_creationOverride);
    }

    private sealed class Pop(Stack<Scene?> stack) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            stack.Pop();
        }
    }

    /// <summary>Loads a scene at the end of this frame; the current scene's objects go, kept ones stay.</summary>
    public void Load(string name)
    {
        RequireKnown(name);
        _pending.Add(name);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        Load(_buildList[buildIndex].Name);
    }

    public LoadOperation LoadAsync(string name)
    {
        RequireKnown(name);
        var op = new LoadOperation(name);
        _pending.Add(op);
        return op;
    }

    private void RequireKnown(string name)
    {
        if (!IsInBuildList(name)) throw new ArgumentException($"Scene '{name}' is not in the build list.");
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            Log.Warning($"Only root objects can be kept across loads; '{obj.Name}' has a parent.");
            return;
        }
        if (obj.Scene == _kept || obj.Scene is null) return;
        obj.Scene.RootsList.Remove(obj);
        _kept.RootsList.Add(obj);
        obj.SetSceneRecursive(_kept);
        _engine.BumpStructure();
    }

    /// <summary>Frame phase: advances asynchronous loads and performs the loads that are due.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        foreach (var item in _pending.ToArray())
        {
            if (item is string name)
            {
                _pending.Remove(item);
                PerformLoad(name);
            }
            else if (item is LoadOperation op)
            {
                if (op.Progress < 0.9f)
                {
                    op.Progress = MathF.Min(0.9f, op.Progress + AsyncProgressPerFrame);
                    continue;
                }
                if (!op.AllowActivation) continue;
                _pending.Remove(item);
                PerformLoad(op.SceneName);
                op.Complete();
            }
        }
    }

    private void PerformLoad(string name)
    {
        int index = BuildIndexOf(name);
        var entry = _buildList[index];

        foreach (var old in _loaded.ToArray())
        {
            foreach (var root in old.RootsList.ToArray()) _engine.Lifecycle.DestroyObjectNow(root);
            old.IsLive = false;
            _loaded.Remove(old);
        }
        _engine.BumpStructure();

        var scene = new Scene(name, index, entry.Path);
        _loaded.Add(scene);
        _active = scene;
        using (PushTarget(scene))
            entry.Builder(_engine, scene);
        _engine.OnSceneBuilt(scene);

        // Every object of the scene exists before any creation step runs.
        scene.IsLive = true;
        _engine.BumpStructure();
        foreach (var root in scene.RootsList.ToArray()) root.RefreshActiveInHierarchy();
        Log.Info($"Scene loaded: {name}");
    }
}
