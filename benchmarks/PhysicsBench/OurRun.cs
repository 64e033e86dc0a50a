/*
 * Runs a Workload on this engine and returns a Result with the same counts as JitterRun, plus a
 * breakdown of time and allocation. Run fills the scene through Build or BuildGravity, then
 * repeats one cycle: set the velocities, step the engine, run the sphere overlaps, cast the rays.
 * Timestamps between those stages split the cost, while one stopwatch over all measured cycles
 * gives the overall speed. The order of the cycle should stay in line with JitterRun, or the two
 * speeds no longer cover the same work.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace PhysicsBench;

/// <summary>The workload on our physics: whole engine frames of one physics step each, then the queries.</summary>
internal static class OurRun
{
    public static Result Run(Workload w, int warmup, int steps, bool gravityScene = false)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        // Strict overlaps, as the peer's narrow phase reports them (the default skin also counts touching
        // pairs). The resting scene keeps the skin: resting on the ground is exactly touching.
        if (!gravityScene) engine.Physics.ContactSkin = 0f;
        var bodies = new List<Rigidbody>();
        if (gravityScene) BuildGravity(engine, w, bodies);
        else Build(engine, w, bodies);
        var result = new Result { Name = "ours", TriggerPairs = new long[steps], SolidPairs = new long[steps] };
        // One list serves all overlap calls, so the benchmark itself does not allocate a new one
        // per query.
        var hits = new List<Collider>();
        var physics = engine.Physics;
        var sw = new Stopwatch();
        long stepTicks = 0, queryTicks = 0, sphereTicks = 0;
        long allocated = 0;
        for (int s = -warmup; s < steps; s++)
        {
            if (s == 0)
            {
                sw.Start();
                // Holds the starting reading for now; after the loop it is replaced by the
                // difference. Only this thread's allocations are counted.
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }
            if (!gravityScene)
            {
                var v = Workload.VelocityAt(s + warmup);
                foreach (var b in bodies) b.Velocity = v;
            }
            long t0 = Stopwatch.GetTimestamp();
            // The frame lasts exactly one physics step, so each pass of the loop yields one set of
            // pair counts.
            engine.Step(Clock.PhysicsStep);
            long t1 = Stopwatch.GetTimestamp();
            long sphereHits = 0, rayHits = 0;
            foreach (var q in w.SphereQueries) sphereHits += physics.OverlapSphere(q, Workload.QueryRadius, hits);
            long t2 = Stopwatch.GetTimestamp();
            // Needs its own check because warm-up steps are skipped only after the rays below.
            if (s >= 0) sphereTicks += t2 - t1;
            foreach (var o in w.RayOrigins)
                if (physics.Raycast(o, -Vector3.UnitY, out _, Workload.RayLength)) rayHits++;
            if (s < 0) continue;
            stepTicks += t1 - t0;
            // Measured from t1, so it covers overlaps and rays together; sphereTicks is a part of
            // this figure, not an addition to it.
            queryTicks += Stopwatch.GetTimestamp() - t1;
            // Read after the step and before the next one, so each entry belongs to step s alone.
            result.TriggerPairs[s] = physics.TriggerPairCount;
            result.SolidPairs[s] = physics.CollisionPairCount;
            result.SphereHits += sphereHits;
            result.RayHits += rayHits;
        }
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        result.StepsPerSecond = steps / sw.Elapsed.TotalSeconds;
        // Ticks times 1e6 over Frequency gives microseconds, then divided by steps: 5,000,000
        // ticks at 10,000,000 per second over 1,000 steps is 500 us. The byte figure is an integer
        // division and drops the remainder.
        result.Detail = $"engine step {stepTicks * 1e6 / Stopwatch.Frequency / steps:F0} us, queries {queryTicks * 1e6 / Stopwatch.Frequency / steps:F0} us per step, of which sphere overlaps {sphereTicks * 1e6 / Stopwatch.Frequency / steps:F0} us; {allocated / steps} bytes allocated per step";
        return result;
    }

    private static void Build(GameEngine engine, Workload w, List<Rigidbody> bodies)
    {
        foreach (var s in w.Statics) AddSolid(engine, s, trigger: false);
        foreach (var s in w.Triggers) AddSolid(engine, s, trigger: true).SceneObject.AddComponent<TriggerCounter>();
        foreach (var p in w.Bodies)
        {
            var o = new SceneObject(engine, "Body");
            o.Transform.Position = p;
            o.AddComponent<SphereCollider>().Radius = Workload.BodyRadius;
            var b = o.AddComponent<Rigidbody>();
            // Without gravity, angular drag or rotation, a body only glides at the velocity Run
            // gives it, as in the peer's scene.
            b.UseGravity = false;
            b.AngularDrag = 0;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
            bodies.Add(b);
        }
    }

    /// <summary>2,000 bodies falling onto a ground box and resting there.</summary>
    private static void BuildGravity(GameEngine engine, Workload w, List<Rigidbody> bodies)
    {
        var ground = new SceneObject(engine, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // Same box as the peer's ground, with its top face at y = 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        foreach (var p in w.Bodies)
        {
            var o = new SceneObject(engine, "Body");
            o.Transform.Position = p;
            o.AddComponent<SphereCollider>().Radius = Workload.BodyRadius;
            var b = o.AddComponent<Rigidbody>();
            // Gravity is not switched off here, unlike in Build, since these bodies have to fall
            // and settle.
            b.Constraints = RigidbodyConstraints.FreezeRotation;
            bodies.Add(b);
        }
    }

    private static Collider AddSolid(GameEngine engine, Workload.Solid s, bool trigger)
    {
        var o = new SceneObject(engine, trigger ? "Trigger" : "Static");
        o.Transform.Position = s.Position;
        Collider c;
        // Size is set through the concrete collider type, because c is only known as Collider; a
        // sphere takes Size.X as its radius.
        if (s.IsBox) c = o.AddComponent<BoxCollider>().Also(b => b.Size = s.Size);
        else c = o.AddComponent<SphereCollider>().Also(sp => sp.Radius = s.Size.X);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Runs an action on a value and hands the same value back, so a component can be configured
    /// inside an assignment.
    /// </summary>
    private static T Also<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}
