namespace Engine;

/// <summary>
/// Object templates by name: hierarchies built once by a C# builder, kept outside every scene (so they
/// never run a lifecycle step) and copied with <see cref="SceneObject.Copy(SceneObject)"/>.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Func<SceneObject>> _builders = new();
    private readonly Dictionary<string, SceneObject> _built = new();

    internal TemplateRegistry(GameEngine engine) => _engine = engine;

    public void Register(string name, Func<SceneObject> builder)
    {
        if (!_builders.TryAdd(name, builder)) throw new ArgumentException($"Template '{name}' is registered already.");
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>The template, built on first use. A missing template is a programming error.</summary>
    public SceneObject Get(string name)
    {
        if (_built.TryGetValue(name, out var t)) return t;
        if (!_builders.TryGetValue(name, out var builder)) throw new KeyNotFoundException($"No template named '{name}'.");
        using (_engine.Scenes.BuildOutsideScenes())
            t = builder();
        if (t.Scene is not null) throw new InvalidOperationException($"Template '{name}' was built inside a scene.");
        _built[name] = t;
        return t;
    }

    /// <summary>Builds an object outside every scene, for templates made on the fly by code.</summary>
    public SceneObject BuildDetached(Func<SceneObject> builder)
    {
        using (_engine.Scenes.BuildOutsideScenes())
            return builder();
    }
}
