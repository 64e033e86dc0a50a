using System.Numerics;

namespace PhysicsBench;

/// <summary>
/// The trigger-heavy scene both engines run: static boxes and spheres on a 160 × 160 field, trigger
/// spheres and boxes above them, and a formation of bodies gliding over the field at one shared velocity
/// (so they never touch each other and follow the same path in both engines), plus fixed sphere
/// queries and downward rays each step.
/// </summary>
internal sealed class Workload
{
    public readonly record struct Solid(bool IsBox, Vector3 Position, Vector3 Size);

    public readonly List<Solid> Statics = new();
    public readonly List<Solid> Triggers = new();
    public readonly List<Vector3> Bodies = new();
    public readonly List<Vector3> SphereQueries = new();
    public readonly List<Vector3> RayOrigins = new();
    public const float BodyRadius = 0.4f;
    public const float QueryRadius = 1.5f;
    public const float RayLength = 20f;

    public static Workload Standard(int statics = 2000, int triggers = 200, int bodies = 500, int queries = 100, int rays = 100)
    {
        var w = new Workload();
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (int i = 0; i < statics; i++)
        {
            var p = new Vector3(R(-80, 80), 0, R(-80, 80));
            // Tops stay at y = 0.5, below the bodies' bottoms at 0.6.
            w.Statics.Add(i % 2 == 0 ? new Solid(true, p, new Vector3(R(0.5f, 2f), 1f, R(0.5f, 2f))) : new Solid(false, p, new Vector3(0.5f)));
        }
        for (int i = 0; i < triggers; i++)
        {
            var p = new Vector3(R(-75, 75), 1, R(-75, 75));
            w.Triggers.Add(i % 2 == 0 ? new Solid(false, p, new Vector3(R(1.5f, 3f))) : new Solid(true, p, new Vector3(R(2f, 5f), 2f, R(2f, 5f))));
        }
        int cols = (int)MathF.Ceiling(MathF.Sqrt(bodies * 1.25f));
        for (int i = 0; i < bodies; i++)
            w.Bodies.Add(new Vector3(-40 + (i % cols) * 2.5f, 1, -30 + (i / cols) * 2.5f));
        for (int i = 0; i < queries; i++) w.SphereQueries.Add(new Vector3(R(-70, 70), 1, R(-70, 70)));
        for (int i = 0; i < rays; i++) w.RayOrigins.Add(new Vector3(R(-70, 70), 10, R(-70, 70)));
        return w;
    }

    /// <summary>The formation's velocity at a step: a slow circle of radius ~40 at 6 u/s.</summary>
    public static Vector3 VelocityAt(int step)
    {
        float a = step * 0.003f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 6f;
    }
}
