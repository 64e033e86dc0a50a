using System.Numerics;
using Engine;

namespace Game.Tests.Models;

public class SceneryMeshTests
{
    public static TheoryData<string> Meshes => new() { "Pine", "Round", "Rock", "House" };

    /// <summary>Every triangle's winding agrees with its stored normals (the renderer culls by winding).</summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void SceneryMeshesAreWoundWithTheirNormals(string name)
    {
        var mesh = name switch
        {
            "Pine" => SceneryMeshes.PineTree(Color.Gray, Color.Green),
            "Round" => SceneryMeshes.RoundTree(Color.Gray, Color.Green),
            "Rock" => SceneryMeshes.Rock(4, Color.Gray),
            _ => SceneryMeshes.House(Color.White, Color.Red),
        };
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f) continue;
            var stored = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(n, stored) > 0, $"{name}: triangle {t / 3} is wound against its normals");
        }
    }

    [Fact]
    public void OneStackPinesStaySmall()
    {
        // Hundreds of trees are drawn each frame: the generated pine must stay far below a stacked cone's cost.
        Assert.True(SceneryMeshes.PineTree(Color.Gray, Color.Green).TriangleCount <= 60);
    }
}
