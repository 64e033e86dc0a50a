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
    /// <summary>One flat triangle facing away from <paramref name="inside"/>.</summary>
    public static void Facet(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (Vector3.Dot(n, (a + c1 + c2) / 3 - inside) < 0) (c1, c2) = (c2, c1);
        b.AddFacet(a, c1, c2, color);
    }

    /// <summary>One flat quad (two triangles) facing away from <paramref name="inside"/>.</summary>
    public static void Quad(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(bb - a, c - a);
        if (Vector3.Dot(n, (a + c) * 0.5f - inside) < 0) b.AddQuad(a, d, c, bb, color);
        else b.AddQuad(a, bb, c, d, color);
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Color color) => Quad(b, a, bb, c, d, color, Vector3.Zero);
}
