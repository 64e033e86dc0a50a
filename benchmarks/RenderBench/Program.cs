using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game;
using RenderBench;
using Rl = Raylib_cs;

// Draws the showcase scene with our renderer and the same meshes with a raw raylib loop, in one window,
// in alternating rounds, and reports both frame times and their ratio (goal: ours within 1.15x of raw).
// Then plays "Island 1" with the play bot in the same window and ends with the island's line.
// Usage: RenderBench [--frames N] [--size WxH] [--no-shadows] [--island-only]   (needs a display, e.g. Xvfb)
int frames = 300, width = 540, height = 960;
bool shadows = true, islandOnly = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--size":
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--no-shadows": shadows = false; break;
        case "--island-only": islandOnly = true; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
// Held until the window is open, so the X server cannot reset for lack of clients in between.
var heldDisplay = DisplayCheck.WaitAndHold();
if (heldDisplay is null)
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}

Log.ToConsole = false;
Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
Rl.Raylib.InitWindow(width, height, "Render benchmark");
heldDisplay.Dispose();
if (!islandOnly) Showcase();
Console.WriteLine(IslandWindow.Run(frames * 2, width, height));
Rl.Raylib.CloseWindow();
return 0;

void Showcase()
{
var engine = new GameEngine(new EngineOptions { Seed = 1 });
GameContent.Register(engine);
engine.Scenes.Load(ShowcaseScene.Name);
engine.Step(1 / 60.0);
if (!shadows)
    foreach (var l in engine.FindAll<DirectionalLight>()) l.Shadows = false;

engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);
var renderer = new RaylibRenderer();
engine.Renderer = renderer;
for (int i = 0; i < 30; i++) engine.Step(1 / 60.0);
var raw = new RawLoop(engine, renderer, width, height);
for (int i = 0; i < 30; i++) raw.Frame(width, height);

var ours = new FrameTimes("our renderer");
var baseline = new FrameTimes("raw raylib loop");
var oursRenderOnly = new FrameTimes("our renderer, no step");
const int rounds = 5;
var sw = new Stopwatch();
for (int round = 0; round < rounds; round++)
{
    for (int i = 0; i < frames / rounds; i++)
    {
        sw.Restart();
        engine.Step(1 / 60.0);
        ours.Add(sw.Elapsed.TotalMilliseconds);
    }
    for (int i = 0; i < frames / rounds; i++)
    {
        sw.Restart();
        renderer.Render(engine);
        oursRenderOnly.Add(sw.Elapsed.TotalMilliseconds);
    }
    for (int i = 0; i < frames / rounds; i++)
    {
        sw.Restart();
        raw.Frame(width, height);
        baseline.Add(sw.Elapsed.TotalMilliseconds);
    }
}
var stepOnly = new FrameTimes("engine step, no render");
engine.Renderer = null;
for (int i = 0; i < frames; i++)
{
    sw.Restart();
    engine.Step(1 / 60.0);
    stepOnly.Add(sw.Elapsed.TotalMilliseconds);
}
engine.Renderer = renderer;
Console.WriteLine($"Showcase scene, {width} x {height}, shadows {(shadows ? "on" : "off")}, {renderer.DrawCalls} draw calls ({renderer.InstancedCalls} instanced), {Rl.Rlgl.GetVersion()}");
Console.WriteLine(ours);
Console.WriteLine(oursRenderOnly);
Console.WriteLine(baseline);
Console.WriteLine(stepOnly);
double ratio = ours.Mean / baseline.Mean;
Console.WriteLine(FormattableString.Invariant($"ratio ours / raw (mean): {ratio:F3} with the engine's frame, {oursRenderOnly.Mean / baseline.Mean:F3} render only; goal <= 1.15"));
Console.WriteLine(FormattableString.Invariant($"ratio ours / raw (median): {ours.Percentile(0.5) / baseline.Percentile(0.5):F3} with the engine's frame, {oursRenderOnly.Percentile(0.5) / baseline.Percentile(0.5):F3} render only"));
engine.Renderer = null;
renderer.Dispose();
}
