/*
 * Checks painting into a texture laid over the world, and the measurements taken from such
 * textures. The Canvas helper wires a PaintCanvas to a renderer and places its texel grid; the
 * tests then paint with brushes at world positions, step the engine for upload and fading, and
 * read the red channel back.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Painting;

public sealed class PaintCanvasTests
{
    /// <summary>
    /// Texel (i, j) lies at (-4, 0, -4) + i * stepU + j * stepV, so with steps of 0.5 texel (8, 8)
    /// is at the origin.
    /// </summary>
    private static (GameEngine Engine, PaintCanvas Canvas, MeshRenderer Renderer) Canvas(Vector3 stepU, Vector3 stepV, int size = 16)
    {
        var engine = TestEngine.Create();
        engine.MakeCurrent();
        var obj = new SceneObject("Field");
        var renderer = obj.AddComponent<MeshRenderer>();
        var canvas = obj.AddComponent<PaintCanvas>();
        canvas.Renderer = renderer;
        canvas.TextureName = "_Mask";
        canvas.SetUp(new Texture2D(size, size), new Vector3(-4, 0, -4), stepU, stepV);
        return (engine, canvas, renderer);
    }

    [Fact]
    public void A_hard_brush_whitens_exactly_the_texels_whose_points_lie_within_its_radius()
    {
        // A turned grid (30 degrees), half a unit between texels.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        var (engine, canvas, renderer) = Canvas(Vector3.Transform(new Vector3(0.5f, 0, 0), turn), Vector3.Transform(new Vector3(0, 0, 0.5f), turn));
        // The radius is Scale times WorldPerScale, 10 * 0.12 = 1.2.
        var brush = new PaintBrush { Scale = 10, WorldPerScale = 0.12f };
        // The height of 5 must not matter, because the brush measures distance in x and z only.
        var centre = new Vector3(-0.3f, 5, 0.2f);
        int changed = canvas.Paint(brush, centre);
        var tex = canvas.Texture!;
        int white = 0;
        for (int j = 0; j < 16; j++)
            for (int i = 0; i < 16; i++)
            {
                var p = canvas.TexelPosition(i, j);
                float d = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
                bool painted = tex.GetPixel(i, j).R > 0.5f;
                // Texels within 0.001 of the rim are left out, since rounding could put them on
                // either side.
                if (MathF.Abs(d - 1.2f) > 1e-3f) Assert.Equal(d < 1.2f, painted);
                if (painted) white++;
            }
        Assert.Equal(white, changed);
        Assert.True(changed > 10);
        // The renderer draws the painted copy; it is uploaded once, at the next frame.
        Assert.Same(tex, renderer.Material.GetTexture("_Mask"));
        int version = tex.Version;
        engine.Step(TestEngine.Frame);
        Assert.Equal(version + 1, tex.Version);
        engine.Step(TestEngine.Frame);
        Assert.Equal(version + 1, tex.Version);
        // Painting the same place again changes nothing.
        Assert.Equal(0, canvas.Paint(brush, centre));
    }

    [Fact]
    public void A_soft_brush_fades_to_its_rim_never_darkens_and_fading_canvases_clear_again()
    {
        var (engine, canvas, _) = Canvas(new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.5f));
        canvas.FadePerSecond = 1;
        var brush = new PaintBrush { Scale = 2, Soft = true };
        canvas.Paint(brush, new Vector3(0, 0, 0));
        var tex = canvas.Texture!;
        // Texel (8, 8) sits on the centre, (10, 8) one unit off: half strength.
        Assert.Equal(1f, tex.GetPixel(8, 8).R, 2);
        Assert.Equal(0.5f, tex.GetPixel(10, 8).R, 2);
        // A weaker brush over white leaves it white: a texel only takes a value that is higher
        // than its own.
        canvas.Paint(new PaintBrush { Scale = 2, Value = 0.2f, Soft = true }, new Vector3(0, 0, 0));
        Assert.Equal(1f, tex.GetPixel(8, 8).R, 2);
        engine.Steps(70);
        Assert.Equal(0f, tex.GetPixel(8, 8).R);
    }

    [Fact]
    public void The_measurements_give_the_mean_red_and_the_change_per_texel()
    {
        var measures = new CpuTextureMeasures();
        var a = new Texture2D(8, 8);
        var b = new Texture2D(8, 8);
        a.SetPixel(1, 0, Color.White);
        a.SetPixel(2, 3, new Color(0.5f, 0, 0));
        b.SetPixel(2, 3, Color.White);
        var per = new float[64];
        // A red of 0.5 is stored in eight bits as 128 / 255, so the sum of the two painted texels
        // is divided by all 64.
        Assert.Equal((1 + 128 / 255f) / 64, measures.MeanRed(a, per), 5);
        Assert.Equal(1, per[1]);
        var change = new float[64];
        measures.RedChange(a, b, change);
        Assert.Equal(1, change[1]);
        // The change is the first texture minus the second, stored row by row: texel (2, 3) is at
        // 3 * 8 + 2 = 26 and gives about -0.5.
        Assert.Equal(128 / 255f - 1, change[3 * 8 + 2], 5);
        Assert.Equal(0, change[0]);
        Assert.Throws<ArgumentException>(() => measures.RedChange(a, new Texture2D(8, 16), change));
    }
}
