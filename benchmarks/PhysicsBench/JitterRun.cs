/*
 * Runs a Workload on Jitter2 and returns a Result that can be set beside the one from OurRun. Run
 * builds the world, then repeats one cycle: set the velocities, zero the filter's counters, step,
 * run the sphere queries and rays. TriggerFilter fills the counters while the world steps, so they
 * must be zeroed before the step and read after it. Warm-up cycles do the same work but are
 * neither timed nor recorded.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PhysicsBench;

/// <summary>
/// The same workload on the peer engine. Triggers are static bodies tagged as such; a narrow-phase
/// filter counts their overlaps and drops the contact, which is how that engine expresses a trigger.
/// </summary>
internal static class JitterRun
{
    /// <summary>
    /// Compared by reference, so only bodies given this very object count as triggers; other bodies
    /// carry a null tag.
    /// </summary>
    private static readonly object TriggerTag = new();

    private sealed class TriggerFilter : INarrowPhaseFilter
    {
        public long Triggers;
        public long Solids;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            bool trigger = shapeA.RigidBody.Tag == TriggerTag || shapeB.RigidBody.Tag == TriggerTag;
            // Count overlaps only, not the speculative near misses; our side runs with no contact skin to match.
            if (penetration > 0f)
            {
                // With multi-threading on, worker threads can call the filter at the same time,
                // and a plain increment would lose counts.
                if (trigger) Interlocked.Increment(ref Triggers);
                else Interlocked.Increment(ref Solids);
            }
            return !trigger;
        }
    }

    public static Result Run(Workload w, int warmup, int steps, bool multiThread, bool gravityScene = false)
    {
        var world = new World();
        // Bodies that fell asleep would drop out of the work, and the resting scene would then
        // measure almost nothing.
        world.AllowDeactivation = false;
        if (multiThread) world.ThreadModel = World.ThreadModelType.Persistent;
        var filter = new TriggerFilter();
        world.NarrowPhaseFilter = filter;
        var bodies = new List<RigidBody>();
        if (gravityScene)
        {
            var ground = world.CreateRigidBody();
            // One unit high and centred at y = -0.5, so the ground's top face lies at y = 0.
            ground.AddShape(new BoxShape(400, 1, 400));
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
        }
        else
        {
            foreach (var s in w.Statics) AddStatic(world, s, null);
            foreach (var s in w.Triggers) AddStatic(world, s, TriggerTag);
        }
        foreach (var p in w.Bodies)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(Workload.BodyRadius));
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.AffectedByGravity = gravityScene;
            // No damping, so the engine does not slow the bodies between the velocities set below.
            b.Damping = (0, 0);
            bodies.Add(b);
        }

        var result = new Result { Name = multiThread ? "peer multi-threaded" : "peer single-threaded", TriggerPairs = new long[steps], SolidPairs = new long[steps] };
        var candidates = new List<IDynamicTreeProxy>();
        var probe = new SphereShape(Workload.QueryRadius);
        var identity = JQuaternion.Identity;
        var down = new JVector(0, -1, 0);
        var sw = new Stopwatch();
        // Negative steps are the warm-up: with warmup 1000 the loop starts at -1000, and step 0 is
        // the first that is timed and stored.
        for (int s = -warmup; s < steps; s++)
        {
            if (s == 0) sw.Start();
            if (!gravityScene)
            {
                // Adding warmup makes the argument start at 0, so the formation follows one
                // continuous path through warm-up and measurement.
                var v = Workload.VelocityAt(s + warmup);
                var jv = new JVector(v.X, v.Y, v.Z);
                // Set afresh before each step, so a push from a contact cannot build up and bend
                // the path.
                foreach (var b in bodies) b.Velocity = jv;
            }
            filter.Triggers = 0;
            filter.Solids = 0;
            world.Step(Engine.Clock.PhysicsStep, multiThread);
            long sphereHits = 0, rayHits = 0;
            foreach (var q in w.SphereQueries)
            {
                var c = new JVector(q.X, q.Y, q.Z);
                // The tree query only compares bounding boxes, so it yields candidates; a shape
                // near a corner of this box can still lie outside the sphere, which the Overlap
                // test below decides.
                var box = new JBoundingBox(c - new JVector(Workload.QueryRadius), c + new JVector(Workload.QueryRadius));
                candidates.Clear();
                world.DynamicTree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape shape) continue;
                    var body = shape.RigidBody;
                    var pos = body.Position;
                    var ori = body.Orientation;
                    if (NarrowPhase.Overlap(probe, shape, identity, ori, c, pos)) sphereHits++;
                }
            }
            foreach (var o in w.RayOrigins)
            {
                if (world.DynamicTree.RayCast(new JVector(o.X, o.Y, o.Z), down, Workload.RayLength, null, null, out _, out _, out _)) rayHits++;
            }
            // Skipped only after the queries have run, so warm-up exercises their code as well.
            if (s < 0) continue;
            result.TriggerPairs[s] = filter.Triggers;
            result.SolidPairs[s] = filter.Solids;
            result.SphereHits += sphereHits;
            result.RayHits += rayHits;
        }
        sw.Stop();
        // The stopwatch spans whole cycles, so this speed includes setting velocities and running
        // queries, not just the physics step.
        result.StepsPerSecond = steps / sw.Elapsed.TotalSeconds;
        world.Dispose();
        return result;
    }

    private static void AddStatic(World world, Workload.Solid s, object? tag)
    {
        var b = world.CreateRigidBody();
        // For a sphere only Size.X is used, and it is the radius; for a box Size holds full edge
        // lengths.
        b.AddShape(s.IsBox ? new BoxShape(s.Size.X, s.Size.Y, s.Size.Z) : new SphereShape(s.Size.X));
        b.Position = new JVector(s.Position.X, s.Position.Y, s.Position.Z);
        b.MotionType = MotionType.Static;
        b.Tag = tag;
    }
}
