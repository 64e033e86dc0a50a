namespace Engine;

/// <summary>A loaded scene: its name, its place in the build list and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, string path)
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public string Name { get; }
    /// <summary>Index in the build list; -1 for the start-up scene and the holder of kept objects.</summary>
    public int BuildIndex { get; }
    public string Path { get; }

    /// <summary>True while loaded and built; objects in it can be active.</summary>
    public bool IsLive { get; internal set; }

    internal readonly List<SceneObject> RootsList = new();
    public IReadOnlyList<SceneObject> Roots => RootsList;

    public override string ToString() => Name;
}
