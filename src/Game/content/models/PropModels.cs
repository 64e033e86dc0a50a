using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Scenery props: bush, flower patch, old stump, log pile, mushrooms, fence piece and pier. Pivots on the
/// ground; the same seed gives the same prop. The seeded props come in <see cref="Variants"/> shapes per
/// kind, so the hundreds an island scatters share a few meshes (built once per process, never changed).
/// </summary>
public static class PropModels
{
    /// <summary>Shapes per seeded prop kind: seeds that agree modulo this share one mesh.</summary>
    public const int Variants = 6;

    // Keyed by the mesh builder (delegates compare by method) and the variant.
    private static readonly Dictionary<(Func<int, Mesh>, int), Mesh> s_variants = new();

    /// <summary>Builds every variant of the seeded props (start-up runs this on a worker).</summary>
    public static void WarmUp()
    {
        for (int v = 0; v < Variants; v++)
        {
            Variant(BushMesh, v);
            Variant(FlowerPatchMesh, v);
            Variant(OldStumpMesh, v);
            Variant(LogPileMesh, v);
            Variant(MushroomsMesh, v);
        }
    }

    /// <summary>The shared mesh of <paramref name="seed"/>'s variant, built by <paramref name="build"/> from the variant's number.</summary>
    private static Mesh Variant(Func<int, Mesh> build, int seed)
    {
        int variant = ((seed % Variants) + Variants) % Variants;
        lock (s_variants)
        {
            if (!s_variants.TryGetValue((build, variant), out var mesh))
                s_variants[(build, variant)] = mesh = build(variant);
            return mesh;
        }
    }

    public const float FenceLength = 2f;
    public const float PierLength = 6f;
    public const float PierWidth = 2.2f;
    /// <summary>How far behind its pivot (inland) the pier's side walls begin.</summary>
    public const float PierLandward = 2.8f;

    private static readonly Color Leaf = Color.FromHex("#4E9E35");
    private static readonly Color LeafLight = Color.FromHex("#6DBA45");
    private static readonly Color Wood = Color.FromHex("#A87448");
    private static readonly Color WoodDark = Color.FromHex("#7A5031");

    /// <summary>A round bush of a few leaf clumps, about 1.2 wide, sometimes with berries.</summary>
    public static SceneObject Bush(int seed = 0) => Single("Bush", Variant(BushMesh, seed));

    private static Mesh BushMesh(int seed)
    {
        var rnd = new System.Random(seed * 31 + 5);
        return ModelMesh.Make("Bush", b =>
        {
            int clumps = 3 + rnd.Next(2);
            for (int i = 0; i < clumps; i++)
            {
                float a = i * MathF.Tau / clumps + (float)rnd.NextDouble();
                float s = 0.55f + (float)rnd.NextDouble() * 0.25f;
                var c = new Vector3(MathF.Cos(a) * 0.25f, s * 0.38f, MathF.Sin(a) * 0.25f);
                ModelMesh.Ball(b, c, new Vector3(s, s * 0.85f, s), i % 2 == 0 ? Leaf : LeafLight, 7, 5, new Vector3(0, i * 50, 0));
            }
            ModelMesh.Ball(b, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.5f, 0.6f), LeafLight, 7, 5);
            if (seed % 2 == 0)
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 1.3f;
                    ModelMesh.Ball(b, new Vector3(MathF.Cos(a) * 0.42f, 0.35f + 0.08f * (i % 3), MathF.Sin(a) * 0.42f), new Vector3(0.08f, 0.08f, 0.08f), Color.FromHex("#E0413A"), 5, 3);
                }
        });
    }

    /// <summary>A patch of flowers on short stems among grass tufts, about 1 across.</summary>
    public static SceneObject FlowerPatch(int seed = 0) => Single("FlowerPatch", Variant(FlowerPatchMesh, seed), castShadows: false);

    private static Mesh FlowerPatchMesh(int seed)
    {
        var rnd = new System.Random(seed * 17 + 3);
        Color[] petals = [Color.FromHex("#F25C54"), Color.FromHex("#F7C531"), Color.FromHex("#FFFFFF"), Color.FromHex("#B57EDC"), Color.FromHex("#F59BC0")];
        return ModelMesh.Make("Flower Patch", b =>
        {
            for (int i = 0; i < 9; i++)
            {
                var p = new Vector3(((float)rnd.NextDouble() - 0.5f) * 1f, 0, ((float)rnd.NextDouble() - 0.5f) * 1f);
                float h = 0.18f + (float)rnd.NextDouble() * 0.16f;
                ModelMesh.Rod(b, p, p + new Vector3(0, h, 0), 0.025f, Color.FromHex("#3F8A2E"), 3);
                var petal = petals[rnd.Next(petals.Length)];
                ModelMesh.Ball(b, p + new Vector3(0, h + 0.02f, 0), new Vector3(0.12f, 0.05f, 0.12f), petal, 5, 2);
                ModelMesh.Ball(b, p + new Vector3(0, h + 0.045f, 0), new Vector3(0.04f, 0.03f, 0.04f), Color.FromHex("#F7D046"), 4, 2);
            }
            for (int i = 0; i < 5; i++)
            {
                var p = new Vector3(((float)rnd.NextDouble() - 0.5f) * 1.1f, 0, ((float)rnd.NextDouble() - 0.5f) * 1.1f);
                ModelMesh.Cone(b, p, 0.14f, 0.18f, LeafLight, 4, new Vector3(0, i * 30, 0));
            }
        });
    }

    /// <summary>An old cut stump, a little moss on its top, sometimes with mushrooms at its foot; about 0.6 across.</summary>
    public static SceneObject OldStump(int seed = 0) => Single("OldStump", Variant(OldStumpMesh, seed));

    private static Mesh OldStumpMesh(int seed)
    {
        var rnd = new System.Random(seed * 13 + 7);
        return ModelMesh.Make("Old Stump", b =>
        {
            float h = 0.28f + (float)rnd.NextDouble() * 0.18f;
            ModelMesh.Cylinder(b, new Vector3(0, h / 2, 0), 0.5f, h, Color.FromHex("#6E4529"), 7, new Vector3(0, seed * 23, 0));
            ModelMesh.Cylinder(b, new Vector3(0, h + 0.01f, 0), 0.42f, 0.03f, Color.FromHex("#D9B47E"), 7, new Vector3(0, seed * 23, 0));
            ModelMesh.Ball(b, new Vector3(0.1f, h + 0.03f, -0.05f), new Vector3(0.22f, 0.06f, 0.18f), LeafLight, 5, 2);
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2 + 0.3f;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                ModelMesh.Rod(b, dir * 0.15f + new Vector3(0, 0.1f, 0), dir * 0.4f, 0.09f, WoodDark, 5);
            }
            if (seed % 2 == 0) Mushroom(b, new Vector3(0.36f, 0, 0.2f), 0.9f);
        });
    }

    /// <summary>A pile of cut logs, their pale ends showing; about 1.4 long.</summary>
    public static SceneObject LogPile(int seed = 0) => Single("LogPile", Variant(LogPileMesh, seed));

    private static Mesh LogPileMesh(int seed) => ModelMesh.Make("Log Pile", b =>
    {
        Vector3[] at = [new(-0.22f, 0.14f, 0), new(0.06f, 0.14f, 0), new(0.34f, 0.14f, 0), new(-0.08f, 0.38f, 0), new(0.2f, 0.38f, 0), new(0.06f, 0.62f, 0)];
        int logs = 4 + Math.Abs(seed) % 3;
        for (int i = 0; i < logs; i++)
        {
            float len = 1.3f - 0.08f * (i % 3);
            ModelMesh.Cylinder(b, at[i], 0.28f, len, i % 2 == 0 ? Wood : WoodDark, 7, new Vector3(90, 0, 0));
            foreach (float end in (ReadOnlySpan<float>)[-len / 2, len / 2])
                ModelMesh.Cylinder(b, at[i] + new Vector3(0, 0, end), 0.22f, 0.02f, Color.FromHex("#E3C08A"), 7, new Vector3(90, 0, 0));
        }
    });

    /// <summary>A small ring of red and brown mushrooms; about 0.5 across.</summary>
    public static SceneObject Mushrooms(int seed = 0) => Single("Mushrooms", Variant(MushroomsMesh, seed), castShadows: false);

    private static Mesh MushroomsMesh(int seed)
    {
        var rnd = new System.Random(seed * 29 + 11);
        return ModelMesh.Make("Mushrooms", b =>
        {
            int n = 3 + rnd.Next(3);
            for (int i = 0; i < n; i++)
            {
                var p = new Vector3(((float)rnd.NextDouble() - 0.5f) * 0.5f, 0, ((float)rnd.NextDouble() - 0.5f) * 0.5f);
                Mushroom(b, p, 0.7f + (float)rnd.NextDouble() * 0.6f, i % 3 == 2);
            }
        });
    }

    private static void Mushroom(MeshBuilder b, Vector3 foot, float size, bool brown = false)
    {
        ModelMesh.Cylinder(b, foot + new Vector3(0, 0.06f * size, 0), 0.05f * size, 0.12f * size, Color.FromHex("#F1E8D6"), 5);
        ModelMesh.Dome(b, foot + new Vector3(0, 0.11f * size, 0), new Vector3(0.17f, 0.12f, 0.17f) * size, brown ? Color.FromHex("#A86B3C") : Color.FromHex("#D9473B"), 6, 2);
    }

    /// <summary>A fence piece <see cref="FenceLength"/> long along x: two posts and two rails.</summary>
    public static SceneObject Fence() => Single("Fence", ModelMesh.Make("Fence", b =>
    {
        float h = FenceLength * 0.5f;
        foreach (float x in (ReadOnlySpan<float>)[-h + 0.08f, h - 0.08f])
        {
            ModelMesh.Box(b, new Vector3(x, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f), WoodDark);
            ModelMesh.Cone(b, new Vector3(x, 0.9f, 0), 0.2f, 0.12f, WoodDark, 4, new Vector3(0, 45, 0));
        }
        ModelMesh.Box(b, new Vector3(0, 0.66f, 0.02f), new Vector3(FenceLength, 0.11f, 0.06f), Wood, new Vector3(0, 0, 1.5f));
        ModelMesh.Box(b, new Vector3(0, 0.34f, 0.02f), new Vector3(FenceLength, 0.11f, 0.06f), Wood, new Vector3(0, 0, -1f));
    }));

    /// <summary>
    /// A pier <see cref="PierLength"/> long and <see cref="PierWidth"/> wide running along +z from its
    /// pivot on the beach: a level deck of flush planks just above the sand, on piles, with rope rails.
    /// Invisible walls line the way from <see cref="PierLandward"/> behind the pivot (through a gap in the
    /// coast walls) to a wall across its head, so the hero can walk out to its end and no further.
    /// </summary>
    public static SceneObject Pier()
    {
        var root = Single("Pier", ModelMesh.Make("Pier", b =>
        {
            const float hw = PierWidth / 2, top = 0.1f;
            int planks = 16;
            float w = PierLength / planks;
            for (int i = 0; i < planks; i++)
            {
                float k = i % 3 == 0 ? 1.04f : i % 3 == 1 ? 1f : 0.96f;
                ModelMesh.Box(b, new Vector3(0, top - 0.05f, (i + 0.5f) * w), new Vector3(PierWidth - 0.08f, 0.1f, w), ModelMesh.Shade(Wood, k));
            }
            foreach (float x in (ReadOnlySpan<float>)[-hw, hw])
            {
                // Edge beam, piles with posts above the deck, and a rope between the posts.
                ModelMesh.Box(b, new Vector3(x, top - 0.07f, PierLength / 2), new Vector3(0.14f, 0.16f, PierLength), WoodDark);
                for (int i = 0; i < 4; i++)
                {
                    float z = 0.25f + i * (PierLength - 0.5f) / 3;
                    ModelMesh.Rod(b, new Vector3(x, -1.2f, z), new Vector3(x, top + 0.55f, z), 0.16f, WoodDark, 6);
                }
                ModelMesh.Rod(b, new Vector3(x, top + 0.45f, 0.25f), new Vector3(x, top + 0.45f, PierLength - 0.25f), 0.05f, Color.FromHex("#D8C08A"), 4);
            }
            // A coil of rope at the head.
            ModelMesh.Cylinder(b, new Vector3(hw - 0.3f, top + 0.03f, PierLength - 0.35f), 0.3f, 0.06f, Color.FromHex("#D8C08A"), 8);
        }));
        // The walls stand a little off the deck's edges: the way must stay wide enough for the walking grid's cells on a slant.
        const float wall = 0.4f, hx = PierWidth / 2 + 0.3f + wall / 2;
        float from = -PierLandward, to = PierLength + 0.5f + wall / 2;
        foreach (float x in (ReadOnlySpan<float>)[-hx, hx])
            PierWall(root, x < 0 ? "Pier Wall West" : "Pier Wall East", new Vector3(x, 1, (from + to) / 2), new Vector3(wall, 3, to - from));
        PierWall(root, "Pier Wall Head", new Vector3(0, 1, to), new Vector3(2 * hx + wall, 3, wall));
        return root;
    }

    private static void PierWall(SceneObject pier, string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name, pier.Transform);
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static SceneObject Single(string name, Mesh mesh, bool castShadows = true)
    {
        var root = new SceneObject(name);
        ModelMesh.Part(root.Transform, "Model", mesh, default, null, castShadows);
        return root;
    }
}
