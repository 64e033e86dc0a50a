using Engine;
using Game;

namespace Game.Desktop;

/// <summary>Sets up folders, log and engine, then runs the game headless or in a window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        string dataDir = options.DataDir ?? EnginePaths.DefaultDataPath();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"IslandGame: cannot use data folder '{dataDir}': {ex.Message}");
            return 2;
        }
        var paths = new EnginePaths(dataDir, EnginePaths.DefaultShippedPath());
        Log.OpenFile(paths.DataFile("log.txt"));
        try
        {
            Log.Info($"IslandGame {AppInfo.Version} starting; data folder {paths.PersistentDataPath}");
            var engine = new GameEngine(new EngineOptions { Seed = options.Seed, Paths = paths });
            engine.Prefs = new Preferences(paths.DataFile("prefs.json"));
            GameContent.Register(engine);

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

            if (!options.Headless) Log.Warning("No window backend yet: running headless.");
            if (options.Screenshot is not null) Log.Warning("Screenshots need the window: none taken.");
            var host = new HeadlessHost(engine);
            int frames = host.Run(options.Frames ?? int.MaxValue, options.FixedDt ?? 1.0 / 60);
            engine.Quit();
            Log.Info($"Stopped after {frames} frames ({TextFormat.Float(engine.Time.Now, System.Globalization.CultureInfo.InvariantCulture)} s of game time).");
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
}
