using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Game;

namespace Game.Desktop;

/// <summary>Sets up folders, log and engine, then runs the game headless or in a window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        string dataDir = options.DataDir ?? EnginePaths.DefaultDataPath();
        // Checks of the shipped content belong here, before anything touches the data folder or the database.
        using var folder = DataFolder.Open(dataDir, out int folderExit, out string folderMessage);
        if (folder is null)
        {
            Console.Error.WriteLine(folderMessage);
            return folderExit;
        }
        using var signals = new ShutdownSignals();
        return RunInFolder(options, folder, signals);
    }

    private static int RunInFolder(LaunchOptions options, DataFolder folder, ShutdownSignals signals)
    {
        var paths = new EnginePaths(folder.Path, EnginePaths.DefaultShippedPath());
        if (!Log.OpenFile(paths.DataFile("log.txt"), out string logProblem))
            Console.Error.WriteLine($"IslandGame: the log file cannot be written ({logProblem}); playing without it.");
        try
        {
            Log.Info($"IslandGame {AppInfo.Version} starting; data folder {paths.PersistentDataPath}");
            var engine = new GameEngine(new EngineOptions { Seed = options.Seed, Paths = paths });
            engine.Prefs = new Preferences(paths.DataFile("prefs.json"));
            GameContent.Register(engine);
            GameContent.DevMode = options.Dev;

            string scene = options.Scene ?? GameContent.FirstScene;
            if (!engine.Scenes.IsInBuildList(scene))
            {
                Console.Error.WriteLine($"IslandGame: unknown scene '{scene}' (scenes: {string.Join(", ", engine.Scenes.BuildList)})");
                return 2;
            }
            IInputSource? bot = null;
            if (options.Bot is { } botName)
            {
                bot = Bots.Create(botName);
                if (bot is null)
                {
                    Console.Error.WriteLine($"IslandGame: unknown bot '{botName}' (bots: {string.Join(", ", Bots.Names)})");
                    return 2;
                }
                engine.Input.AddSource(bot);
            }
            engine.Scenes.Load(scene);

            int frames;
            var start = PlayerPosition(engine);
            if (options.Headless)
            {
                if (options.Screenshot is not null) Log.Warning("Screenshots need the window: none taken.");
                var host = new HeadlessHost(engine);
                signals.OnStop(host.RequestStop);
                frames = host.Run(options.Frames ?? int.MaxValue, options.FixedDt ?? 1.0 / 60, i =>
                {
                    // The player appears once the first island has loaded.
                    start ??= PlayerPosition(engine);
                });
                engine.Quit();
            }
            else
            {
                var window = new RaylibHost(engine, new HostOptions
                {
                    Frames = options.Frames,
                    FixedDt = options.FixedDt,
                    Screenshot = options.Screenshot,
                    Dev = options.Dev,
                });
                window.AddOverlay(() => RaylibUiPainter.FromShipped(engine));
                signals.OnStop(window.RequestStop);
                using var audio = RaylibAudioOutput.OpenFor(engine);
                window.FrameStepped += n =>
                {
                    start ??= PlayerPosition(engine);
                };
                int code = window.Run();
                if (code != 0) return code;
                frames = window.FramesStepped;
            }
            if (start is { } s0 && PlayerPosition(engine) is { } s1)
                Log.Info($"Player moved from {TextFormat.Vector(s0)} to {TextFormat.Vector(s1)} ({TextFormat.Float(Vector3.Distance(s0, s1), CultureInfo.InvariantCulture)} units)");
            Log.Info($"Stopped after {frames} frames ({TextFormat.Float(engine.Time.Now, CultureInfo.InvariantCulture)} s of game time).");
            return 0;
        }
        catch (Exception ex)
        {
            Log.Error($"Fatal: {ex}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Where the object tagged "Player" is, if the scene has one (logged so runs show it moved).</summary>
    private static Vector3? PlayerPosition(GameEngine engine)
    {
        foreach (var t in engine.FindAll<Transform>())
            if (t.SceneObject.CompareTag("Player")) return t.Position;
        return null;
    }
}
