using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Merges scenery that never moves into a few large meshes: the renderers under a group are baked
/// (<see cref="MeshCombiner.Combine"/>), in the group's space, into one mesh per material, shading and shadow flag for each square cell of the
/// ground (so culling still drops what is out of view), and then switched off. The objects themselves
/// stay (their colliders keep blocking); only their drawing moves to the merged meshes.
/// </summary>
public static class SceneryMerge
{
    /// <summary>Side of a merge cell in world units: about a third of what the island camera sees across.</summary>
    public const float CellSize = 12f;

    public const string MergedName = "Merged Scenery";

    private readonly record struct Key(Material Material, bool Flat, bool CastShadows, int CellX, int CellZ);

    /// <summary>Merges the visible, shared-material opaque renderers under <paramref name="group"/>; returns how many merged meshes it made.</summary>
    public static int Merge(Transform group)
    {
        var renderers = group.SceneObject.GetAllInChildren<MeshRenderer>();
        Matrix4x4.Invert(group.LocalToWorld, out var toGroup);
        var open = new Dictionary<Key, (List<(Mesh, Matrix4x4, Color)> Parts, int Vertices)>();
        var keys = new List<Key>();
        var done = new List<(Key Key, List<(Mesh, Matrix4x4, Color)> Parts)>();
        foreach (var r in renderers)
        {
            if (!r.Visible || !r.Enabled || r.Mesh is null || r.HasOwnMaterial || r.SharedMaterial is not { Transparent: false } material) continue;
            if (r.Mesh.Vertices.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            var at = world.Translation;
            var key = new Key(material, r.Mesh.Flat, r.CastShadows, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!open.TryGetValue(key, out var chunk))
            {
                chunk = (new List<(Mesh, Matrix4x4, Color)>(), 0);
                keys.Add(key);
            }
            else if (chunk.Vertices + r.Mesh.Vertices.Length > Mesh.MaxVertices)
            {
                done.Add((key, chunk.Parts));
                chunk = (new List<(Mesh, Matrix4x4, Color)>(), 0);
            }
            chunk.Parts.Add((r.Mesh, world * toGroup, Color.White));
            open[key] = (chunk.Parts, chunk.Vertices + r.Mesh.Vertices.Length);
            r.Enabled = false;
        }
        foreach (var key in keys) done.Add((key, open[key].Parts));
        // Combining is pure arithmetic over meshes that never change, so the cells are combined side by
        // side (a good part of an island's build); the merged parts are then made in a fixed order.
        var merged = new Mesh[done.Count];
        Parallel.For(0, done.Count, i => merged[i] = MeshCombiner.Combine(done[i].Parts, MergedName));
        for (int i = 0; i < done.Count; i++)
            ModelMesh.Part(group, MergedName, merged[i], default, done[i].Key.Material, done[i].Key.CastShadows);
        return done.Count;
    }
}
