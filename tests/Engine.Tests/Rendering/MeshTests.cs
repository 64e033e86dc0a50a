/*
 * Checks what a mesh derives from its arrays: version, bounds and normals. Tests assign the arrays
 * directly and then call MarkChanged, which validates them, refreshes the bounds and raises the
 * version. The last test uses Bounds alone, without a mesh.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Wound so that Cross(UnitZ, UnitX) gives +Y. Normals and colours are not set, which
    /// MarkChanged accepts.
    /// </summary>
    private static Mesh Triangle() => new()
    {
        Vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX],
        Indices = [0, 1, 2],
    };

    [Fact]
    public void Marking_changed_bumps_the_version_and_recomputes_bounds()
    {
        var m = Triangle();
        m.MarkChanged();
        int v = m.Version;
        m.Vertices = [Vector3.Zero, new Vector3(0, 0, 5), new Vector3(3, 2, 0)];
        m.MarkChanged();
        Assert.Equal(v + 1, m.Version);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(3, 2, 5)), m.Bounds);
    }

    [Theory]
    [InlineData("index")]
    [InlineData("normals")]
    [InlineData("colours")]
    [InlineData("partial")]
    public void Inconsistent_arrays_are_refused(string fault)
    {
        var m = Triangle();
        switch (fault)
        {
            // With three vertices the last valid index is 2, so 3 is just out of range.
            case "index": m.Indices = [0, 1, 3]; break;
            case "normals": m.Normals = [Vector3.UnitY]; break;
            case "colours": m.Colors = [Color.White, Color.White]; break;
            case "partial": m.Indices = [0, 1]; break;
        }
        Assert.Throws<InvalidOperationException>(m.MarkChanged);
    }

    [Fact]
    public void Smooth_normals_follow_the_winding()
    {
        var m = Triangle();
        m.RecalculateNormals();
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Transformed_bounds_hold_the_turned_box()
    {
        var b = new Bounds(new Vector3(-1, 0, -2), new Vector3(1, 1, 2));
        // The turn applies first, then the move. A quarter turn swaps the X and Z extents, so x
        // spans 10 ± 2 and z spans ± 1.
        var t = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.Equal(10 - 2, t.Min.X, 4);
        Assert.Equal(10 + 2, t.Max.X, 4);
        Assert.Equal(-1, t.Min.Z, 4);
        Assert.Equal(1, t.Max.Y, 4);
    }
}
