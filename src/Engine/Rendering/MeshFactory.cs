using System.Numerics;

namespace Engine;

/// <summary>
/// Our own low-poly mesh generators. Solids are faceted (one normal per face) for the stylised look and
/// kept to few triangles, since the island draws hundreds of them; the capsule is smooth for characters.
/// Sizes are those of a unit object centred on its pivot unless stated.
/// </summary>
public static class MeshFactory
{
    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static Mesh Cube(Color? color = null)
    {
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        float h = 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        Quad(b, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), c);   // top
        Quad(b, P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), c); // bottom
        Quad(b, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), c); // left
        Quad(b, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), c);     // right
        Quad(b, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), c);     // front (+z)
        Quad(b, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), c); // back
        return b.ToMesh("Cube");
    }

    /// <summary>A flat square of side 1 in the x-z plane facing up, split into cells.</summary>
    public static Mesh Plane(int cells = 1, Color? color = null)
    {
        if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells));
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.AddVertex(new Vector3(x / (float)cells - 0.5f, 0, z / (float)cells - 0.5f), Vector3.UnitY, c, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                b.AddTriangle(i, i + cells + 1, i + cells + 2);
                b.AddTriangle(i, i + cells + 2, i + 1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A faceted sphere of diameter 1 with the given segments around and rings from pole to pole.</summary>
    public static Mesh Sphere(int segments = 10, int rings = 6, Color? color = null)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        Vector3 P(int s, int r)
        {
            float phi = MathF.PI * r / rings, theta = 2 * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(s, r), bb = P(s + 1, r), cc = P(s + 1, r + 1), d = P(s, r + 1);
                if (r == 0) Facet(b, a, cc, d, c, Vector3.Zero);
                else if (r == rings - 1) Facet(b, a, bb, cc, c, Vector3.Zero);
                else Quad(b, a, bb, cc, d, c, Vector3.Zero);
            }
        return b.ToMesh("Sphere");
    }

    /// <summary>A faceted prism of diameter 1 and height 1 centred on the origin.</summary>
    public static Mesh Cylinder(int sides = 8, Color? color = null, bool caps = true)
        => Frustum(sides, 0.5f, 0.5f, -0.5f, 0.5f, color ?? Color.White, caps, "Cylinder");

    /// <summary>A one-stack cone of base diameter 1 standing on y = 0 with its tip at y = 1.</summary>
    public static Mesh Cone(int sides = 8, Color? color = null)
    {
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        AddCone(b, Vector3.Zero, 0.5f, 1f, sides, c, true);
        return b.ToMesh("Cone");
    }

    /// <summary>A smooth capsule of diameter 1 and height 2 centred on the origin (a character body).</summary>
    public static Mesh Capsule(int segments = 12, int capRings = 4, Color? color = null)
    {
        if (segments < 3 || capRings < 1) throw new ArgumentOutOfRangeException(nameof(segments));
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        const float radius = 0.5f, half = 0.5f;
        int rows = capRings * 2 + 1;
        // Rows of rings from the top pole to the bottom one; the middle row pair spans the straight part.
        var rowY = new List<(float y, float r, float ny)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * (1 - i / (float)capRings);
            rowY.Add((half + MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * (i / (float)capRings);
            rowY.Add((-half - MathF.Sin(a) * radius, MathF.Cos(a) * radius, -MathF.Sin(a)));
        }
        for (int r = 0; r < rowY.Count; r++)
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                var (y, rad, ny) = rowY[r];
                float k = MathF.Sqrt(MathF.Max(0, 1 - ny * ny));
                var n = new Vector3(MathF.Cos(t) * k, ny, MathF.Sin(t) * k);
                b.AddVertex(new Vector3(MathF.Cos(t) * rad, y, MathF.Sin(t) * rad), Maths.Normalize(n), c, new Vector2(s / (float)segments, r / (float)rows));
            }
        int stride = segments + 1;
        for (int r = 0; r + 1 < rowY.Count; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * stride + s;
                // Going down the rows and round with the angle keeps the faces outward in our handedness.
                b.AddTriangle(i, i + 1, i + stride + 1);
                b.AddTriangle(i, i + stride + 1, i + stride);
            }
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// An indexed grid of cells × cells squares of <paramref name="cellSize"/> centred on the origin,
    /// heights and colours per vertex. Vertices are shared (a sixth of a faceted grid's) and the mesh is
    /// marked <see cref="Mesh.Flat"/> so the shader derives face normals.
    /// </summary>
    public static Mesh TerrainGrid(int cellsX, int cellsZ, float cellSize, Func<float, float, float> height, Func<Vector3, Color> color)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX));
        if ((cellsX + 1) * (cellsZ + 1) > Mesh.MaxVertices) throw new ArgumentException("Terrain grid too large for one mesh.");
        var b = new MeshBuilder();
        float ox = -cellsX * cellSize * 0.5f, oz = -cellsZ * cellSize * 0.5f;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float wx = ox + x * cellSize, wz = oz + z * cellSize;
                var p = new Vector3(wx, height(wx, wz), wz);
                b.AddVertex(p, Vector3.UnitY, color(p), new Vector2(x / (float)cellsX, z / (float)cellsZ));
            }
        int stride = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i = z * stride + x;
                // Alternate the diagonal so the facets do not all lean one way.
                if (((x + z) & 1) == 0)
                {
                    b.AddTriangle(i, i + stride, i + stride + 1);
                    b.AddTriangle(i, i + stride + 1, i + 1);
                }
                else
                {
                    b.AddTriangle(i, i + stride, i + 1);
                    b.AddTriangle(i + 1, i + stride, i + stride + 1);
                }
            }
        var mesh = b.ToMesh("Terrain", flat: true);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A pine: a short trunk and two stacked one-stack cones, about 1 wide and 2.4 high.</summary>
    public static Mesh PineTree(Color trunk, Color leaves, int sides = 6)
    {
        var b = new MeshBuilder();
        AddPrism(b, 0f, 0.5f, 0.09f, 0.07f, sides, trunk);
        AddCone(b, new Vector3(0, 0.35f, 0), 0.55f, 1.2f, sides, leaves, true);
        AddCone(b, new Vector3(0, 0.95f, 0), 0.4f, 1.45f, sides, leaves * 1.08f, true);
        return b.ToMesh("PineTree");
    }

    /// <summary>A round tree: a trunk and a faceted crown of few faces, about 1.2 wide and 2 high.</summary>
    public static Mesh RoundTree(Color trunk, Color leaves)
    {
        var b = new MeshBuilder();
        AddPrism(b, 0f, 0.8f, 0.1f, 0.08f, 5, trunk);
        var crown = Sphere(7, 4, leaves);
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
                if (r != 0) Facet(b, a, bb, cc, col, Vector3.Zero);
                if (r != rings - 1) Facet(b, a, cc, d, col, Vector3.Zero);
            }
        return b.ToMesh("Rock");
    }

    /// <summary>A house: a box with a pitched roof, 1 wide, 1 deep, about 1.45 high, standing on y = 0.</summary>
    public static Mesh House(Color walls, Color roof)
    {
        var b = new MeshBuilder();
        b.Append(Cube(walls), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 0.4f, 0), Color.White);
        Vector3 l0 = new(-0.6f, 0.8f, -0.6f), l1 = new(-0.6f, 0.8f, 0.6f), r0 = new(0.6f, 0.8f, -0.6f), r1 = new(0.6f, 0.8f, 0.6f);
        Vector3 t0 = new(0, 1.45f, -0.6f), t1 = new(0, 1.45f, 0.6f);
        var inside = new Vector3(0, 1f, 0);
        Quad(b, l0, l1, t1, t0, roof, inside);
        Quad(b, r0, t0, t1, r1, roof, inside);
        Facet(b, l0, t0, r0, roof, inside);
        Facet(b, l1, r1, t1, roof, inside);
        Quad(b, l0, r0, r1, l1, roof * 0.8f, inside + Vector3.UnitY);
        return b.ToMesh("House");
    }

    // ---- building blocks ----------------------------------------------------------------------

    /// <summary>A one-stack cone: a ring and a tip, with an optional base.</summary>
    public static void AddCone(MeshBuilder b, Vector3 basePoint, float radius, float height, int sides, Color color, bool capBase)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides));
        var tip = basePoint + new Vector3(0, height, 0);
        var inside = basePoint + new Vector3(0, height * 0.3f, 0);
        for (int s = 0; s < sides; s++)
        {
            var a = basePoint + Ring(s, sides, radius);
            var c = basePoint + Ring(s + 1, sides, radius);
            Facet(b, a, c, tip, color, inside);
            if (capBase) Facet(b, a, basePoint, c, color * 0.85f, inside);
        }
    }

    /// <summary>An open prism from y0 to y1 that narrows from r0 to r1 (a trunk).</summary>
    public static void AddPrism(MeshBuilder b, float y0, float y1, float r0, float r1, int sides, Color color)
    {
        var inside = new Vector3(0, (y0 + y1) * 0.5f, 0);
        for (int s = 0; s < sides; s++)
        {
            var a = Ring(s, sides, r0) + new Vector3(0, y0, 0);
            var bb = Ring(s + 1, sides, r0) + new Vector3(0, y0, 0);
            var c = Ring(s + 1, sides, r1) + new Vector3(0, y1, 0);
            var d = Ring(s, sides, r1) + new Vector3(0, y1, 0);
            Quad(b, a, bb, c, d, color, inside);
        }
    }

    private static Mesh Frustum(int sides, float r0, float r1, float y0, float y1, Color color, bool caps, string name)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides));
        var b = new MeshBuilder();
        AddPrism(b, y0, y1, r0, r1, sides, color);
        if (caps)
        {
            var inside = new Vector3(0, (y0 + y1) * 0.5f, 0);
            var top = new Vector3(0, y1, 0);
            var bottom = new Vector3(0, y0, 0);
            for (int s = 0; s < sides; s++)
            {
                Facet(b, Ring(s, sides, r1) + top, Ring(s + 1, sides, r1) + top, top, color, inside);
                Facet(b, Ring(s, sides, r0) + bottom, Ring(s + 1, sides, r0) + bottom, bottom, color, inside);
            }
        }
        return b.ToMesh(name);
    }

    private static Vector3 Ring(int s, int sides, float radius)
    {
        float t = 2 * MathF.PI * s / sides;
        return new Vector3(MathF.Cos(t) * radius, 0, MathF.Sin(t) * radius);
    }

    /// <summary>A facet turned so its front faces away from <paramref name="inside"/>.</summary>
    private static void Facet(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (Vector3.Dot(n, (a + c1 + c2) / 3 - inside) < 0) (c1, c2) = (c2, c1);
        b.AddFacet(a, c1, c2, color);
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(bb - a, c - a);
        if (Vector3.Dot(n, (a + c) * 0.5f - inside) < 0) b.AddQuad(a, d, c, bb, color);
        else b.AddQuad(a, bb, c, d, color);
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Color color) => Quad(b, a, bb, c, d, color, Vector3.Zero);
}
