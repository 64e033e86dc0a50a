/*
 * Assembles dragons, eggs and nests as trees of scene objects whose meshes are generated from
 * balls, rods, cones and single facets. Build and Egg both turn a dragon name into a Look first,
 * then pass its colours and proportions to the callbacks that fill each mesh. Parts that move
 * alone get their own transform, and those transforms are handed to DragonMotion or DragonEggView
 * on the root, which do the moving afterwards. Both roots also get an Animator, but no controller
 * is assigned here. Nest depends on no Look and stays static.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The four dragons, built from simple parts: a round body, a neck and horned head, two wings on pivots
/// that flap, a tapering tail and four legs, each dragon with its own colours and horn and wing shapes;
/// their eggs (spotted shells that crack and split); and the nest they lie in. Pivot at the feet, facing +z.
/// </summary>
public static class DragonModels
{
    public const string ModelName = "Model";

    /// <summary>One dragon's look.</summary>
    public sealed record Look(Color Body, Color Belly, Color Wing, Color Horn, Color Eye, float HornLength, float HornSweep, float WingSpan, float Bulk, int Spikes);

    /// <summary>
    /// Matching is exact and case-sensitive, and an unknown or misspelt name does not fail: it
    /// silently gets the red look of the last arm. A new dragon therefore needs its own arm here.
    /// </summary>
    public static Look LookOf(string dragon) => dragon switch
    {
        "Frostfang" => new(Color.FromHex("#7FC8F0"), Color.FromHex("#E8F7FF"), Color.FromHex("#B9E6FA"), Color.FromHex("#FFFFFF"), Color.FromHex("#1F5FA8"), 0.34f, 10, 1.0f, 1.0f, 5),
        "Stormclaw" => new(Color.FromHex("#7B5CC9"), Color.FromHex("#F2D34B"), Color.FromHex("#F2D34B"), Color.FromHex("#3B2A6E"), Color.FromHex("#FFE94D"), 0.26f, 55, 1.3f, 0.95f, 3),
        "Duskscale" => new(Color.FromHex("#2F4F56"), Color.FromHex("#8AA39B"), Color.FromHex("#6B3F8F"), Color.FromHex("#D9C9A8"), Color.FromHex("#C45DFF"), 0.4f, 70, 0.9f, 1.2f, 7),
        _ => new(Color.FromHex("#E0492F"), Color.FromHex("#F6C453"), Color.FromHex("#F08A3C"), Color.FromHex("#FFF1C9"), Color.FromHex("#2B1A10"), 0.3f, 35, 1.1f, 1.0f, 4),
    };

    /// <summary>The dragon's full height at scale 1.</summary>
    public const float Height = 1.7f;

    /// <summary>A dragon model named <see cref="ModelName"/> with its <see cref="Animator"/> and flapping wings.</summary>
    public static SceneObject Build(string dragon, float scale = 1)
    {
        var look = LookOf(dragon);
        var root = new SceneObject(ModelName);
        root.Transform.LocalScale = new Vector3(scale);
        var body = ModelMesh.Part(root.Transform, "Body", ModelMesh.Make(dragon + " Body", b => Body(b, look)));
        // One mesh serves both wings. It is modelled for the left side, and the right one is
        // mirrored by an x scale of -1 on the part below the pivot, so the pivot that DragonMotion
        // receives keeps its normal scale.
        var wingMesh = ModelMesh.Make(dragon + " Wing", b => Wing(b, look));
        // The offset grows with Bulk to stay at the torso's side: 0.28 becomes 0.336 for
        // Duskscale's 1.2.
        var left = ModelMesh.Pivot(root.Transform, "WingL", new Vector3(-0.28f * look.Bulk, 1.05f, 0.05f));
        ModelMesh.Part(left.Transform, "Wing", wingMesh);
        var right = ModelMesh.Pivot(root.Transform, "WingR", new Vector3(0.28f * look.Bulk, 1.05f, 0.05f));
        var rightWing = ModelMesh.Part(right.Transform, "Wing", wingMesh);
        rightWing.Transform.LocalScale = new Vector3(-1, 1, 1);
        root.AddComponent<Animator>();
        var motion = root.AddComponent<DragonMotion>();
        motion.body = body.Transform;
        motion.wingLeft = left.Transform;
        motion.wingRight = right.Transform;
        return root;
    }

    private static void Body(MeshBuilder b, Look l)
    {
        // Bulk changes girth, not height or length: it multiplies the torso's x size, the neck,
        // the spread of the legs and the thicker tail pieces, while the head keeps its size.
        float k = l.Bulk;
        ModelMesh.Ball(b, new Vector3(0, 0.75f, 0), new Vector3(0.75f * k, 0.7f, 0.95f), l.Body, 10, 7);
        // Set lower and further forward than the torso, so the belly colour breaks through at the
        // chest: its front reaches z = 0.495, the torso's only 0.475.
        ModelMesh.Ball(b, new Vector3(0, 0.68f, 0.12f), new Vector3(0.55f * k, 0.55f, 0.75f), l.Belly, 9, 6);
        // Neck and head.
        ModelMesh.Rod(b, new Vector3(0, 0.95f, 0.3f), new Vector3(0, 1.35f, 0.5f), 0.32f * k, l.Body, 7);
        ModelMesh.Ball(b, new Vector3(0, 1.45f, 0.58f), new Vector3(0.45f, 0.4f, 0.48f), l.Body, 9, 6);
        ModelMesh.Ball(b, new Vector3(0, 1.38f, 0.82f), new Vector3(0.3f, 0.22f, 0.3f), l.Body, 8, 5);
        ModelMesh.Ball(b, new Vector3(0, 1.33f, 0.86f), new Vector3(0.22f, 0.1f, 0.24f), l.Belly, 7, 4);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            ModelMesh.Ball(b, new Vector3(s * 0.14f, 1.53f, 0.76f), new Vector3(0.11f, 0.12f, 0.08f), Color.White, 6, 4);
            ModelMesh.Ball(b, new Vector3(s * 0.15f, 1.53f, 0.8f), new Vector3(0.06f, 0.08f, 0.04f), l.Eye, 5, 3);
            // Horns swept back by the look's angle.
            ModelMesh.Cone(b, new Vector3(s * 0.13f, 1.6f, 0.5f), 0.1f, l.HornLength, l.Horn, 6, new Vector3(-l.HornSweep, 0, -s * 15));
            // Legs.
            ModelMesh.Rod(b, new Vector3(s * 0.25f * k, 0.5f, 0.3f), new Vector3(s * 0.27f * k, 0.05f, 0.34f), 0.17f, l.Body, 6);
            ModelMesh.Rod(b, new Vector3(s * 0.27f * k, 0.5f, -0.3f), new Vector3(s * 0.3f * k, 0.05f, -0.3f), 0.2f, l.Body, 6);
            // The centre height of 0.05 is half the foot's 0.1 height, which puts the sole on y =
            // 0. Change the two together or the dragon sinks or floats.
            ModelMesh.Ball(b, new Vector3(s * 0.28f * k, 0.05f, 0.4f), new Vector3(0.17f, 0.1f, 0.22f), l.Horn, 5, 3);
            ModelMesh.Ball(b, new Vector3(s * 0.31f * k, 0.05f, -0.24f), new Vector3(0.19f, 0.1f, 0.24f), l.Horn, 5, 3);
        }
        // Tail: three tapering pieces curling behind, a spade at the tip.
        var p0 = new Vector3(0, 0.7f, -0.4f);
        var p1 = new Vector3(0.05f, 0.5f, -0.85f);
        var p2 = new Vector3(0.18f, 0.4f, -1.25f);
        var p3 = new Vector3(0.36f, 0.45f, -1.55f);
        // Each piece starts at the point where the previous one ends, and p0 lies inside the
        // torso, so no gap opens when the thickness changes.
        ModelMesh.Rod(b, p0, p1, 0.3f * k, l.Body, 7);
        ModelMesh.Rod(b, p1, p2, 0.2f * k, l.Body, 6);
        ModelMesh.Rod(b, p2, p3, 0.12f, l.Body, 6);
        ModelMesh.Cone(b, p3, 0.22f, 0.22f, l.Wing, 4, new Vector3(-70, 40, 0));
        // Back spikes.
        for (int i = 0; i < l.Spikes; i++)
        {
            // Runs from 0 at the shoulders to 1 at the tail: five spikes give 0, 0.25, 0.5, 0.75
            // and 1. The Max keeps a single spike from dividing zero by zero, which would make its
            // position NaN.
            float t = i / (float)Math.Max(1, l.Spikes - 1);
            var at = Vector3.Lerp(new Vector3(0, 1.12f, 0.2f), new Vector3(0.05f, 0.62f, -0.75f), t);
            ModelMesh.Cone(b, at, 0.12f, 0.16f - 0.05f * t, l.Horn, 4, new Vector3(-20, 0, 0));
        }
    }

    /// <summary>A left wing: an arm bone and a membrane of three fingers, reaching out along −x.</summary>
    private static void Wing(MeshBuilder b, Look l)
    {
        // Stretches the wing along x only. The innermost finger point f3 is left unscaled, so the
        // membrane's root stays by the body at any span.
        float s = l.WingSpan;
        var shoulder = Vector3.Zero;
        var elbow = new Vector3(-0.55f * s, 0.35f, -0.1f);
        var tip = new Vector3(-1.1f * s, 0.55f, -0.25f);
        ModelMesh.Rod(b, shoulder, elbow, 0.09f, l.Body, 5);
        ModelMesh.Rod(b, elbow, tip, 0.06f, l.Body, 5);
        var f1 = new Vector3(-1.0f * s, -0.05f, -0.55f);
        var f2 = new Vector3(-0.6f * s, -0.2f, -0.6f);
        var f3 = new Vector3(-0.15f, -0.15f, -0.45f);
        var inside = new Vector3(-0.5f * s, 1.5f, -0.3f);
        var under = new Vector3(-0.5f * s, -1.5f, -0.3f);
        // A fan around the elbow, where each triangle shares an edge with the next. Every triangle
        // is written twice, with reversed corner order and the opposite reference point, giving
        // the thin sheet a face on each side, one of them darker.
        foreach (var (a, c) in new[] { (tip, f1), (f1, f2), (f2, f3) })
        {
            ModelMesh.Facet(b, elbow, a, c, l.Wing, under);
            ModelMesh.Facet(b, elbow, c, a, ModelMesh.Shade(l.Wing, 0.8f), inside);
        }
        // Closes the gap between the fan's last edge and the shoulder.
        ModelMesh.Facet(b, shoulder, elbow, f3, l.Wing, under);
        ModelMesh.Facet(b, shoulder, f3, elbow, ModelMesh.Shade(l.Wing, 0.8f), inside);
    }

    /// <summary>A dragon's egg in its colours, with a crack and a lid that the <see cref="DragonEggView"/> shows by the animator's "State".</summary>
    public static SceneObject Egg(string dragon, float scale = 1)
    {
        var l = LookOf(dragon);
        var root = new SceneObject("Egg");
        root.Transform.LocalScale = new Vector3(scale);
        var shell = ModelMesh.Part(root.Transform, "Shell", ModelMesh.Make(dragon + " Egg", b =>
        {
            ModelMesh.Ball(b, new Vector3(0, 0.32f, 0), new Vector3(0.5f, 0.62f, 0.5f), l.Belly, 10, 7);
            // Spot centres lie roughly on the shell's surface, so about half of each ball shows.
            // Resizing the shell means moving them too.
            foreach (var (x, y, z) in (ReadOnlySpan<(float, float, float)>)[(0.2f, 0.35f, 0.13f), (-0.21f, 0.28f, 0.1f), (0.04f, 0.5f, -0.2f), (0.13f, 0.16f, -0.18f), (-0.1f, 0.45f, 0.2f)])
                ModelMesh.Ball(b, new Vector3(x, y, z), new Vector3(0.1f, 0.09f, 0.1f), l.Body, 5, 3);
        }));
        shell.Transform.LocalPosition = Vector3.Zero;
        // Modelled around its own origin and then placed at y = 0.55, because the view throws the
        // lid by offsetting its local position.
        var lid = ModelMesh.Part(root.Transform, "Lid", ModelMesh.Make(dragon + " Egg Lid", b =>
            ModelMesh.Dome(b, Vector3.Zero, new Vector3(0.42f, 0.2f, 0.42f), l.Belly, 10, 3)), new Vector3(0, 0.55f, 0));
        var crack = ModelMesh.Part(root.Transform, "Crack", ModelMesh.Make("Egg Crack", b =>
        {
            var dark = Color.FromHex("#3A2A1E");
            // A zigzag whose points stay 0.24 to 0.25 from the vertical axis, about the shell's
            // largest radius, so the line is not buried in the shell.
            var pts = new[] { new Vector3(-0.24f, 0.5f, 0.07f), new Vector3(-0.12f, 0.42f, 0.21f), new Vector3(0, 0.52f, 0.25f), new Vector3(0.12f, 0.43f, 0.21f), new Vector3(0.24f, 0.52f, 0.07f) };
            for (int i = 0; i < pts.Length - 1; i++) ModelMesh.Rod(b, pts[i], pts[i + 1], 0.03f, dark, 4);
            ModelMesh.Rod(b, new Vector3(0, 0.52f, 0.25f), new Vector3(0.02f, 0.36f, 0.25f), 0.025f, dark, 4);
        }));
        // Must start hidden here: the view acts only when "State" differs from its initial 0, so a
        // whole egg never triggers a SetActive call.
        crack.SetActive(false);
        root.AddComponent<Animator>();
        // While cracking, the view overwrites the root's local rotation, and on hatching it scales
        // the root to zero, so put a lasting rotation on a parent.
        var view = root.AddComponent<DragonEggView>();
        view.shell = shell.Transform;
        view.lid = lid.Transform;
        view.crack = crack;
        var burst = EffectModels.Burst("HatchFx", l.Belly, 30, 4, 0.3f);
        // Dropping the world pose lets the burst follow the egg's position and scale.
        burst.Transform.SetParent(root.Transform, keepWorldPose: false);
        burst.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var ps = burst.Get<ParticleSystem>()!;
        // Set before the object is activated below, so the burst does not go off as the egg
        // appears. DragonEggView does not start it; hatching code has to play it.
        ps.PlayOnStart = false;
        ps.DestroyWhenDone = false;
        burst.SetActive(true);
        return root;
    }

    /// <summary>A ring of twigs with a soft lining.</summary>
    public static SceneObject Nest(float radius = 0.9f)
    {
        var root = new SceneObject("Nest");
        ModelMesh.Part(root.Transform, "Twigs", ModelMesh.Make("Nest", b =>
        {
            var twig = Color.FromHex("#8A5A33");
            var dry = Color.FromHex("#B98B52");
            for (int i = 0; i < 14; i++)
            {
                // Twigs start about 0.45 radians apart but span 0.7, so each overlaps its
                // neighbours. The alternating heights, 0.12 and 0.18, tilt every twig the opposite
                // way to the one before, which gives a woven look.
                float a = i / 14f * MathF.Tau, a2 = a + 0.7f;
                var p = new Vector3(MathF.Sin(a) * radius, 0.12f + 0.06f * (i % 2), MathF.Cos(a) * radius);
                var q = new Vector3(MathF.Sin(a2) * radius, 0.12f + 0.06f * ((i + 1) % 2), MathF.Cos(a2) * radius);
                ModelMesh.Rod(b, p, q, 0.14f, i % 3 == 0 ? dry : twig, 5);
            }
            // The lining's width of 1.9 radii is just short of the ring's 2, so its rim ends
            // beneath the twigs.
            ModelMesh.Cylinder(b, new Vector3(0, 0.05f, 0), radius * 1.9f, 0.1f, Color.FromHex("#D9C08A"), 12);
        }));
        return root;
    }
}
