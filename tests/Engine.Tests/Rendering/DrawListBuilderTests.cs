/*
 * Checks how DrawListBuilder sorts the renderers of a scene into opaque batches, shadow casters
 * and a transparent list. Put adds a cube renderer, Build steps the engine once and fills a fresh
 * builder from the fixed View, and the tests then read its lists. Some tests call Build on the
 * same builder again, which must replace the earlier contents and not add to them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>What a view hands to the backend: culled, batched, casters apart, transparent back to front.</summary>
public class DrawListBuilderTests
{
    private readonly GameEngine _engine = TestEngine.Create();
    private readonly Mesh _cube = MeshFactory.Cube();
    private readonly Material _solid = new(Color.White, "Solid");
    private readonly Material _glass = new(Color.Blue, "Glass") { Transparent = true };

    // From the origin looking along +z, 60° high, square, clipping 0.1 to 500.
    private static readonly DrawView View = new(Vector3.Zero, Quaternion.Identity, 60, 0.1f, 500, 1, ~0);

    private MeshRenderer Put(string name, Vector3 at, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = _cube;
        r.SharedMaterial = material;
        return r;
    }

    private DrawListBuilder Build(ShadowBox? box = null)
    {
        _engine.Steps(1);
        var builder = new DrawListBuilder();
        builder.Build(_engine.Rendering(), View, box);
        return builder;
    }

    /// <summary>
    /// Sums the instances over the batches, so it counts renderers drawn and not batches; an empty
    /// dictionary gives 0.
    /// </summary>
    private static int Drawn(Dictionary<DrawBatchKey, DrawBatch> batches) => batches.Values.Sum(b => b.Count);

    /// <summary>
    /// At z = 10 a 60° view is about 5.8 wide to each side, so x = -40 is far out. The one at 400
    /// is still before the far plane at 500, so only the fog can leave it out.
    /// </summary>
    [Theory]
    [InlineData("in front", 0, 0, 10, true)]
    [InlineData("behind the camera", 0, 0, -10, false)]
    [InlineData("beyond the fog", 0, 0, 400, false)]
    [InlineData("far left of the frustum", -40, 0, 10, false)]
    [InlineData("just inside the near edge", 0, 0, 0.5f, true)]
    public void Renderers_outside_the_view_or_hidden_by_fog_are_left_out(string label, float x, float y, float z, bool drawn)
    {
        _engine.Rendering().FogEnabled = true;
        _engine.Rendering().FogDensity = 0.012f; // everything past about 183 is fog
        Put(label, new Vector3(x, y, z), _solid);
        Assert.Equal(drawn ? 1 : 0, Drawn(Build().Opaque));
    }

    [Fact]
    public void Same_mesh_and_material_share_a_batch_and_shadow_only_casters_are_not_drawn_in_the_view()
    {
        Put("a", new Vector3(0, 0, 10), _solid);
        Put("b", new Vector3(1, 0, 12), _solid);
        var behind = Put("behind", new Vector3(0, 0, -10), _solid);
        Put("glass", new Vector3(0, 0, 8), _glass);
        // The sun straight down: its box covers x and z within 20 of the origin.
        var down = Maths.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var list = Build(new ShadowBox(down, Vector2.Zero, new Vector2(20)));

        // Two renderers with one mesh and material must give a single entry, so Single already
        // proves the batching.
        var batch = Assert.Single(list.Opaque).Value;
        Assert.Equal(2, batch.Count);
        Assert.Equal(3, Drawn(list.Casters));                       // the one behind casts a shadow into view
        // The third transform is the object behind the camera, as casters keep the order of
        // creation. Opaque and caster lists are thus culled separately: this one is missing from
        // the first.
        Assert.Equal(new Vector3(0, 0, -10), Assert.Single(list.Casters).Value.Transforms[2].Translation);
        Assert.Equal("glass", Assert.Single(list.Transparent).Renderer.Name);   // transparent never casts

        behind.CastShadows = false;
        // Uses the same builder without another engine step, so the change to CastShadows must be
        // read at build time. Leftover casters would make the count 5 instead of 2.
        list.Build(_engine.Rendering(), View, new ShadowBox(down, Vector2.Zero, new Vector2(20)));
        Assert.Equal(2, Drawn(list.Casters));
    }

    [Fact]
    public void Transparent_renderers_go_back_to_front_and_equal_distances_keep_their_order_every_frame()
    {
        // Enough ties that the sort is not a simple insertion sort, which would keep them by chance.
        var ties = Enumerable.Range(0, 40).Select(i => $"tie{i:00}").ToArray();
        // The nearest is created first and the farthest last, the reverse of the expected order,
        // so creation order alone cannot pass.
        Put("near", new Vector3(0, 0, 5), _glass);
        foreach (var name in ties) Put(name, new Vector3(0, 0, 20), _glass);
        Put("far", new Vector3(0, 0, 40), _glass);
        var list = Build();
        // Repeats the build with the same builder, since ties that swap from one frame to the next
        // would make overlapping glass flicker.
        for (int frame = 0; frame < 3; frame++)
        {
            list.Build(_engine.Rendering(), View);
            Assert.Equal(["far", .. ties, "near"], list.Transparent.Select(t => t.Renderer.Name));
        }
    }

    [Fact]
    public void Transposed_lists_store_column_major_models()
    {
        Put("a", new Vector3(3, 0, 10), _solid);
        _engine.Steps(1);
        var list = new DrawListBuilder(transposeModels: true);
        list.Build(_engine.Rendering(), View);
        var m = Assert.Single(list.Opaque).Value.Transforms[0];
        // System.Numerics keeps the translation in M41 to M43; transposed, x = 3 moves to M14 and
        // z = 10 to M34.
        Assert.Equal((3f, 10f), (m.M14, m.M34));
    }
}
