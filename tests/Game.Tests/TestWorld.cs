using Engine;
using SQLite;

namespace Game.Tests;

/// <summary>
/// A temporary data folder and shipped folder with a freshly built shipped database, an engine using
/// them, and (on request) the database gateway and save facade on an object of the active scene.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const string Version = "1.0.0";

    private readonly LogCapture _log;

    public TestWorld(bool withDatabase = true, string version = Version, bool registerContent = false, bool dev = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        ShippedDir = Path.Combine(Root, "shipped");
        Directory.CreateDirectory(DataDir);
        Log.ToConsole = false;
        // The authoring engine is made and dropped first, so the playing engine's singletons are its own.
        GameDataSeed.BuildShippedFile(ShippedFile, version);
        CopyShippedScenes(Path.Combine(ShippedDir, "scenes"));
        Engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true, DevMode = dev, Paths = new EnginePaths(DataDir, ShippedDir) });
        _log = Log.Capture();
        if (registerContent) GameContent.Register(Engine);
        if (withDatabase)
        {
            var obj = new SceneObject("Database");
            Sql = obj.AddComponent<SqlController>();
            Save = obj.AddComponent<SaveData>();
        }
    }

    public string Root { get; }
    public string DataDir { get; }
    public string ShippedDir { get; }
    public string ShippedFile => Path.Combine(ShippedDir, SqlController.ShippedFileName);
    public string UserFile => Path.Combine(DataDir, SqlController.UserFileName);
    public GameEngine Engine { get; }
    public SqlController Sql { get; } = null!;
    public SaveData Save { get; } = null!;
    public LogCapture Logged => _log;

    /// <summary>The repository's scene files, shipped beside the game as the launcher ships them.</summary>
    public static void CopyShippedScenes(string into)
    {
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot, "content", "scenes"), "*.json"))
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>Copies the shipped file to the user file, as a first start does.</summary>
    public void ProvisionUser() => Sql.MakeDBUser();

    /// <summary>Runs a statement on a file directly (to set up a case or to look at the result).</summary>
    public static void Exec(string file, string sql, params object[] args)
    {
        using var db = new SQLiteConnection(file);
        db.Execute(sql, args);
    }

    public static T Scalar<T>(string file, string sql, params object[] args)
    {
        using var db = new SQLiteConnection(new SQLiteConnectionString(file, SQLiteOpenFlags.ReadOnly, true));
        return db.ExecuteScalar<T>(sql, args);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1 / 60.0);
    }

    /// <summary>The folder of the repository (where the shipped content lives).</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "IslandGame.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
        }
    }

    public void Dispose()
    {
        _log.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
    }
}
