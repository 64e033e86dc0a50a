namespace Game;

/// <summary>
/// The scene files of one folder (the shipped <c>scenes</c> folder): their names, and each file's last
/// version that read and checked clean, which is what the island template builds.
/// </summary>
public sealed class SceneLibrary
{
    private readonly Dictionary<string, SceneFile> _clean = new(StringComparer.Ordinal);

    /// <param name="folder">The folder holding "&lt;scene name&gt;.json" files.</param>
    /// <param name="displayFolder">How messages name the folder (the shipped one is "content/scenes").</param>
    public SceneLibrary(string folder, string displayFolder)
    {
        Folder = Path.GetFullPath(folder);
        DisplayFolder = displayFolder;
        var names = new List<string>();
        if (Directory.Exists(Folder))
            foreach (var path in Directory.GetFiles(Folder, "*.json"))
                names.Add(Path.GetFileNameWithoutExtension(path));
        names.Sort(StringComparer.Ordinal);
        Names = names;
    }

    /// <summary>The library of the shipped files ("scenes" in the shipped folder, which is the repository's "content").</summary>
    public static SceneLibrary Shipped(Engine.EnginePaths paths) => new(Path.Combine(paths.ShippedFilesPath, "scenes"), "content/scenes");

    public string Folder { get; }
    public string DisplayFolder { get; }
    public IReadOnlyList<string> Names { get; }

    public string PathOf(string scene) => Path.Combine(Folder, scene + ".json");

    public string DisplayPathOf(string scene) => DisplayFolder + "/" + scene + ".json";

    /// <summary>Reads every file; returns all their errors (none when every file is clean).</summary>
    public List<string> ValidateAll()
    {
        var errors = new List<string>();
        foreach (var name in Names) Reload(name, errors);
        return errors;
    }

    /// <summary>Reads the file again; when clean it replaces the version the template builds.</summary>
    public bool Reload(string scene, List<string> errors)
    {
        var file = SceneFileReader.Read(PathOf(scene), DisplayPathOf(scene), errors);
        if (file is null) return false;
        _clean[scene] = file;
        return true;
    }

    /// <summary>The last clean version of the scene's file (read now if it has not been yet).</summary>
    public SceneFile Get(string scene)
    {
        if (_clean.TryGetValue(scene, out var file)) return file;
        var errors = new List<string>();
        if (!Reload(scene, errors)) throw new InvalidOperationException(string.Join(Environment.NewLine, errors));
        return _clean[scene];
    }
}
