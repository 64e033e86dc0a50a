using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builders for an island's generated ground, shared by every island: the terrain with its walking
/// floor, the sea, the coast walls, and the walls along river banks with gaps at the crossings.
/// </summary>
public static class GroundKit
{
    /// <summary>The coloured terrain mesh (one-unit cells) and the flat walking floor under it.</summary>
    public static SceneObject Terrain(Transform parent, IslandGround ground)
    {
        int cells = Math.Max(1, (int)MathF.Round(ground.Shape.Size));
        var terrain = new SceneObject("Terrain", parent) { Tag = "Ground" };
        var renderer = terrain.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.TerrainGrid(cells, cells, ground.Shape.Size / cells, ground.Height, ground.GroundColor);
        // Shaded smooth: the ground is almost level, and face normals made the beach and the shallows a patchwork of triangles.
        renderer.Mesh.Flat = false;
        renderer.SharedMaterial = new Material(Color.White, "Island Ground");
        // The walking floor; its top sits a hair below the feet so standing makes no contacts.
        var floor = terrain.AddComponent<BoxCollider>();
        floor.Size = new Vector3(ground.Shape.Size, 1, ground.Shape.Size);
        floor.Center = new Vector3(0, -0.55f, 0);
        return terrain;
    }

    public static SceneObject Sea(Transform parent)
    {
        var sea = new SceneObject("Sea", parent);
        sea.Transform.Position = new Vector3(0, -0.3f, 0);
        sea.Transform.LocalScale = new Vector3(600, 1, 600);
        var renderer = sea.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(8);
        renderer.CastShadows = false;
        renderer.SharedMaterial = new Material(new Color(0.2f, 0.6f, 0.86f, 0.72f), "Sea") { Transparent = true };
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

    /// <summary>A ring of wall segments at the ground's coast-wall fraction, all round the island.</summary>
    public static void CoastWalls(Transform walls, IslandGround ground)
    {
        int segments = ground.Shape.CoastWallSegments;
        float t = ground.Shape.CoastWall;
        for (int i = 0; i < segments; i++)
        {
            var a = ground.Ring(i * 360f / segments, t);
            var b = ground.Ring((i + 1) * 360f / segments, t);
            var d = b - a;
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            Wall(walls, "Coast " + i, (a + b) / 2 + new Vector3(0, 1, 0), new Vector3(0.8f, 3, d.Length() + 0.6f), yaw);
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
