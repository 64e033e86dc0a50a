/*
 * Measure builds a fresh engine with a fixed seed, lets a callback fill it, and returns the mean
 * milliseconds of one Step. Three scenarios go through it: an empty engine, 10,000 objects that
 * only turn, and 2,000 turning objects beside a Spawner that keeps copying and destroying. The
 * empty result is the divisor for the other two.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

// Frame cost of the core loop: many objects with per-frame and physics-step calls, routines and copies.
// Reported against an empty engine frame measured in the same run, so figures compare across machines.
Log.ToConsole = false;

double Measure(Action<GameEngine> setup, int frames)
{
    var e = new GameEngine(new EngineOptions { Seed = 1 });
    setup(e);
    // Thirty untimed steps keep first-call costs and the filling of the spawner's queue out of the
    // mean.
    for (int i = 0; i < 30; i++) e.Step(1 / 60.0);
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) e.Step(1 / 60.0);
    return sw.Elapsed.TotalMilliseconds / frames;
}

const int Frames = 600;
double empty = Measure(_ => { }, Frames);
double busy = Measure(e =>
{
    for (int i = 0; i < 10_000; i++)
    {
        var o = new SceneObject($"o{i}");
        o.Transform.Position = new Vector3(i % 100, 0, i / 100);
        o.AddComponent<Spin>();
    }
}, Frames);
double churn = Measure(e =>
{
    var template = e.Templates.BuildDetached(() => { var t = new SceneObject("coin"); t.AddComponent<Spin>(); return t; });
    new SceneObject("spawner").AddComponent<Spawner>().template = template;
    for (int i = 0; i < 2_000; i++) new SceneObject($"static{i}").AddComponent<Spin>();
}, Frames);

Console.WriteLine($"empty frame:                         {empty:F4} ms");
// The floor of 1e-6 ms keeps the ratio finite if the empty frame measures as zero.
Console.WriteLine($"10,000 spinning objects:             {busy:F4} ms  ({busy / Math.Max(empty, 1e-6):F0}x empty)");
Console.WriteLine($"2,000 objects + 20 copies/destroys:  {churn:F4} ms  ({churn / Math.Max(empty, 1e-6):F0}x empty)");

sealed class Spin : Component
{
    protected override void OnFrame() => Transform.Rotate(0, 90 * Time.Delta, 0);
}

sealed class Spawner : Component
{
    public SceneObject? template;
    private readonly Queue<SceneObject> _live = new();

    protected override void OnFrame()
    {
        for (int i = 0; i < 20; i++)
        {
            _live.Enqueue(SceneObject.Copy(template!, new Vector3(i, 0, 0), Quaternion.Identity));
            // Ten calls bring the queue to 200; from the eleventh on each copy pushes out the
            // oldest, so one call makes 20 copies and 20 destroys.
            if (_live.Count > 200) SceneObject.Destroy(_live.Dequeue());
        }
    }
}
