using System.Numerics;
using Engine;

namespace Game;

/// <summary>An authoring aid: builds a flat slab "Terrain" of a given width, length and thickness, with extra length before and after.</summary>
public static class TerrainGenerator
{
    [Serializable]
    public struct TerrainDimensions
    {
        public float Width, Length, StartBuffer, EndBuffer, Thickness;
    }

    /// <summary>The slab's mesh: four vertices per face, none shared, so every face keeps its own normal.</summary>
    public static Mesh CreateMesh(TerrainDimensions d)
    {
        float hw = d.Width / 2, z0 = -d.StartBuffer, z1 = d.Length + d.EndBuffer, t = d.Thickness;
        Vector3[] v =
        [
            new(-hw, 0, z0), new(-hw, 0, z1), new(hw, 0, z1), new(hw, 0, z0),
            new(-hw, -t, z0), new(-hw, -t, z1), new(hw, -t, z1), new(hw, -t, z0),
            new(hw, 0, z0), new(hw, 0, z1), new(hw, -t, z1), new(hw, -t, z0),
            new(-hw, -t, z0), new(-hw, -t, z1), new(-hw, 0, z1), new(-hw, 0, z0),
            new(-hw, -t, z0), new(-hw, 0, z0), new(hw, 0, z0), new(hw, -t, z0),
            new(hw, -t, z1), new(hw, 0, z1), new(-hw, 0, z1), new(-hw, -t, z1),
        ];
        Vector3[] faceNormals = [Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ];
        var normals = new Vector3[24];
        for (int i = 0; i < 24; i++) normals[i] = faceNormals[i / 4];
        Vector2[] uvs =
        [
            new(0, z0), new(0, z1), new(1, z1), new(1, z0),
            new(0, z0), new(0, z1), new(1, z1), new(1, z0),
            new(1, z0), new(1, z1), new(1 - t, z1), new(1 - t, z0),
            new(-t, z0), new(-t, z1), new(0, z1), new(0, z0),
            new(0, 0), new(0, t), new(1, t), new(1, 0),
            new(0, 0), new(0, t), new(1, t), new(1, 0),
        ];
        int[] tris = [0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 8, 9, 10, 8, 10, 11, 12, 13, 14, 12, 14, 15, 16, 17, 18, 16, 18, 19, 20, 21, 22, 20, 22, 23];
        var mesh = new Mesh("Terrain") { Vertices = v, Normals = normals, Uvs = uvs, Indices = tris };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Replaces <paramref name="terrainObject"/> (removed at the end of the frame) by a new "Terrain" object with the slab.</summary>
    public static void CreateTerrain(TerrainDimensions terrainDimensions, Material terrainMaterial, ref SceneObject? terrainObject)
    {
        var mesh = CreateMesh(terrainDimensions);
        if (Live.Is(terrainObject)) SceneObject.Destroy(terrainObject);
        var obj = new SceneObject("Terrain");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = terrainMaterial;
        terrainObject = obj;
    }
}
