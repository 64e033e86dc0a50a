/*
 * Maps each engine mesh to buffers in GPU memory and rebuilds them when the version number
 * differs. Get serves draws through a weak table that does not keep meshes alive, while a plain
 * list holds the same entries strongly, so the GPU handle outlives its mesh until Sweep or Dispose
 * frees it. These calls need the window's graphics context to be open.
 */
using System.Runtime.CompilerServices;
using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and again when the mesh's version changed.
/// Copies of meshes the game no longer holds are released by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry(Mesh mesh)
    {
        /// <summary>
        /// Weak because _all keeps the entry alive: a strong reference here would stop the mesh
        /// from ever being collected.
        /// </summary>
        public readonly WeakReference<Mesh> Mesh = new(mesh);
        public Rl.Mesh Gpu;
        public int Version;
    }

    private readonly ConditionalWeakTable<Mesh, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    /// <summary>
    /// Includes entries whose mesh is already collected but not yet swept.
    /// </summary>
    public int Count => _all.Count;

    public Rl.Mesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return e.Gpu;
            // The old buffers go first, as the assignment below overwrites their only stored
            // handle; a copy returned earlier is then dead.
            Rl.Raylib.UnloadMesh(e.Gpu);
        }
        else
        {
            e = new Entry(mesh);
            _entries.Add(mesh, e);
            _all.Add(e);
        }
        e.Gpu = Upload(mesh);
        e.Version = mesh.Version;
        return e.Gpu;
    }

    /// <summary>Releases the GPU copies of meshes that were garbage collected.</summary>
    public void Sweep()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Mesh.TryGetTarget(out _)) continue;
            Rl.Raylib.UnloadMesh(_all[i].Gpu);
            // The last entry fills the gap. With [a, b, c] and b dead, c moves to index 1 and the
            // tail is cut; going backwards, c was already checked. The weak table drops its own
            // dead keys.
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    private static Rl.Mesh Upload(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var m = new Rl.Mesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        // UnloadMesh frees these arrays with raylib's allocator, so they must come from MemAlloc.
        // Four vertices take 48 bytes here.
        m.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            var p = mesh.Vertices[i];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            // An empty array means a default: normal up, uv zero, colour white. A non-empty one
            // needs an entry for every vertex.
            var nn = mesh.Normals.Length > 0 ? mesh.Normals[i] : System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = nn.X;
            m.Normals[i * 3 + 1] = nn.Y;
            m.Normals[i * 3 + 2] = nn.Z;
            var uv = mesh.Uvs.Length > 0 ? mesh.Uvs[i] : default;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            var (r, g, b, a) = (mesh.Colors.Length > 0 ? mesh.Colors[i] : Color.White).ToBytes();
            m.Colors[i * 4] = r;
            m.Colors[i * 4 + 1] = g;
            m.Colors[i * 4 + 2] = b;
            m.Colors[i * 4 + 3] = a;
        }
        if (mesh.Indices.Length > 0)
        {
            m.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            // raylib's index buffers are 16-bit, so each index must fit in 0 to 65535.
            for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        }
        // Fills in the buffer ids through the ref, so the struct is returned only after this.
        // False asks for static buffers.
        Rl.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _all) Rl.Raylib.UnloadMesh(e.Gpu);
        // Emptying both collections makes a later Get upload afresh instead of returning a freed
        // copy.
        _all.Clear();
        _entries.Clear();
    }
}
