using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;

// The whole island simulation, headless: start-up, then "Island 1" played by the bot the launcher's
// --bot option uses, on a fresh data folder. After a warm-up it times a fixed number of frames at a
// fixed step and counts the bytes the process allocated across them; an empty engine is the baseline.
const double Dt = 1 / 60.0;
const int Measured = 600;
// Usage: IslandBench [warm-up frames] [--alloc-types]   (the second samples which types the island allocates)
int warmUp = args.Length > 0 && int.TryParse(args[0], out var w) ? w : 1800;
bool allocTypes = args.Contains("--alloc-types");

Log.ToConsole = false;
var empty = Measure(new GameEngine(new EngineOptions { Seed = 1 }), warmUp);
Console.WriteLine(Line("empty frame", empty));

string dataDir = Path.Combine(Path.GetTempPath(), "island-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dataDir);
try
{
    var engine = new GameEngine(new EngineOptions { Seed = 1, Paths = new EnginePaths(dataDir, EnginePaths.DefaultShippedPath()) });
    engine.Prefs = new Preferences(Path.Combine(dataDir, "prefs.json"));
    GameContent.Register(engine);
    var bot = new BotMeter(Bots.Create(PlayBot.Name, engine) ?? throw new InvalidOperationException("no play bot"));
    engine.Input.AddSource(bot);
    engine.Scenes.Load(GameContent.FirstScene);
    for (int i = 0; i < 600 && engine.Scenes.ActiveName != "Island 1"; i++) engine.Step(Dt);
    if (engine.Scenes.ActiveName != "Island 1") throw new InvalidOperationException("Island 1 did not load");
    if (allocTypes)
    {
        using var sampler = new AllocationSampler();
        for (int i = 0; i < warmUp + 30 * Measured; i++) engine.Step(Dt);
        foreach (var (type, count) in sampler.Top(15)) Console.WriteLine($"  {count,5} samples  {type}");
    }
    var island = Measure(engine, warmUp, bot);
    // The save sweep: the first of the session (the island's load warmed its path) against the later ones.
    var sweeps = new double[6];
    for (int i = 0; i < sweeps.Length; i++)
    {
        long s0 = Stopwatch.GetTimestamp();
        ResourceManager.Instance!.SaveGameData();
        sweeps[i] = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
        engine.Step(Dt);
    }
    var later = sweeps[1..];
    Array.Sort(later);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save sweeps: first {sweeps[0]:0.00} ms, later {later[later.Length / 2]:0.00} ms median"));
    Console.WriteLine($"the bot's own share: {bot.Measured / Measured} B allocated per frame");
    Console.WriteLine($"island window: {island.Total} B allocated over {Measured} frames, the bot's share {bot.Measured} B");
    Console.WriteLine($"errors logged: {engine.ErrorCount}; baseline ratio: {(island.Mean / Math.Max(empty.Mean, 1e-9)).ToString("0.0", CultureInfo.InvariantCulture)}x");
    Console.WriteLine(Line("island frame", island));
}
finally
{
    Log.CloseFile();
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

static Result Measure(GameEngine engine, int warmUp, BotMeter? bot = null)
{
    for (int i = 0; i < warmUp; i++) engine.Step(Dt);
    if (bot is not null) bot.Bytes = 0;
    var times = new double[Measured];
    GC.Collect();
    GC.WaitForPendingFinalizers();
    long before = GC.GetTotalAllocatedBytes(precise: true);
    for (int i = 0; i < Measured; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        engine.Step(Dt);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
    if (bot is not null) bot.Measured = bot.Bytes;
    var sorted = (double[])times.Clone();
    Array.Sort(sorted);
    return new Result(times.Average(), sorted[(int)Math.Ceiling(0.99 * Measured) - 1], bytes / Measured, bytes);
}

static string Line(string what, Result r) => string.Create(CultureInfo.InvariantCulture,
    $"{what}: {r.Mean:0.000} ms mean, {r.P99:0.000} ms p99, {r.Bytes} B allocated per frame");

internal readonly record struct Result(double Mean, double P99, long Bytes, long Total);
