/*
 * Checks two components that read a field's mask texture, PercentageChecker and
 * GrassPatchActivator, and two mesh builders, TerrainGenerator and MeshCombiner. The mask tests
 * paint pixels by hand through Whiten, step the world so the component looks again, and compare
 * its results, so no blade or real field is involved. The mesh tests need no frames: they call the
 * builder and check counts, bounds and the winding of each triangle.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The field measurements (cut share, changed pixels) and the authoring utilities that build meshes.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class MeasurementTests
{
    /// <summary>
    /// Puts the mask in the material slot under GrassManager's own property id, so the components
    /// under test can find it without a GrassManager.
    /// </summary>
    private static MeshRenderer MaskRenderer(Texture2D mask)
    {
        var r = new SceneObject("Field").AddComponent<MeshRenderer>();
        r.Material.SetTexture(GrassManager._NoGrassId, mask);
        return r;
    }

    /// <summary>
    /// Fills row by row from pixel (0, 0). On an 8-wide mask, 152 whitens rows 0 to 18 and 153 adds
    /// pixel (0, 19). The count must not exceed Width * Height.
    /// </summary>
    private static void Whiten(Texture2D t, int count)
    {
        for (int k = 0; k < count; k++) t.SetPixel(k % t.Width, k / t.Width, Color.White);
    }

    [Fact]
    public void TheCoverageMeterLoadsTheNextSceneOnlyAboveNinetyFivePercent()
    {
        using var world = new TestWorld(withDatabase: false);
        var engine = world.Engine;
        // 8 x 20 pixels: 152 white is exactly 0.95.
        var mask = new Texture2D(8, 20);
        PercentageChecker? meter = null;
        engine.Scenes.Register("Meadow", _ =>
        {
            meter = new SceneObject("Meter").AddComponent<PercentageChecker>();
            meter._meshRenderer = MaskRenderer(mask);
        });
        engine.Scenes.Register("After", _ => { });
        engine.Scenes.Load("Meadow");
        world.Step(2);
        Whiten(mask, 152);
        world.Step(3);
        Assert.Equal(0.95f, meter!.percentage, 5);
        Assert.Equal(160, meter.results.Length);
        Assert.Equal("Meadow", engine.Scenes.ActiveName);
        // One pixel more gives 153 / 160 = 0.956. The step before stayed at exactly 0.95 without a
        // scene change, so the limit itself does not count as reached.
        Whiten(mask, 153);
        world.Step(3);
        Assert.Equal("After", engine.Scenes.ActiveName);
    }

    [Fact]
    public void TheChangeDetectorReportsEachNewlyCutPixelOnceWhileTheBladeIsIn()
    {
        using var world = new TestWorld(withDatabase: false);
        var mask = new Texture2D(8, 8);
        var grassColours = new Texture2D(8, 8);
        grassColours.Fill(new Color(0.2f, 0.6f, 0.1f));
        var patch = new SceneObject("Patch").AddComponent<GrassPatchActivator>();
        patch._mr = MaskRenderer(mask);
        patch._mr.Material.SetTexture(GrassManager._GrassId, grassColours);
        world.Step(2);
        Assert.True(patch._isSetUp);
        // Set by hand, since no blade enters here. One frame then runs on the untouched mask, so
        // the whitening falls between two looks.
        patch._hasBeeIn = true;
        world.Step(1);
        Whiten(mask, 3);
        world.Step(1);
        Assert.Equal(3, patch.resultsCache.Count(r => r));
        Assert.Equal(1, patch.results[1].change);
        // The green comes from the grass colour texture, not from the mask, whose cut pixels are
        // white.
        Assert.Equal(0.6f, patch.results[1].g, 2);
        // Unchanged pixels are not reported again; a pixel that changes back is not reported twice.
        world.Step(1);
        Assert.All(patch.results, r => Assert.Equal(0, r.change));
        mask.SetPixel(0, 0, Color.Black);
        world.Step(1);
        // Going back to black shows as -1 for that frame, yet the cache still holds three entries,
        // so the pixel stays marked as reported.
        Assert.Equal(-1, patch.results[0].change);
        Assert.Equal(3, patch.resultsCache.Count(r => r));
    }

    [Fact]
    public void TheTerrainSlabHasItsOwnFourVerticesPerFaceFacingOut()
    {
        var mesh = TerrainGenerator.CreateMesh(new TerrainGenerator.TerrainDimensions { Width = 4, Length = 10, StartBuffer = 1, EndBuffer = 2, Thickness = 0.5f });
        // Six faces with 4 vertices each make 24, and two triangles per face make 6 * 2 * 3 = 36
        // indices. Sharing corners would lower the first number and blur the normals.
        Assert.Equal((24, 36, "Terrain"), (mesh.Vertices.Length, mesh.Indices.Length, mesh.Name));
        // Width is centred, so 4 gives -2 to 2. Length runs from 0 with the buffers outside it: -1
        // to 10 + 2 = 12. The top lies at height 0 and the thickness goes down.
        Assert.Equal(new Vector3(-2, -0.5f, -1), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 0, 12), mesh.Bounds.Max);
        // Every triangle's winding agrees with its face's normal (clockwise seen from the front).
        for (int t = 0; t < 36; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"triangle {t / 3} faces its normal");
        }
    }

    [Fact]
    public void TheCombinerMergesChildrenInPlaceWithTheirColoursAndKeepsMirroredFacesOutward()
    {
        using var world = new TestWorld(withDatabase: false);
        var root = new SceneObject("Scenery");
        root.Transform.Position = new Vector3(10, 0, 0);
        var cube = MeshFactory.Cube();
        MeshRenderer Part(string name, Vector3 at, Vector3 scale, Color colour)
        {
            var r = new SceneObject(name, root.Transform).AddComponent<MeshRenderer>();
            r.Transform.LocalPosition = at;
            r.Transform.LocalScale = scale;
            r.Mesh = cube;
            r.SharedMaterial = new Material(colour);
            return r;
        }
        Part("Left", new Vector3(-2, 0, 0), Vector3.One, Color.Red);
        Part("Mirrored", new Vector3(2, 0, 0), new Vector3(-1, 1, 1), Color.Blue);
        var target = new SceneObject("Merged", root.Transform).AddComponent<MeshRenderer>();
        var combiner = root.AddComponent<MeshCombiner>();
        combiner.targetMeshFilter = target;
        combiner.GetChildComponentsList();
        // The target is a child too and is listed as the third source. It has no mesh yet, so only
        // the two cubes add vertices below.
        Assert.Equal(3, combiner.sourceMeshFilters.Length);
        combiner.CombineMeshes();
        var merged = target.Mesh!;
        Assert.Equal(cube.Vertices.Length * 2, merged.Vertices.Length);
        // The root stands at x = 10, but the bounds are centred on 0: merged vertices are relative
        // to the target, not in world space.
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), merged.Bounds.Max);
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.Blue, merged.Colors[^1]);
        // A scale of -1 on one axis turns the winding round, so the mirrored cube passes only if
        // the combiner reverses its triangles.
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var (a, b, c) = (merged.Vertices[merged.Indices[t]], merged.Vertices[merged.Indices[t + 1]], merged.Vertices[merged.Indices[t + 2]]);
            var centre = (a + b + c) / 3;
            // The cubes span -2.5 to -1.5 and 1.5 to 2.5, so the sign of X tells which one a
            // triangle belongs to.
            var partCentre = new Vector3(centre.X < 0 ? -2 : 2, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre - partCentre) > 0, $"triangle {t / 3} faces outward");
        }
    }
}
