namespace Engine;

/// <summary>The writable data folder (saves, log, preferences) and the folder of files shipped with the game.</summary>
public sealed class EnginePaths
{
    public EnginePaths(string persistentDataPath, string shippedFilesPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        ShippedFilesPath = Path.GetFullPath(shippedFilesPath);
    }

    public string PersistentDataPath { get; }
    public string ShippedFilesPath { get; }

    /// <summary>$XDG_DATA_HOME/&lt;game&gt;, else ~/.local/share/&lt;game&gt;.</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppInfo.FolderName);
    }

    /// <summary>The content folder beside the binaries.</summary>
    public static string DefaultShippedPath() => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A file inside the data folder; names that would leave it are refused.</summary>
    public string DataFile(string name) => Inside(PersistentDataPath, name);

    public string ShippedFile(string name) => Inside(ShippedFilesPath, name);

    private static string Inside(string root, string name)
    {
        var full = Path.GetFullPath(Path.Combine(root, name.TrimStart('/', '\\')));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal) && full != root)
            throw new ArgumentException($"'{name}' is outside {root}.");
        return full;
    }
}
