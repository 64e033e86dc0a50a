using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, vertex colours, uvs and indices. Front faces are
/// wound clockwise seen from the front (the left-handed world's convention). After changing the arrays,
/// call <see cref="MarkChanged"/> so the backend uploads the mesh again at the next frame it is drawn.
/// A mesh has at most 65535 vertices (16-bit indices).
/// </summary>
[SharedOnCopy]
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            if (value.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {value.Length}.");
            _vertices = value;
        }
    }

    public Vector3[] Normals { get; set; } = [];
    /// <summary>Per-vertex colours (multiplied with the material colour); empty means white.</summary>
    public Color[] Colors { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>Draw with face normals (the faceted low-poly look) instead of smooth vertex normals.</summary>
    public bool Flat { get; set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Increases with each <see cref="MarkChanged"/>; the backend re-uploads when it differs.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Validates the arrays, recomputes the bounds and bumps <see cref="Version"/>.</summary>
    public void MarkChanged()
    {
        int n = _vertices.Length;
        if (Normals.Length != 0 && Normals.Length != n) throw new InvalidOperationException($"Mesh '{Name}': {Normals.Length} normals for {n} vertices.");
        if (Colors.Length != 0 && Colors.Length != n) throw new InvalidOperationException($"Mesh '{Name}': {Colors.Length} colours for {n} vertices.");
        if (Uvs.Length != 0 && Uvs.Length != n) throw new InvalidOperationException($"Mesh '{Name}': {Uvs.Length} uvs for {n} vertices.");
        if (Indices.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        foreach (int i in Indices)
            if ((uint)i >= (uint)n) throw new InvalidOperationException($"Mesh '{Name}': index {i} is outside its {n} vertices.");
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Maths.Normalize(normals[i]);
        Normals = normals;
    }
}
