using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using Game;

namespace RenderBench;

/// <summary>
/// "Island 1" played by the play bot in the benchmark's window, UI included: whole frames (simulation,
/// shadow pass, world, UI and the buffer swap) timed in alternating blocks with the sun's shadows on and
/// off, so the shadows-off ratio compares frames of the same run and the same stretch of play.
/// </summary>
internal static class IslandWindow
{
    private const double Dt = 1 / 60.0;

    public static string Run(int frames, int width, int height)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "render-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var paths = new EnginePaths(dataDir, EnginePaths.DefaultShippedPath());
        var engine = new GameEngine(new EngineOptions { Seed = 1, Paths = paths });
        engine.Prefs = new Preferences(Path.Combine(dataDir, "prefs.json"));
        GameContent.Register(engine);
        engine.Input.AddSource(Bots.Create(PlayBot.Name, engine) ?? throw new InvalidOperationException("no play bot"));
        engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        using var ui = RaylibUiPainter.FromShipped(engine);
        var renderer = new RaylibRenderer();
        renderer.AddOverlay(ui);
        engine.Renderer = renderer;
        try
        {
            engine.Scenes.Load(GameContent.FirstScene);
            for (int i = 0; i < 900 && engine.Scenes.ActiveName != "Island 1"; i++) engine.Step(Dt);
            if (engine.Scenes.ActiveName != "Island 1") throw new InvalidOperationException("Island 1 did not load");
            // Past the loading cover and the tap to start: the bot is walking the island.
            for (int i = 0; i < 240; i++) engine.Step(Dt);

            var on = new FrameTimes("island, shadows on");
            var off = new FrameTimes("island, shadows off");
            var draws = new List<double>();
            var casters = new List<double>();
            var visible = new List<double>();
            var moving = new List<double>();
            var kept = new List<double>();
            double drawnCasters = 0;
            int timedRedraws = 0;
            const int rounds = 8;
            int block = Math.Max(1, frames / rounds);
            var sw = new Stopwatch();
            long redrawsBefore = renderer.StillRedraws;
            // Processor time of all threads (the software rasteriser's included): on a shared machine it
            // shows the work a frame takes, which the wall-clock figures above mix with waiting for a core.
            var cpuOn = TimeSpan.Zero;
            var cpuOff = TimeSpan.Zero;
            var process = Process.GetCurrentProcess();
            for (int round = 0; round < rounds; round++)
                foreach (bool shadows in (ReadOnlySpan<bool>)[true, false])
                {
                    if (engine.Rendering().Sun is { } sun) sun.Shadows = shadows;
                    engine.Step(Dt);
                    process.Refresh();
                    var cpuStart = process.TotalProcessorTime;
                    for (int i = 0; i < block; i++)
                    {
                        long redrawn = renderer.StillRedraws;
                        sw.Restart();
                        engine.Step(Dt);
                        (shadows ? on : off).Add(sw.Elapsed.TotalMilliseconds);
                        if (!shadows) continue;
                        draws.Add(renderer.DrawCalls);
                        casters.Add(renderer.ShadowCasters);
                        visible.Add(renderer.VisibleObjects);
                        moving.Add(renderer.MovingShadowCasters);
                        kept.Add(renderer.KeptMapCasters);
                        drawnCasters += renderer.ShadowCastersDrawn;
                        if (renderer.StillRedraws != redrawn) timedRedraws++;
                    }
                    process.Refresh();
                    if (shadows) cpuOn += process.TotalProcessorTime - cpuStart;
                    else cpuOff += process.TotalProcessorTime - cpuStart;
                }
            if (engine.Rendering().Sun is { } s) s.Shadows = true;
            Console.WriteLine(on);
            Console.WriteLine(off);
            long redraws = renderer.StillRedraws - redrawsBefore;
            double castersPerFrame = drawnCasters / on.Count;
            Console.WriteLine($"still casters' shadow map drawn {redraws} times in {on.Count} frames with shadows");
            // The line's caster figure is the shadow pass's work in a frame: renderers drawn into a shadow
            // map, on average over the timed frames with shadows (the moving casters every frame, the kept
            // map's casters only on the frames it is drawn again; the untimed first frame after shadows are
            // switched back on always draws it).
            Console.WriteLine(FormattableString.Invariant(
                $"shadow casters drawn per frame: {castersPerFrame:F1} on average ({moving.Average():F1} moving casters every frame, {Median(kept):F0} still casters on the {timedRedraws} timed frames that drew the kept map); casters whose shadow can reach the view: {Median(casters):F0} (median)"));
            Console.WriteLine(FormattableString.Invariant(
                $"processor time per frame (all threads): {cpuOn.TotalMilliseconds / on.Count:F2} ms shadows on, {cpuOff.TotalMilliseconds / off.Count:F2} ms off, ratio {cpuOn / cpuOff:F2}"));
            return FormattableString.Invariant(
                $"island window: {on.Percentile(0.5):F2} ms median, {on.Percentile(0.95):F2} ms p95, {Median(draws):F0} draw calls, {castersPerFrame:F0} shadow casters, {Median(visible):F0} visible objects, shadows-off ratio {on.Percentile(0.5) / off.Percentile(0.5):F2}");
        }
        finally
        {
            engine.Renderer = null;
            engine.Quit();
            renderer.Dispose();
            Log.CloseFile();
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
