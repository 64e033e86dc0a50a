using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Game;

namespace Game.Desktop;

/// <summary>Sets up folders, log and engine, then runs the game headless or in a window.</summary>
public static class Launcher
{
    /// <summary>Exit code when a shipped scene file is broken.</summary>
    public const int ExitSceneFiles = 4;

    /// <param name="shippedPath">The folder of shipped files; beside the binaries unless given.</param>
    public static int Run(LaunchOptions options, string? shippedPath = null)
    {
        string dataDir = options.DataDir ?? EnginePaths.DefaultDataPath();
        string? folderPath = DataFolder.Create(dataDir, out string folderMessage);
        if (folderPath is null)
        {
            Console.Error.WriteLine(folderMessage);
            return DataFolder.UnusableExitCode;
        }
        var paths = new EnginePaths(folderPath, shippedPath ?? EnginePaths.DefaultShippedPath());
        // Music and shared meshes are built on workers meanwhile: the window and the first scenes need them soon.
        _ = GameContent.WarmUp();
        bool logged = Log.OpenFile(paths.DataFile("log.txt"), out string logProblem);
        RaylibHost? window = null;
        try
        {
            Log.Info($"IslandGame {AppInfo.Version} starting; data folder {paths.PersistentDataPath}");
            // Every shipped scene file is checked before any database step (lock, repair, migration),
            // so a broken file leaves the user's saves exactly as they were. The files are read on a
            // worker while the window opens; the outcome is the same, in the same order, as one after the other.
            var scenes = SceneLibrary.Shipped(paths);
            var checking = Task.Run(scenes.ValidateAll);
            var engine = new GameEngine(new EngineOptions { Seed = options.Seed, Paths = paths, DevMode = options.Dev });
            // The icons were drawn when the game was built; a missing or damaged file has them drawn on a worker.
            IconAtlas.UseBaked(paths.ShippedFile(IconAtlasFile.ShippedName));
            window = options.Headless ? null : new RaylibHost(engine, new HostOptions
            {
                Frames = options.Frames,
                FixedDt = options.FixedDt,
                Screenshot = options.Screenshot,
                ReelEvery = options.ReelEvery,
                ReelFolder = options.ReelFolder,
                Dev = options.Dev,
            });
            window?.AddOverlay(() => RaylibUiPainter.FromShipped(engine));
            int opened = window?.Open() ?? 0;
            var sceneErrors = checking.GetAwaiter().GetResult();
            if (sceneErrors.Count > 0)
            {
                foreach (var line in sceneErrors) Log.Error(line);
                Log.Error($"{sceneErrors.Count} error(s) in the scene files; the game does not start.");
                return ExitSceneFiles;
            }
            // From here on the data folder is this game's: one running game per folder.
            using var folder = DataFolder.Lock(folderPath, out int folderExit, out folderMessage);
            if (folder is null)
            {
                Console.Error.WriteLine(folderMessage);
                Log.Error(folderMessage);
                return folderExit;
            }
            // Said only once the folder proved writable: an unusable folder gets its one line above.
            if (!logged) Console.Error.WriteLine($"IslandGame: the log file cannot be written ({logProblem}); playing without it.");
            using var signals = new ShutdownSignals();
            engine.Prefs = new Preferences(paths.DataFile("prefs.json"));
            string scene = options.Scene ?? GameContent.FirstScene;
            // An island asked for by name is reached through start-up, which opens the saves it needs.
            bool island = scenes.Names.Contains(scene);
            GameContent.Register(engine, scenes, island ? scene : null);
            if (!engine.Scenes.IsInBuildList(scene))
            {
                Console.Error.WriteLine($"IslandGame: unknown scene '{scene}' (scenes: {string.Join(", ", engine.Scenes.BuildList)})");
                return 2;
            }
            if (island) scene = GameContent.FirstScene;
            IInputSource? bot = null;
            if (options.Bot is { } botName)
            {
                bot = Bots.Create(botName, engine);
                if (bot is null)
                {
                    Console.Error.WriteLine($"IslandGame: unknown bot '{botName}' (bots: {string.Join(", ", Bots.Names)})");
                    return 2;
                }
                engine.Input.AddSource(bot);
            }
            engine.Scenes.Load(scene);
            using var recording = AudioRecording.Start(options.RecordAudio, engine);
            if (options.RecordAudio is not null && recording is null) return 2;

            int frames;
            var start = PlayerPosition(engine);
            if (options.Headless)
            {
                if (options.Screenshot is not null || options.ReelFolder is not null) Log.Warning("Screenshots need the window: none taken.");
                var host = new HeadlessHost(engine);
                signals.OnStop(host.RequestStop);
                frames = host.Run(options.Frames ?? int.MaxValue, options.FixedDt ?? 1.0 / 60, i =>
                {
                    // The player appears once the first island has loaded.
                    start ??= PlayerPosition(engine);
                });
                engine.Quit();
            }
            else if (window is null || opened != 0)
            {
                if (window?.OpenProblem is { } problem) Console.Error.WriteLine(problem);
                return opened;
            }
            else
            {
                signals.OnStop(window.RequestStop);
                using var audio = RaylibAudioOutput.OpenFor(engine);
                recording?.Wrap(audio);
                // Logged once, by game frame, so a test holding keys can tell its input arrived however slow the machine.
                Transform? player = null;
                bool walked = false;
                int islandFrames = 0;
                window.FrameStepped += n =>
                {
                    player ??= PlayerTransform(engine);
                    // The island is built at the end of the frame its player first appears in, and drawn
                    // (behind the loading cover) in the next one: the start-up figure.
                    if (player is not null && islandFrames < 2 && ++islandFrames == 2)
                    {
                        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                        Log.Info($"First island frame drawn {TextFormat.Float((float)since.TotalMilliseconds, CultureInfo.InvariantCulture)} ms after the process started.");
                    }
                    if (walked || player is null) return;
                    start ??= player.Position;
                    if (Vector3.Distance(start.Value, player.Position) <= 1f) return;
                    walked = true;
                    Log.Info($"Player walked more than 1 unit from the start by frame {n}");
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
            // A window opened for a start that stopped early (a broken file, a busy folder) closes here.
            window?.Close();
            Log.CloseFile();
        }
    }

    /// <summary>Where the object tagged "Player" is, if the scene has one (logged so runs show it moved).</summary>
    private static Vector3? PlayerPosition(GameEngine engine) => PlayerTransform(engine)?.Position;

    private static Transform? PlayerTransform(GameEngine engine)
    {
        foreach (var t in engine.FindAll<Transform>())
            if (t.SceneObject.CompareTag("Player")) return t;
        return null;
    }
}
