using System.Numerics;
using Engine;

namespace Game.Tests.Models;

/// <summary>Scenery shares its meshes so it draws instanced, and scenery that never moves is merged into a few meshes.</summary>
public class SharedSceneryTests
{
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });

    private static Mesh[] Meshes(SceneObject root) => root.GetAllInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).ToArray();

    [Fact]
    public void Trees_and_rocks_of_one_variant_share_meshes_and_lose_pieces_on_their_own()
    {
        var a = TreeModels.Build(TreeKind.Round, seed: 4);
        var b = TreeModels.Build(TreeKind.Round, seed: 4 + TreeModels.Variants);
        var other = TreeModels.Build(TreeKind.Round, seed: 5);
        var birch = TreeModels.Build(TreeKind.Birch, seed: 4);
        Assert.Equal(Meshes(a), Meshes(b));
        Assert.NotEqual(Meshes(a)[1..], Meshes(other)[1..]);
        Assert.Same(Meshes(a)[0], Meshes(other)[0]);                     // one stump per bark colour
        Assert.NotSame(Meshes(a)[0], Meshes(birch)[0]);
        Assert.Equal(Meshes(RockModels.Build(seed: 1)), Meshes(RockModels.Build(seed: 1 + RockModels.Variants)));
        // Scattered props: a few shapes per kind, shared by seeds that agree modulo the variant count.
        foreach (var prop in new Func<int, SceneObject>[] { PropModels.Bush, PropModels.FlowerPatch, PropModels.OldStump, PropModels.LogPile, PropModels.Mushrooms })
        {
            Assert.Equal(Meshes(prop(4)), Meshes(prop(4 + PropModels.Variants)));
            Assert.Equal(Meshes(prop(-2)), Meshes(prop(PropModels.Variants - 2)));
            Assert.NotEqual(Meshes(prop(1)), Meshes(prop(2)));
        }

        // A piece knocked off one tree leaves the tree that shares its meshes whole.
        a.Get<PieceSet>()!.Pieces[^1].SetActive(false);
        Assert.Equal(TreeModels.DefaultPieces - 1, a.Get<PieceSet>()!.VisibleCount);
        Assert.Equal(TreeModels.DefaultPieces, b.Get<PieceSet>()!.VisibleCount);
    }

    [Fact]
    public void Merged_scenery_draws_the_same_triangles_from_one_mesh_per_cell_and_keeps_its_objects()
    {
        var group = new SceneObject("Scatter");
        group.Transform.Position = new Vector3(1, 0, 2);
        var far = PropModels.Bush(1);
        foreach (var (obj, at) in new[] { (PropModels.Bush(0), new Vector3(1, 0, 1)), (PropModels.Bush(0), new Vector3(3, 0, 1)), (far, new Vector3(40, 0, 1)), (PropModels.FlowerPatch(2), new Vector3(2, 0, 2)) })
            IslandBuild.Place(obj, group.Transform, at, 30, 1.2f);
        var before = group.GetAllInChildren<MeshRenderer>();
        int triangles = before.Sum(r => r.Mesh!.TriangleCount);
        var farTop = far.GetAllInChildren<MeshRenderer>()[0].Mesh!.Bounds.Transformed(far.GetAllInChildren<MeshRenderer>()[0].Transform.LocalToWorld).Max.Y;
        _engine.Step(1 / 60.0);

        // Two cells; in the near one, bushes cast shadows and flowers do not: three merged meshes.
        Assert.Equal(3, SceneryMerge.Merge(group.Transform));
        _engine.Step(1 / 60.0);
        var drawn = _engine.Rendering().Renderers;
        Assert.Equal(3, drawn.Count);
        Assert.All(before, r => Assert.False(r.Enabled));
        Assert.Equal(4, group.Transform.ChildCount - 3);
        var merged = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).ToList();
        Assert.Equal(triangles, merged.Sum(r => r.Mesh!.TriangleCount));
        Assert.Single(merged, r => !r.CastShadows);
        // Baked in the group's space: the far bush's top is where it was in the world.
        var farCell = merged.Single(r => { r.GetWorldPose(out _, out var wb); return wb.Center.X > 30; });
        farCell.GetWorldPose(out _, out var bounds);
        Assert.Equal(farTop, bounds.Max.Y, 3);
    }
}
