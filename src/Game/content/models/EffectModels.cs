/*
 * Builds effect objects in code. Each factory takes an inactive root from Template, hangs a mesh
 * on it and adds the component that drives it; projectiles, beam and chain also receive a Burst
 * template as their hit effect. Objects are new on each call, while glow materials are shared
 * through s_glows. Shapes that travel or stretch point along +z, so whoever aims them has to turn
 * that axis toward the target.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What skills and ranged enemies throw, as inactive templates: fireball, frost shard, bolt, arrow, beam,
/// chain, the ground ring of an aim marker and the bursts they leave. Glowing parts use emissive materials.
/// </summary>
public static class EffectModels
{
    private static readonly Dictionary<Color, Material> s_glows = new();

    /// <summary>A shared emissive material (one per colour).</summary>
    public static Material Glow(Color emission)
    {
        // Lookup and insert happen under one lock, so two threads asking for the same colour
        // cannot each create a material. Entries stay for the life of the process, and changing a
        // returned material changes it for all users of that colour.
        lock (s_glows)
        {
            if (!s_glows.TryGetValue(emission, out var m))
                s_glows[emission] = m = new Material(Color.White, "Glow " + emission) { Emission = emission };
            return m;
        }
    }

    private static SceneObject Template(string name)
    {
        var o = new SceneObject(name);
        // Switched off before callers add parts and components, so a half-built effect is never
        // active; the root is also returned in this state.
        o.SetActive(false);
        return o;
    }

    /// <summary>A one-off burst of sparks that removes itself.</summary>
    public static SceneObject Burst(string name, Color color, int count = 24, float speed = 4, float size = 0.35f)
    {
        var o = Template(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        // With no steady rate and no looping, the sparks come from the burst count alone. They
        // live 0.6 s and fade to the same colour at zero alpha, after which DestroyWhenDone can
        // remove the object.
        ps.RateOverTime = 0;
        ps.Burst = count;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartLifetime = 0.6f;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0);
        ps.SpreadAngle = 180;
        ps.Gravity = new Vector3(0, -2, 0);
        ps.DestroyWhenDone = true;
        return o;
    }

    /// <summary>
    /// Makes the object a projectile. The collider is a trigger, so it reports overlaps without
    /// pushing bodies, and its radius is chosen apart from the mesh: the fireball's ball has size
    /// 0.7 but its hit radius is 1.2, which makes it more generous than it looks.
    /// </summary>
    private static ProjectileWeapon Projectile(SceneObject o, float speed, float radius, SceneObject hit)
    {
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var p = o.AddComponent<ProjectileWeapon>();
        p.speed = speed;
        p.hitEffect = hit;
        return p;
    }

    /// <summary>
    /// The particles sit on a child, so they follow the projectile and are inactive together with
    /// its root. At 40 a second living 0.35 s, about 14 are alive at once.
    /// </summary>
    private static void Trail(SceneObject o, Color color, float size)
    {
        var trail = new SceneObject("Trail", o.Transform);
        var ps = trail.AddComponent<ParticleSystem>();
        ps.RateOverTime = 40;
        ps.StartLifetime = 0.35f;
        ps.StartSpeed = 0.4f;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0);
        ps.SpreadAngle = 180;
        ps.Gravity = Vector3.Zero;
    }

    public static SceneObject Fireball()
    {
        var o = Template("Fireball");
        ModelMesh.Part(o.Transform, "Core", ModelMesh.Make("Fireball", b =>
        {
            ModelMesh.Ball(b, Vector3.Zero, new Vector3(0.7f), Color.FromHex("#F06A1E"), 8, 6);
        }), default, Glow(new Color(1.1f, 0.4f, 0.05f)), castShadows: false);
        Trail(o, new Color(1f, 0.45f, 0.1f, 0.9f), 0.45f);
        Projectile(o, 30, 1.2f, Burst("FireBurst", new Color(1f, 0.5f, 0.1f), 36, 6, 0.5f));
        return o;
    }

    public static SceneObject FrostShard()
    {
        var o = Template("FrostShard");
        ModelMesh.Part(o.Transform, "Core", ModelMesh.Make("Frost Shard", b =>
        {
            // Both cones start from the same point and are turned from the y axis onto z. The
            // negative height sends the second one the opposite way, giving a long tip in front
            // and a short tail behind.
            ModelMesh.Cone(b, new Vector3(0, 0, -0.3f), 0.4f, 0.9f, Color.FromHex("#BFEFFF"), 6, new Vector3(90, 0, 0));
            ModelMesh.Cone(b, new Vector3(0, 0, -0.3f), 0.4f, -0.3f, Color.FromHex("#8FD8F5"), 6, new Vector3(90, 0, 0));
        }), default, Glow(new Color(0.5f, 1.3f, 1.8f)), castShadows: false);
        Trail(o, new Color(0.7f, 0.95f, 1f, 0.8f), 0.3f);
        Projectile(o, 18, 0.6f, Burst("FrostBurst", new Color(0.75f, 0.95f, 1f), 30, 5, 0.4f));
        return o;
    }

    public static SceneObject Bolt(string name, Color color)
    {
        var o = Template(name);
        ModelMesh.Part(o.Transform, "Core", ModelMesh.Make(name, b =>
        {
            ModelMesh.Ball(b, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.7f), color, 6, 4);
        }), default, Glow(new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f)), castShadows: false);
        Trail(o, color.WithAlpha(0.8f), 0.22f);
        Projectile(o, 22, 0.5f, Burst(name + "Burst", color, 18, 4, 0.3f));
        return o;
    }

    public static SceneObject Arrow()
    {
        var o = Template("Arrow");
        ModelMesh.Part(o.Transform, "Shaft", ModelMesh.Make("Arrow", b =>
        {
            ModelMesh.Rod(b, new Vector3(0, 0, -0.35f), new Vector3(0, 0, 0.35f), 0.04f, Color.FromHex("#8A5A34"), 4);
            ModelMesh.Cone(b, new Vector3(0, 0, 0.35f), 0.09f, 0.14f, Color.FromHex("#9AA3AB"), 4, new Vector3(90, 0, 0));
            ModelMesh.Box(b, new Vector3(0, 0, -0.33f), new Vector3(0.14f, 0.01f, 0.12f), Color.White);
        }));
        Projectile(o, 24, 0.35f, Burst("ArrowHit", Color.FromHex("#E8D8B0"), 10, 3, 0.2f));
        return o;
    }

    /// <summary>A beam along +z of length 1 (the skill stretches it to its target), charging in with the laser's grow.</summary>
    public static SceneObject Beam(string name, Color color, float chargeTime)
    {
        var o = Template(name);
        var beam = ModelMesh.Part(o.Transform, "Beam", ModelMesh.Make(name, b =>
        {
            // Centred at z = 0.5 with length 1, the cylinder runs from 0 to 1, so a z scale equal
            // to the distance reaches the target exactly. The white core is 1.01 long, which lets
            // its ends stick out 0.005 and keeps them from flickering against the outer caps.
            ModelMesh.Cylinder(b, new Vector3(0, 0, 0.5f), 0.35f, 1, color, 8, new Vector3(90, 0, 0));
            ModelMesh.Cylinder(b, new Vector3(0, 0, 0.5f), 0.12f, 1.01f, Color.White, 6, new Vector3(90, 0, 0));
        }), default, Glow(new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f)), castShadows: false);
        var laser = o.AddComponent<LaserWeapon>();
        laser.beam = beam;
        laser.chargeTime = chargeTime;
        laser.hitEffect = Burst(name + "Burst", color, 40, 6, 0.5f);
        // The lifetime includes the charge: a chargeTime of 1 gives 2.2 s in all, leaving 1.2 s
        // after charging.
        o.AddComponent<SelfDestroy>().time = chargeTime + 1.2f;
        return o;
    }

    /// <summary>A jagged chain of light along +z of length 1, stretched to its target; the hit lands after <paramref name="executeTime"/>.</summary>
    public static SceneObject Chain(string name, Color color, float executeTime)
    {
        var o = Template(name);
        var bolt = ModelMesh.Part(o.Transform, "Bolt", ModelMesh.Make(name, b =>
        {
            var prev = Vector3.Zero;
            for (int i = 1; i <= 6; i++)
            {
                // Joints alternate in x and rise on each third step: i = 1 gives (-0.12, -0.05,
                // 1/6), i = 3 gives (-0.12, 0.1, 1/2).
                var next = new Vector3(i % 2 == 0 ? 0.12f : -0.12f, i % 3 == 0 ? 0.1f : -0.05f, i / 6f);
                // The last joint would otherwise land at (0.12, 0.1, 1); it is put on the axis so
                // the stretched chain ends on its target.
                if (i == 6) next = new Vector3(0, 0, 1);
                ModelMesh.Rod(b, prev, next, 0.08f, color, 4);
                prev = next;
            }
        }), default, Glow(new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f)), castShadows: false);
        var chain = o.AddComponent<VfxChainController>();
        chain.executeTime = executeTime;
        // Only the bolt is handed over for stretching, so the root's own scale is left alone.
        chain.stretch = bolt.Transform;
        chain.hitEffect = Burst(name + "Burst", color, 30, 5, 0.4f);
        var sparks = bolt.AddComponent<ParticleSystem>();
        // The sparks wait for an explicit start instead of running on activation.
        sparks.PlayOnStart = false;
        sparks.RateOverTime = 30;
        sparks.StartColor = color;
        sparks.EndColor = color.WithAlpha(0);
        sparks.StartSize = 0.2f;
        sparks.StartLifetime = 0.3f;
        return o;
    }

    /// <summary>The pooled ground ring that shows where a skill will land ("AimMarker").</summary>
    public static SceneObject AimMarker()
    {
        var o = Template("AimMarker");
        ModelMesh.Part(o.Transform, "Ring", ModelMesh.Make("Aim Ring", b =>
        {
            // A ring of short dashes and a small cross at the centre.
            for (int i = 0; i < 16; i++)
            {
                float a = i * 22.5f;
                var p = new Vector3(MathF.Sin(a * MathF.PI / 180), 0, MathF.Cos(a * MathF.PI / 180)) * 1.1f;
                // The extra 90 degrees lays each dash along the radius: at a = 0 it sits at z =
                // 1.1 and its 0.32 length spans z 0.94 to 1.26. The 0.04 lift puts its underside
                // at 0.025, clear of the ground plane.
                ModelMesh.Box(b, p + new Vector3(0, 0.04f, 0), new Vector3(0.32f, 0.03f, 0.1f), Color.FromHex("#E8412F"), new Vector3(0, a + 90, 0));
            }
            ModelMesh.Box(b, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.03f, 0.08f), Color.FromHex("#E8412F"), new Vector3(0, 45, 0));
            ModelMesh.Box(b, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.03f, 0.08f), Color.FromHex("#E8412F"), new Vector3(0, -45, 0));
        }), default, Glow(new Color(0.5f, 0.08f, 0.04f)), castShadows: false);
        // Lives until the fireball falling on it (a second later, 50 units up) has landed.
        o.AddComponent<SelfDestroy>().time = 3.5f;
        return o;
    }

    /// <summary>A frost blast left at the caster's feet.</summary>
    public static SceneObject GroundFlash(string name, Color color) => Burst(name, color, 40, 7, 0.5f);
}
