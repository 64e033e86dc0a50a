using System.Numerics;
using Engine;

namespace Game;

/// <summary>The island's scenery meshes (trees, rocks, houses), built from the engine's mesh building blocks.</summary>
public static class SceneryMeshes
{
    /// <summary>A pine: a short trunk and two stacked one-stack cones, about 1 wide and 2.4 high.</summary>
    public static Mesh PineTree(Color trunk, Color leaves, int sides = 6)
    {
        var b = new MeshBuilder();
        MeshFactory.AddPrism(b, 0f, 0.5f, 0.09f, 0.07f, sides, trunk);
        MeshFactory.AddCone(b, new Vector3(0, 0.35f, 0), 0.55f, 1.2f, sides, leaves, true);
        MeshFactory.AddCone(b, new Vector3(0, 0.95f, 0), 0.4f, 1.45f, sides, leaves * 1.08f, true);
        return b.ToMesh("PineTree");
    }

    /// <summary>A round tree: a trunk and a faceted crown of few faces, about 1.2 wide and 2 high.</summary>
    public static Mesh RoundTree(Color trunk, Color leaves)
    {
        var b = new MeshBuilder();
        MeshFactory.AddPrism(b, 0f, 0.8f, 0.1f, 0.08f, 5, trunk);
        var crown = MeshFactory.Sphere(7, 4, leaves);
        b.Append(crown, Matrix4x4.CreateScale(1.2f, 1.05f, 1.2f) * Matrix4x4.CreateTranslation(0, 1.3f, 0), Color.White);
        return b.ToMesh("RoundTree");
    }

    /// <summary>A rock: a low sphere with its corners pushed in and out (the same seed gives the same rock).</summary>
    public static Mesh Rock(int seed, Color color)
    {
        var rnd = new System.Random(seed);
        const int segments = 6, rings = 4;
        var pts = new Vector3[segments, rings + 1];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < segments; s++)
            {
                float phi = MathF.PI * r / rings, theta = 2 * MathF.PI * s / segments;
                float k = 0.75f + 0.5f * (float)rnd.NextDouble();
                if (r == 0 || r == rings) k = 1;
                pts[s, r] = new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * k, MathF.Cos(phi) * 0.6f, MathF.Sin(phi) * MathF.Sin(theta) * k) * 0.5f;
            }
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                Vector3 a = pts[s, r], bb = pts[s1, r], cc = pts[s1, r + 1], d = pts[s, r + 1];
                float shade = 0.9f + 0.2f * (float)rnd.NextDouble();
                var col = new Color(color.R * shade, color.G * shade, color.B * shade, color.A);
                if (r != 0) MeshFactory.Facet(b, a, bb, cc, col, Vector3.Zero);
                if (r != rings - 1) MeshFactory.Facet(b, a, cc, d, col, Vector3.Zero);
            }
        return b.ToMesh("Rock");
    }

    /// <summary>A house: a box with a pitched roof, 1 wide, 1 deep, about 1.45 high, standing on y = 0.</summary>
    public static Mesh House(Color walls, Color roof)
    {
        var b = new MeshBuilder();
        b.Append(MeshFactory.Cube(walls), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 0.4f, 0), Color.White);
        Vector3 l0 = new(-0.6f, 0.8f, -0.6f), l1 = new(-0.6f, 0.8f, 0.6f), r0 = new(0.6f, 0.8f, -0.6f), r1 = new(0.6f, 0.8f, 0.6f);
        Vector3 t0 = new(0, 1.45f, -0.6f), t1 = new(0, 1.45f, 0.6f);
        var inside = new Vector3(0, 1f, 0);
        MeshFactory.Quad(b, l0, l1, t1, t0, roof, inside);
        MeshFactory.Quad(b, r0, t0, t1, r1, roof, inside);
        MeshFactory.Facet(b, l0, t0, r0, roof, inside);
        MeshFactory.Facet(b, l1, r1, t1, roof, inside);
        MeshFactory.Quad(b, l0, r0, r1, l1, roof * 0.8f, inside + Vector3.UnitY);
        return b.ToMesh("House");
    }
}
