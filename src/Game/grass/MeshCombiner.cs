using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Merges the meshes of its object and children into one mesh on <see cref="targetMeshFilter"/>, each
/// placed by its renderer's world matrix, with every source's material colour baked into the vertex
/// colours, so static scenery draws as one mesh with one white material.
/// </summary>
public sealed class MeshCombiner : Component
{
    public MeshRenderer[] sourceMeshFilters = [];
    public MeshRenderer? targetMeshFilter;

    /// <summary>Every mesh renderer on this object and its children, inactive ones included.</summary>
    public void GetChildComponentsList() => sourceMeshFilters = GetAllInChildren<MeshRenderer>(true);

    public void CombineMeshes()
    {
        var parts = new List<(Mesh Mesh, Matrix4x4 World, Color Tint)>();
        // Sources are placed in the target's own space, so the target's transform puts them back where they stood.
        var toTarget = Matrix4x4.Identity;
        if (targetMeshFilter is not null) Matrix4x4.Invert(targetMeshFilter.Transform.LocalToWorld, out toTarget);
        foreach (var source in sourceMeshFilters)
        {
            if (source.Mesh is not { } mesh || ReferenceEquals(source, targetMeshFilter)) continue;
            Log.Info(source.SceneObject.Name + " " + (CountUses(mesh) == 1 ? "True" : "False"));
            parts.Add((mesh, source.Transform.LocalToWorld * toTarget, source.DrawnMaterial?.Color ?? Color.White));
        }
        if (targetMeshFilter is null) return;
        targetMeshFilter.Mesh = Combine(parts, SceneObject.Name + " (Combined)");
    }

    private int CountUses(Mesh mesh)
    {
        int n = 0;
        foreach (var s in sourceMeshFilters)
            if (ReferenceEquals(s.Mesh, mesh)) n++;
        return n;
    }

    /// <summary>One mesh of <paramref name="parts"/>, each moved by its matrix and tinted; mirrored parts keep their faces outward.</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Color Tint)> parts, string name)
    {
        int vertexCount = 0, indexCount = 0;
        bool flat = parts.Count > 0;
        foreach (var p in parts)
        {
            vertexCount += p.Mesh.Vertices.Length;
            indexCount += p.Mesh.Indices.Length;
            flat &= p.Mesh.Flat;
        }
        if (vertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"'{name}': {vertexCount} vertices do not fit one mesh (at most {Mesh.MaxVertices}); combine fewer parts.");
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[indexCount];
        int v0 = 0, i0 = 0;
        foreach (var (mesh, world, tint) in parts)
        {
            int n = mesh.Vertices.Length;
            for (int i = 0; i < n; i++)
            {
                vertices[v0 + i] = Vector3.Transform(mesh.Vertices[i], world);
                var normal = mesh.Normals.Length == n ? mesh.Normals[i] : Vector3.UnitY;
                normals[v0 + i] = Maths.Normalize(Vector3.TransformNormal(normal, world));
                colors[v0 + i] = (mesh.Colors.Length == n ? mesh.Colors[i] : Color.White) * tint;
                uvs[v0 + i] = mesh.Uvs.Length == n ? mesh.Uvs[i] : default;
            }
            bool mirrored = world.GetDeterminant() < 0;
            var src = mesh.Indices;
            for (int t = 0; t + 2 < src.Length; t += 3)
            {
                indices[i0 + t] = v0 + src[t];
                indices[i0 + t + 1] = v0 + (mirrored ? src[t + 2] : src[t + 1]);
                indices[i0 + t + 2] = v0 + (mirrored ? src[t + 1] : src[t + 2]);
            }
            v0 += n;
            i0 += src.Length;
        }
        var combined = new Mesh(name) { Vertices = vertices, Normals = normals, Colors = colors, Uvs = uvs, Indices = indices, Flat = flat };
        combined.MarkChanged();
        return combined;
    }
}
