/*
 * Checks the geometry of generated meshes by walking their index arrays three at a time and
 * comparing winding, normals, bounds and counts with values worked out by hand. The closed solids
 * are looked up by name through Make, so one theory body covers them all; the terrain grid, the
 * plane and the low cone have tests of their own. The winding rule is the same throughout: the
 * cross product of the two edges leaving a triangle's first corner points to its visible side.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// A name added here also needs an arm in Make, or its case fails with the ArgumentException.
    /// </summary>
    public static TheoryData<string> Solids => new() { "Cube", "Sphere", "Cylinder", "Cone", "Capsule" };

    private static Mesh Make(string name) => name switch
    {
        "Cube" => MeshFactory.Cube(),
        "Sphere" => MeshFactory.Sphere(),
        "Cylinder" => MeshFactory.Cylinder(),
        "Cone" => MeshFactory.Cone(),
        "Capsule" => MeshFactory.Capsule(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Every triangle is wound clockwise seen from outside (its winding normal points away from the
    /// solid's middle) and agrees with the stored normals, which is what the renderer's culling relies on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_face_outward_with_matching_normals(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            // A collapsed triangle has no usable direction, so cross products shorter than 1e-5
            // (1e-10 squared) are skipped.
            if (n.LengthSquared() < 1e-10f) continue;
            var stored = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(n, stored) > 0, $"{name}: triangle {t / 3} is wound against its normals");
            // The line from the box's middle to the triangle's centroid stands for "outward",
            // which holds only for convex solids. The small negative limit absorbs rounding.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > -1e-4f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Cube", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Sphere", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Cylinder", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Cone", -0.5f, 0.5f, 0f, 1f)]
    [InlineData("Capsule", -0.5f, 0.5f, -1f, 1f)]
    public void Unit_solids_have_their_documented_size(string name, float minX, float maxX, float minY, float maxY)
    {
        var b = Make(name).Bounds;
        Assert.Equal(maxX, b.Max.X, 3);
        Assert.Equal(minY, b.Min.Y, 3);
        Assert.Equal(maxY, b.Max.Y, 3);
        // Only a lower limit, so a round solid with no vertex exactly at minX still passes.
        Assert.True(b.Min.X >= minX - 1e-3f);
    }

    [Fact]
    public void Terrain_grid_shares_vertices_takes_heights_and_colours_and_faces_up()
    {
        var mesh = MeshFactory.TerrainGrid(4, 3, 2f, (x, z) => x * 0.1f + z, p => new Color(0, p.Y, 0));
        Assert.Equal(5 * 4, mesh.Vertices.Length);
        Assert.Equal(4 * 3 * 2, mesh.TriangleCount);
        Assert.True(mesh.Flat);
        // The grid is centred on the origin: 4 cells of 2 start at x = -4, 3 cells at z = -3, and
        // the height there is -4 * 0.1 - 3 = -3.4.
        Assert.True(Vector3.Distance(new Vector3(-4, -3.4f, -3), mesh.Vertices[0]) < 1e-5f);
        // Green equals the vertex height only if the colour callback receives positions whose
        // height is already set.
        for (int i = 0; i < mesh.Vertices.Length; i++) Assert.Equal(mesh.Vertices[i].Y, mesh.Colors[i].G, 5);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
    }

    [Fact]
    public void Plane_faces_up()
    {
        var mesh = MeshFactory.Plane(3);
        Assert.Equal(16, mesh.Vertices.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
    }

    [Fact]
    public void One_stack_cones_stay_small()
    {
        Assert.True(MeshFactory.Cone(7).TriangleCount == 14);
    }
}
