using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Harvestable trees built from separate pieces that can be hidden one by one, over a stump that stays.
/// Hierarchy: root (pivot on the ground, <see cref="PieceSet"/>) → "Stump"; "Container" → "Piece0" …
/// "Piece{N-1}". Piece 0 is the trunk with the heart of the crown; later pieces are crown parts higher
/// up or further out, so knocking pieces off from the end strips the tree from the top and the outside.
/// Get the pieces with <c>root.Get&lt;PieceSet&gt;().Pieces</c> (or the children of "Container").
/// </summary>
public static class TreeModels
{
    public const string ContainerName = "Container";
    public const string StumpName = "Stump";
    public const int DefaultPieces = 4;

    /// <summary>Shapes per kind: trees of seeds that agree modulo this share their meshes (and draw instanced).</summary>
    public const int Variants = 3;

    // Meshes are never changed once built, so every tree of a kind, piece count and variant shares them.
    private static readonly Dictionary<(TreeKind, int, int), Mesh[]> s_pieces = new();
    private static readonly Dictionary<Color, Mesh> s_stumps = new();

    private static readonly Color Bark = Color.FromHex("#7A4A2E");
    private static readonly Color BarkDark = Color.FromHex("#5E3822");
    private static readonly Color CutWood = Color.FromHex("#E3C08A");
    private static readonly Color Pine = Color.FromHex("#2F7D3C");
    private static readonly Color Leaf = Color.FromHex("#5DAA3A");
    private static readonly Color BirchLeaf = Color.FromHex("#8CC84B");
    private static readonly Color BirchBark = Color.FromHex("#EDE6D6");

    /// <summary>A conifer's proportions: crown top, lowest tier, widest tier's diameter, trunk top, tier sides and colour.</summary>
    private sealed record Conifer(float Top, float Base, float Width, float TrunkTop, int Sides, Color Leaves);

    /// <summary>A crowned tree's proportions: crown centre and size, clumps' distance out and size, trunk and colour.</summary>
    private sealed record Crown(Vector3 Core, Vector3 CoreSize, float ClumpOut, float ClumpSize, float TrunkTop, float TrunkWidth, Color Leaves);

    private static readonly Conifer s_pine = new(2.7f, 0.55f, 1.25f, 1.2f, 7, Pine);
    private static readonly Conifer s_fir = new(3.6f, 0.5f, 1.05f, 1.6f, 6, Color.FromHex("#2A6E3A"));
    private static readonly Crown s_round = new(new Vector3(0, 1.55f, 0), new Vector3(1.05f, 0.95f, 1.05f), 0.45f, 0.72f, 1.3f, 0.19f, Leaf);
    private static readonly Crown s_oak = new(new Vector3(0, 1.75f, 0), new Vector3(1.45f, 1.1f, 1.45f), 0.62f, 0.88f, 1.45f, 0.27f, Color.FromHex("#4C9433"));

    /// <summary>
    /// Builds a tree of <paramref name="kind"/> with <paramref name="pieces"/> pieces (at least 1). The
    /// seed picks one of <see cref="Variants"/> shapes; the same seed gives the same tree, and trees
    /// of one shape share their meshes. About 1.2 wide and 2.6 high.
    /// </summary>
    public static SceneObject Build(TreeKind kind = TreeKind.Pine, int pieces = DefaultPieces, int seed = 0, string? name = null)
    {
        if (pieces < 1) throw new ArgumentOutOfRangeException(nameof(pieces), "A tree has at least one piece.");
        var root = new SceneObject(name ?? kind + "Tree");
        var set = root.AddComponent<PieceSet>();
        set.Remains = ModelMesh.Part(root.Transform, StumpName, Stump(kind == TreeKind.Birch ? BirchBark : Bark));
        var container = ModelMesh.Pivot(root.Transform, ContainerName);
        set.Container = container.Transform;
        var meshes = PieceMeshes(kind, pieces, ((seed % Variants) + Variants) % Variants);
        for (int i = 0; i < meshes.Length; i++)
            set.Pieces.Add(ModelMesh.Part(container.Transform, "Piece" + i, meshes[i]));
        return root;
    }

    /// <summary>Builds the shared meshes of every kind and variant at the default piece count (start-up runs this on a worker).</summary>
    public static void WarmUp()
    {
        Stump(Bark);
        Stump(BirchBark);
        foreach (var kind in Enum.GetValues<TreeKind>())
            for (int v = 0; v < Variants; v++) PieceMeshes(kind, DefaultPieces, v);
    }

    private static Mesh[] PieceMeshes(TreeKind kind, int pieces, int variant)
    {
        lock (s_pieces)
        {
            if (s_pieces.TryGetValue((kind, pieces, variant), out var cached)) return cached;
            var rnd = new System.Random(variant * 7919 + (int)kind);
            var meshes = kind switch
            {
                TreeKind.Pine => ConiferMeshes(pieces, rnd, s_pine),
                TreeKind.Fir => ConiferMeshes(pieces, rnd, s_fir),
                TreeKind.Round => CrownMeshes(pieces, rnd, s_round),
                TreeKind.Oak => CrownMeshes(pieces, rnd, s_oak),
                _ => BirchMeshes(pieces, rnd),
            };
            s_pieces[(kind, pieces, variant)] = meshes;
            return meshes;
        }
    }

    private static Mesh Stump(Color bark)
    {
        lock (s_stumps)
        {
            if (!s_stumps.TryGetValue(bark, out var stump)) s_stumps[bark] = stump = StumpMesh(bark);
            return stump;
        }
    }

    private static float Jitter(System.Random rnd, float amount) => ((float)rnd.NextDouble() * 2 - 1) * amount;

    private static Mesh StumpMesh(Color bark) => ModelMesh.Make("Stump", b =>
    {
        ModelMesh.Cylinder(b, new Vector3(0, 0.12f, 0), 0.3f, 0.24f, bark, 7);
        ModelMesh.Cylinder(b, new Vector3(0, 0.245f, 0), 0.25f, 0.012f, CutWood, 7);
        // Roots spreading on the ground.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            ModelMesh.Rod(b, dir * 0.1f + new Vector3(0, 0.08f, 0), dir * 0.28f + new Vector3(0, 0.01f, 0), 0.07f, ModelMesh.Shade(bark, 0.9f), 5);
        }
    });

    /// <summary>Piece 0: the trunk above the stump and the lowest tier; then one tier per piece, narrowing upward.</summary>
    private static Mesh[] ConiferMeshes(int pieces, System.Random rnd, Conifer shape)
    {
        var result = new Mesh[pieces];
        float top = shape.Top;
        float baseY = shape.Base;
        float step = (top - 0.6f - baseY) / pieces;
        for (int i = 0; i < pieces; i++)
        {
            int tier = i;
            result[i] = ModelMesh.Make("Conifer Piece", b =>
            {
                if (tier == 0) ModelMesh.Rod(b, new Vector3(0, 0.22f, 0), new Vector3(0, shape.TrunkTop, 0), 0.2f, Bark, 6);
                float y = baseY + tier * step;
                float radius = shape.Width - 0.6f * shape.Width * tier / MathF.Max(1, pieces - 1) + Jitter(rnd, 0.05f);
                float height = tier == pieces - 1 ? top - y : step * 1.9f;
                var shade = ModelMesh.Shade(shape.Leaves, 1f + 0.06f * tier);
                ModelMesh.Cone(b, new Vector3(0, y, 0), radius, height, shade, shape.Sides, new Vector3(0, tier * 23f, 0));
            });
        }
        return result;
    }

    /// <summary>Piece 0: trunk, branches and the core of the crown; then clumps around and on top of it.</summary>
    private static Mesh[] CrownMeshes(int pieces, System.Random rnd, Crown shape)
    {
        var result = new Mesh[pieces];
        var core = shape.Core;
        result[0] = ModelMesh.Make("Crown Piece", b =>
        {
            ModelMesh.Rod(b, new Vector3(0, 0.22f, 0), new Vector3(0, shape.TrunkTop, 0), shape.TrunkWidth, Bark, 6);
            ModelMesh.Rod(b, new Vector3(0, shape.TrunkTop - 0.35f, 0), new Vector3(0.3f, shape.TrunkTop, 0.05f), shape.TrunkWidth * 0.5f, Bark, 5);
            ModelMesh.Ball(b, core, shape.CoreSize, shape.Leaves, 7, 5, new Vector3(0, Jitter(rnd, 40), 0));
        });
        for (int i = 1; i < pieces; i++)
        {
            int k = i;
            float a = (k - 1) * MathF.Tau / MathF.Max(1, pieces - 1) + 0.6f + Jitter(rnd, 0.2f);
            bool topClump = k == pieces - 1 && pieces > 2;
            var center = topClump
                ? core + new Vector3(Jitter(rnd, 0.1f), shape.CoreSize.Y * 0.53f, Jitter(rnd, 0.1f))
                : core + new Vector3(MathF.Cos(a) * shape.ClumpOut, -0.12f + 0.1f * (k % 2), MathF.Sin(a) * shape.ClumpOut);
            float size = topClump ? shape.ClumpSize : shape.ClumpSize + Jitter(rnd, 0.06f);
            var shade = ModelMesh.Shade(shape.Leaves, 1.04f + 0.05f * (k % 2));
            result[k] = ModelMesh.Make("Crown Piece", b => ModelMesh.Ball(b, center, new Vector3(size, size * 0.9f, size), shade, 7, 5, new Vector3(0, k * 37f, 0)));
        }
        return result;
    }

    /// <summary>Piece 0: a white trunk with the lowest clump; then clumps stacked up the trunk.</summary>
    private static Mesh[] BirchMeshes(int pieces, System.Random rnd)
    {
        var result = new Mesh[pieces];
        for (int i = 0; i < pieces; i++)
        {
            int k = i;
            float t = pieces == 1 ? 0 : k / (float)(pieces - 1);
            var center = new Vector3(Jitter(rnd, 0.06f), 1.25f + t * 1.1f, Jitter(rnd, 0.06f));
            float size = 0.85f - 0.3f * t;
            result[k] = ModelMesh.Make("Birch Piece", b =>
            {
                if (k == 0)
                {
                    ModelMesh.Rod(b, new Vector3(0, 0.22f, 0), new Vector3(0, 2.1f, 0), 0.15f, BirchBark, 6);
                    for (int s = 0; s < 4; s++)
                        ModelMesh.Box(b, new Vector3(0, 0.45f + s * 0.32f, 0), new Vector3(0.155f, 0.035f, 0.155f), Color.FromHex("#3B3530"), new Vector3(0, s * 40, 0));
                }
                ModelMesh.Ball(b, center, new Vector3(size, size * 0.85f, size), ModelMesh.Shade(BirchLeaf, 1f - 0.05f * (k % 2)), 6, 5, new Vector3(0, k * 29f, 0));
            });
        }
        return result;
    }
}
