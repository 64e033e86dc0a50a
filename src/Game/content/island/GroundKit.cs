using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builders for an island's generated ground, shared by every island: the terrain with its walking
/// floor, the sea, the coast walls, and the walls along river banks with gaps at the crossings.
/// </summary>
public static class GroundKit
{
    /// <summary>Cells of the terrain mesh per world unit: half-unit cells keep the coast and the colour bands smooth.</summary>
    public const int TerrainCellsPerUnit = 2;

    /// <summary>The coloured terrain mesh, shaded smooth, and the flat walking floor under it.</summary>
    public static SceneObject Terrain(Transform parent, IslandGround ground)
    {
        int cells = Math.Max(1, (int)MathF.Round(ground.Shape.Size * TerrainCellsPerUnit));
        var terrain = new SceneObject("Terrain", parent) { Tag = "Ground" };
        var renderer = terrain.AddComponent<MeshRenderer>();
        renderer.Mesh = TerrainMesh(cells, ground.Shape.Size / cells, ground);
        // Nearly level ground throws no shadow worth a pass of its own; it still receives them.
        renderer.CastShadows = false;
        renderer.SharedMaterial = new Material(Color.White, "Island Ground");
        // The walking floor; its top sits a hair below the feet so standing makes no contacts.
        var floor = terrain.AddComponent<BoxCollider>();
        floor.Size = new Vector3(ground.Shape.Size, 1, ground.Shape.Size);
        floor.Center = new Vector3(0, -0.55f, 0);
        return terrain;
    }

    /// <summary>
    /// The terrain grid, shaded smooth (the ground is almost level, and face normals made the beach and the
    /// shallows a patchwork of triangles). Where a 2 × 2 block of cells is level and of one colour (the
    /// inland grass) it is drawn as one cell: the fine cells are spent on the coast, the banks and the
    /// colour bands. A level block meets its fine neighbours without a crack, since both lie flat.
    /// </summary>
    private static Mesh TerrainMesh(int cells, float cellSize, IslandGround ground)
    {
        int stride = cells + 1;
        if (stride * stride > Mesh.MaxVertices) throw new ArgumentException("Terrain grid too large for one mesh.");
        var b = new MeshBuilder();
        float origin = -cells * cellSize * 0.5f;
        var heights = new float[stride * stride];
        var colours = new Color[stride * stride];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float wx = origin + x * cellSize, wz = origin + z * cellSize;
                var p = new Vector3(wx, ground.Height(wx, wz), wz);
                int i = z * stride + x;
                heights[i] = p.Y;
                colours[i] = ground.GroundColor(p);
                b.AddVertex(p, Vector3.UnitY, colours[i], new Vector2(x / (float)cells, z / (float)cells));
            }
        for (int z = 0; z + 1 < cells; z += 2)
            for (int x = 0; x + 1 < cells; x += 2)
            {
                int i = z * stride + x;
                if (Even(heights, colours, i, stride)) Cell(b, i, 2, stride, false);
                else
                    for (int dz = 0; dz < 2; dz++)
                        for (int dx = 0; dx < 2; dx++) Cell(b, i + dz * stride + dx, 1, stride, ((x + dx + z + dz) & 1) == 1);
            }
        var mesh = b.ToMesh("Terrain");
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A 2 × 2 block whose nine vertices share one height and nearly one colour.</summary>
    private static bool Even(float[] heights, Color[] colours, int corner, int stride)
    {
        var c0 = colours[corner];
        for (int dz = 0; dz <= 2; dz++)
            for (int dx = 0; dx <= 2; dx++)
            {
                int i = corner + dz * stride + dx;
                var c = colours[i];
                if (heights[i] != heights[corner]) return false;
                if (MathF.Abs(c.R - c0.R) > 0.03f || MathF.Abs(c.G - c0.G) > 0.03f || MathF.Abs(c.B - c0.B) > 0.03f) return false;
            }
        return true;
    }

    /// <summary>Two triangles over the cell of <paramref name="span"/> grid steps from corner <paramref name="i"/>, facing up.</summary>
    private static void Cell(MeshBuilder b, int i, int span, int stride, bool otherDiagonal)
    {
        int right = i + span, up = i + span * stride, far = up + span;
        // Alternating the diagonal keeps the facets from all leaning one way.
        if (!otherDiagonal)
        {
            b.AddTriangle(i, up, far);
            b.AddTriangle(i, far, right);
        }
        else
        {
            b.AddTriangle(i, up, right);
            b.AddTriangle(right, up, far);
        }
    }

    /// <summary>Coast fractions of the sea mesh's rings: fine at the waterline, ever wider out to the horizon.</summary>
    private static readonly float[] SeaRings = [0f, 0.45f, 0.8f, 0.92f, 0.96f, IslandGround.WaterlineT - 0.02f, IslandGround.WaterlineT,
        IslandGround.WaterlineT + 0.012f, IslandGround.WaterlineT + 0.035f, 1.07f, 1.13f, 1.22f, 1.35f, 1.55f, 1.9f, 2.6f, 4f, 7f, 11f];

    /// <summary>
    /// The sea (and the rivers' water): one smooth mesh of rings that follow the coast, coloured by
    /// <see cref="IslandGround.SeaColor"/>, so the foam, the shallows and the deep water blend softly.
    /// </summary>
    public static SceneObject Sea(Transform parent, IslandGround ground, int segments = 160)
    {
        var sea = new SceneObject("Sea", parent);
        sea.Transform.Position = new Vector3(0, IslandGround.SeaLevel, 0);
        var b = new MeshBuilder();
        var centre = new Vector3(ground.Shape.Centre.X, 0, ground.Shape.Centre.Y);
        // Along a ray the coast fraction grows in proportion to the distance, so one shore point per angle places every ring.
        var shore = new Vector3[segments];
        for (int s = 0; s < segments; s++) shore[s] = ground.Ring(s * 360f / segments, 1f) - centre;
        foreach (float t in SeaRings)
        {
            var color = ground.SeaColor(t);
            for (int s = 0; s < segments; s++) b.AddVertex(centre + shore[s] * t, Vector3.UnitY, color);
        }
        for (int r = 0; r + 1 < SeaRings.Length; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * segments + s, c = r * segments + (s + 1) % segments;
                // Rings run anticlockwise seen from above; this order faces up.
                b.AddTriangle(a, c, c + segments);
                b.AddTriangle(a, c + segments, a + segments);
            }
        var renderer = sea.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("Sea");
        renderer.CastShadows = false;
        renderer.SharedMaterial = new Material(Color.White, "Sea") { Transparent = true };
        renderer.SharedMaterial.Emission = new Color(0.03f, 0.09f, 0.11f);
        return sea;
    }

    /// <summary>An invisible solid box.</summary>
    public static BoxCollider Wall(Transform parent, string name, Vector3 centre, Vector3 size, float yaw = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = centre;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// A ring of wall segments at the ground's coast-wall fraction, all round the island, open at each
    /// of the ground's coast gaps. Segments overlap a little at their joins; a cut end stops at the cut.
    /// </summary>
    public static void CoastWalls(Transform walls, IslandGround ground)
    {
        int segments = ground.Shape.CoastWallSegments;
        float t = ground.Shape.CoastWall;
        var gaps = new List<(Vector3 At, float HalfWidth)>();
        foreach (var gap in ground.Shape.CoastWallGaps ?? []) gaps.Add((ground.Ring(gap.Angle, t), gap.HalfWidth));
        var open = new List<(float From, float To)>();
        for (int i = 0; i < segments; i++)
        {
            var a = ground.Ring(i * 360f / segments, t);
            var b = ground.Ring((i + 1) * 360f / segments, t);
            OpenParts(a, b, gaps, open);
            for (int k = 0; k < open.Count; k++)
            {
                var (from, to) = open[k];
                var d = b - a;
                float length = d.Length();
                // Whole ends reach 0.3 past their point so neighbours overlap; cut ends stop at the gap.
                float start = from * length - (from <= 0 ? 0.3f : 0), end = to * length + (to >= 1 ? 0.3f : 0);
                var dir = d / length;
                var centre = a + dir * ((start + end) / 2);
                float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
                Wall(walls, open.Count == 1 ? "Coast " + i : $"Coast {i}.{k}", centre + new Vector3(0, 1, 0), new Vector3(0.8f, 3, end - start), yaw);
            }
        }
    }

    /// <summary>The parts of segment a–b (as fractions 0..1) that lie outside every gap's circle.</summary>
    private static void OpenParts(Vector3 a, Vector3 b, List<(Vector3 At, float HalfWidth)> gaps, List<(float, float)> parts)
    {
        parts.Clear();
        parts.Add((0f, 1f));
        var d = b - a;
        foreach (var (at, r) in gaps)
        {
            // |a + s·d − at|² = r² gives where the segment enters and leaves the gap.
            var f = a - at;
            float qa = Vector3.Dot(d, d), qb = 2 * Vector3.Dot(f, d), qc = Vector3.Dot(f, f) - r * r;
            float disc = qb * qb - 4 * qa * qc;
            if (disc <= 0) continue;
            float root = MathF.Sqrt(disc);
            float s0 = (-qb - root) / (2 * qa), s1 = (-qb + root) / (2 * qa);
            for (int k = parts.Count - 1; k >= 0; k--)
            {
                var (p0, p1) = parts[k];
                if (s1 <= p0 || s0 >= p1) continue;
                parts.RemoveAt(k);
                if (s1 < p1) parts.Insert(k, (s1, p1));
                if (s0 > p0) parts.Insert(k, (p0, s0));
            }
        }
    }

    /// <summary>Walls along both banks of a river, across the whole island, open at each crossing.</summary>
    public static void RiverBanks(Transform walls, IslandGround ground, RiverEntry river)
    {
        float halfSpan = ground.Shape.Radius.X + 6;
        float from = ground.Shape.Centre.X - halfSpan, to = ground.Shape.Centre.X + halfSpan;
        var gaps = new List<RiverCrossing>(river.Crossings ?? []);
        gaps.Sort((a, b) => a.X.CompareTo(b.X));
        float southZ = river.Z - river.HalfWidth + 0.3f, northZ = river.Z + river.HalfWidth - 0.3f;
        int piece = 0;
        float start = from;
        for (int i = 0; i <= gaps.Count; i++)
        {
            float end = i < gaps.Count ? gaps[i].X - gaps[i].HalfWidth : to;
            if (end > start)
            {
                var size = new Vector3(end - start, 3, 0.6f);
                float mid = (start + end) / 2;
                Wall(walls, $"{river.Name} South Bank {piece}", new Vector3(mid, 1, southZ), size);
                Wall(walls, $"{river.Name} North Bank {piece}", new Vector3(mid, 1, northZ), size);
                piece++;
            }
            if (i < gaps.Count) start = gaps[i].X + gaps[i].HalfWidth;
        }
    }
}
