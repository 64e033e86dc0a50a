using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The blades of a grass field, in the field's own space: a few low-poly blades per mask pixel, each
/// scattered within its pixel's cell. The grass shader reads the layout from the vertex data: the normal
/// holds the blade's root (so a cut blade shrinks to stubble about it), the uv is the centre of the
/// blade's mask pixel (so it is cut exactly when its node is), and the colour's alpha is the height along
/// the blade (roots 0, tips 1; the colour blends from the bottom to the top colour with it).
/// </summary>
public static class GrassFieldMesh
{
    private const int VerticesPerBlade = 3;

    public static Mesh Build(int columns, int rows, Vector3 start, float cellX, float cellZ, int bladesPerCell, float height, int seed = 7)
    {
        int blades = columns * rows * bladesPerCell;
        if (blades * VerticesPerBlade > Mesh.MaxVertices)
            throw new ArgumentException($"{blades} blades do not fit one mesh; use fewer blades per cell.");
        var random = new Random(seed);
        var vertices = new Vector3[blades * VerticesPerBlade];
        var roots = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        var indices = new int[blades * 3];
        int v = 0, t = 0;
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
                for (int b = 0; b < bladesPerCell; b++)
                {
                    float F() => (float)random.NextDouble();
                    var root = start + new Vector3((i + F() - 0.5f) * cellX, 0, (j + F() - 0.5f) * cellZ);
                    float facing = F() * MathF.Tau, leanAngle = F() * MathF.Tau;
                    var side = new Vector3(MathF.Cos(facing), 0, MathF.Sin(facing));
                    var lean = new Vector3(MathF.Cos(leanAngle), 0, MathF.Sin(leanAngle)) * (0.08f + 0.12f * F());
                    float h = height * (0.7f + 0.5f * F());
                    float w = MathF.Max(cellX, cellZ) * (0.75f + 0.4f * F());
                    var tint = Color.Lerp(new Color(0.85f, 0.9f, 0.85f), Color.White, F());
                    var uv = new Vector2((i + 0.5f) / columns, (j + 0.5f) / rows);
                    Add(root - side * (w / 2), 0);
                    Add(root + lean + new Vector3(0, h, 0), 1);
                    Add(root + side * (w / 2), 0);
                    indices[t] = v - 3;
                    indices[t + 1] = v - 2;
                    indices[t + 2] = v - 1;
                    t += 3;

                    void Add(Vector3 p, float along)
                    {
                        vertices[v] = p;
                        roots[v] = root;
                        uvs[v] = uv;
                        colors[v] = tint.WithAlpha(along);
                        v++;
                    }
                }
        var mesh = new Mesh("Grass Blades") { Vertices = vertices, Normals = roots, Uvs = uvs, Colors = colors, Indices = indices };
        mesh.MarkChanged();
        return mesh;
    }
}
