using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Rocks that crack into pieces: a boulder built of chunks that can be hidden one by one, over rubble
/// that stays. Hierarchy as for trees: root (pivot on the ground, <see cref="PieceSet"/>) → "Rubble";
/// "Container" → "Piece0" (the base chunk) … "Piece{N-1}" (the top chunk, the first to go).
/// </summary>
public static class RockModels
{
    public const string RubbleName = "Rubble";
    public const int DefaultPieces = 3;

    /// <summary>Shapes: rocks of seeds that agree modulo this share their meshes (and draw instanced).</summary>
    public const int Variants = 3;

    // Built once per piece count and variant; meshes are never changed afterwards.
    private static readonly Dictionary<(int, int), (Mesh Rubble, Mesh[] Pieces)> s_meshes = new();

    private static readonly Color Stone = Color.FromHex("#9A968E");
    private static readonly Color StoneLight = Color.FromHex("#B3AFA6");
    private static readonly Color StoneDark = Color.FromHex("#7E7A73");

    /// <summary>Builds a rock of <paramref name="pieces"/> chunks (at least 1), about 1.6 wide and 1.3 high.</summary>
    public static SceneObject Build(int pieces = DefaultPieces, int seed = 0, string name = "Rock")
    {
        if (pieces < 1) throw new ArgumentOutOfRangeException(nameof(pieces), "A rock has at least one piece.");
        var (rubble, meshes) = Meshes(pieces, ((seed % Variants) + Variants) % Variants);
        var root = new SceneObject(name);
        var set = root.AddComponent<PieceSet>();
        set.Remains = ModelMesh.Part(root.Transform, RubbleName, rubble);
        var container = ModelMesh.Pivot(root.Transform, TreeModels.ContainerName);
        set.Container = container.Transform;
        for (int i = 0; i < meshes.Length; i++) set.Pieces.Add(ModelMesh.Part(container.Transform, "Piece" + i, meshes[i]));
        return root;
    }

    /// <summary>Builds the shared meshes of every variant for beach rocks (one piece) and the default piece count.</summary>
    public static void WarmUp()
    {
        for (int v = 0; v < Variants; v++)
        {
            Meshes(1, v);
            Meshes(DefaultPieces, v);
        }
    }

    private static (Mesh, Mesh[]) Meshes(int pieces, int variant)
    {
        lock (s_meshes)
        {
            if (s_meshes.TryGetValue((pieces, variant), out var cached)) return cached;
            var rnd = new System.Random(variant * 104729 + 11);
            var rubble = RubbleMesh(rnd);
            var meshes = new Mesh[pieces];
            for (int i = 0; i < pieces; i++)
            {
                // The base chunk is wide and low; the others sit on it, alternating sides, the last on top.
                float t = pieces == 1 ? 0 : i / (float)(pieces - 1);
                float a = i * 2.4f + (float)rnd.NextDouble();
                var offset = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.28f * (1 - t * 0.6f), 0, MathF.Sin(a) * 0.28f * (1 - t * 0.6f));
                float size = 1.45f - 0.55f * t;
                float y = i == 0 ? 0 : 0.32f + 0.42f * t;
                var color = (i % 3) switch { 0 => Stone, 1 => StoneLight, _ => StoneDark };
                int chunkSeed = rnd.Next();
                meshes[i] = ModelMesh.Make("Rock Piece", b =>
                    b.Append(SceneryMeshes.Rock(chunkSeed, color), ModelMesh.Pose(offset + new Vector3(0, y + size * 0.3f, 0), new Vector3(size, size * 1.05f, size * 0.9f), new Vector3(0, a * 57f, 0)), Color.White));
            }
            s_meshes[(pieces, variant)] = (rubble, meshes);
            return (rubble, meshes);
        }
    }

    private static Mesh RubbleMesh(System.Random rnd) => ModelMesh.Make("Rubble", b =>
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + (float)rnd.NextDouble() * 0.6f;
            float r = 0.25f + (float)rnd.NextDouble() * 0.35f;
            float s = 0.16f + (float)rnd.NextDouble() * 0.14f;
            b.Append(SceneryMeshes.Rock(rnd.Next(), i % 2 == 0 ? StoneDark : Stone),
                ModelMesh.Pose(new Vector3(MathF.Cos(a) * r, s * 0.2f, MathF.Sin(a) * r), new Vector3(s, s, s)), Color.White);
        }
    });
}
