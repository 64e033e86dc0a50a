using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Game;
using GrassBench;
using RenderBench;
using Rl = Raylib_cs;

// Loads "Island 1" in a window, puts the mower in the hero's hands by the island's grass field,
// and measures the island frame with the field shown and hidden in alternating rounds (goal: at most 1.25x).
// With --mow it then sweeps lanes over the field, picks up the bales and saves a screenshot.
// Usage: GrassBench [--frames N] [--size WxH] [--mow] [--screenshot FILE]   (needs a display, e.g. Xvfb)
int frames = 300, width = 540, height = 960;
bool mow = false;
string? shot = null;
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
        case "--mow": mow = true; break;
        case "--screenshot": shot = args[++i]; break;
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
string data = Path.Combine(Path.GetTempPath(), "grassbench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(data);
var engine = new GameEngine(new EngineOptions { Seed = 1, Paths = new EnginePaths(data, EnginePaths.DefaultShippedPath()) });
GameContent.Register(engine);
Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
Rl.Raylib.InitWindow(width, height, "Grass benchmark");
heldDisplay.Dispose();
engine.Input.ScreenSize = new Vector2(width, height);
var renderer = new RaylibRenderer();
engine.Renderer = renderer;
engine.Scenes.Load(GameContent.FirstScene);
for (int i = 0; i < 1200 && (engine.Scenes.ActiveName != "Island 1" || GameManager.Instance?.player is not PlayerController); i++) engine.Step(1 / 60.0);
if (GameManager.Instance?.player is not PlayerController player)
{
    Console.Error.WriteLine("Island 1 did not load.");
    return 1;
}
GameManager.Instance.StartGame();

// The island's own field, shown and hidden; the hero holds the mower.
var field = engine.FindFirst<GrassManager>()!;
var fieldRoot = field.Transform.Parent!.SceneObject;
var centre = fieldRoot.Transform.Position;
var eq = player.EquipmentManager!;
eq.AddWeapon(WEAPON_TYPE.MOWER);
var stick = new Stick();
player.PlayerMovement!.joystick = stick;
player.Transform.Position = centre + new Vector3(0, 0, -6.5f);
for (int i = 0; i < 90; i++) engine.Step(1 / 60.0);

var with = new FrameTimes("field shown");
var without = new FrameTimes("field hidden");
const int rounds = 20;
var sw = new Stopwatch();
for (int round = 0; round < rounds; round++)
{
    foreach (bool shown in (ReadOnlySpan<bool>)[true, false])
    {
        fieldRoot.SetActive(shown);
        for (int i = 0; i < 10; i++) engine.Step(1 / 60.0);
        var times = shown ? with : without;
        for (int i = 0; i < frames / rounds; i++)
        {
            sw.Restart();
            engine.Step(1 / 60.0);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
    }
}
fieldRoot.SetActive(true);
Console.WriteLine($"Island 1 with a 64 x 64 grass field, {width} x {height}, {Rl.Rlgl.GetVersion()}");
Console.WriteLine(with);
Console.WriteLine(without);
Console.WriteLine(FormattableString.Invariant($"ratio shown / hidden: mean {with.Mean / without.Mean:F3}, median {with.Percentile(0.5) / without.Percentile(0.5):F3}; goal <= 1.25"));

if (mow)
{
    // The planned lanes, then a walk over every bale lying about.
    var points = MowPlan.Lanes(field, player.Blade?.BladeRadius ?? 0.6f);
    var turn = Maths.Euler(0, field.offsetAngleY, 0);
    foreach (var p in points) WalkTo(p, 0.4f);
    for (int round = 0; round < 3; round++)
        foreach (var b in engine.FindAll<GrassBlock>())
            if (b.SceneObject.ActiveInHierarchy && b.GetComponentEnabledTrigger()) WalkTo(b.Transform.Position, 0.3f);
    WalkTo(centre + Vector3.Transform(new Vector3(0, 0, -6f), turn), 0.4f);
    stick.Direction = new Vector2(0, 1);
    for (int i = 0; i < 8; i++) engine.Step(1 / 60.0);
    stick.Direction = Vector2.Zero;
    for (int i = 0; i < 40; i++) engine.Step(1 / 60.0);
    Console.WriteLine($"cut {field.useCount} of {field.MaxNode} nodes; bales carried {player.PlayerInfo!.CurrentStackItem(ITEM_TYPE.GRASS)}");
}
if (shot is not null)
{
    renderer.CapturePath = Path.GetFullPath(shot);
    engine.Step(1 / 60.0);
    Console.WriteLine(renderer.LastCaptureSucceeded ? $"screenshot {shot}" : "screenshot failed");
}
renderer.Dispose();
Rl.Raylib.CloseWindow();
return 0;

void WalkTo(Vector3 target, float within)
{
    for (int i = 0; i < 300; i++)
    {
        var p = player.Transform.Position;
        var d = new Vector2(target.X - p.X, target.Z - p.Z);
        if (d.Length() <= within) break;
        stick.Direction = Vector2.Normalize(d);
        engine.Step(1 / 60.0);
    }
    stick.Direction = Vector2.Zero;
}

internal static class BaleExtensions
{
    public static bool GetComponentEnabledTrigger(this GrassBlock b) => b.SceneObject.Get<SphereCollider>() is { Enabled: true };
}
