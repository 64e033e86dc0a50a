/*
 * Covers two things that depend on shape: how a canvas without letterboxing fills windows of
 * different proportions, and how a horizontally filled image is built from its sprite. The first
 * test sets up the canvas, steps the bed and compares screen bounds in pixels. The second
 * configures an Image, then calls ImageMesh.Build itself and inspects the positions and UVs of the
 * vertices at both ends.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Canvases that scale by height on any window shape, and filled bars that keep their rounded ends.</summary>
public class UiScreenShapeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    public void A_height_scaled_canvas_spans_the_window_and_keeps_corner_anchored_elements_at_their_size(float w, float h)
    {
        var bed = new UiBed(w, h);
        // Without letterboxing the height alone sets the scale. At 1920 x 1080 that is 0.5625, and
        // the canvas covers the full 1920 pixels of width instead of 607.5.
        bed.Canvas.Letterbox = false;
        var topRight = bed.Box("Coin", bed.Root, new Vector2(1, 1), new Vector2(-28, -28), new Vector2(230, 92));
        var bottomLeft = bed.Box("Stick", bed.Root, new Vector2(0, 0), new Vector2(28, 28), new Vector2(200, 200));
        bed.Step();
        float s = h / 1920f;
        Assert.Equal(s, bed.Canvas.ScaleFactor, 4);
        var area = bed.Canvas.ScreenRect;
        // The tuples are compared exactly, so the values are rounded first to absorb
        // floating-point error.
        Assert.Equal((0f, 0f, w, h), (MathF.Round(area.X, 2), MathF.Round(area.Y, 2), MathF.Round(area.Width, 2), MathF.Round(area.Height, 2)));
        var coin = topRight.ScreenBounds;
        // The box's pivot follows its anchor, so the offset of -28 is the gap between its right
        // edge and the window's: at scale 0.5625 that is 15.75 pixels.
        Assert.Equal(w - 28 * s, coin.XMax, 2);
        Assert.Equal(h - 28 * s, coin.YMax, 2);
        Assert.Equal(92 * s, coin.Height, 2);
        Assert.Equal(28 * s, bottomLeft.ScreenBounds.X, 2);
    }

    /// <summary>
    /// The smallest fill leaves 300 * 0.04 = 12 units, less than the bar's height of 30, so both
    /// rounded ends have to share a very narrow strip.
    /// </summary>
    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void A_filled_bar_with_a_rounded_sprite_has_rounded_ends_at_every_fill(float amount)
    {
        var bed = new UiBed();
        var bar = bed.Box("Bar", bed.Root, Vector2.Zero, Vector2.Zero, new Vector2(300, 30));
        var img = bar.SceneObject.Get<Image>()!;
        img.Sprite = bed.Engine.Ui.Icons.Get("ui/rounded");
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.BorderScale = 0.5f;
        img.FillAmount = amount;
        bed.Step();
        var verts = new List<UiVertex>();
        ImageMesh.Build(img, bar.Rect, verts);
        // The real extent is taken from the vertices, and the small tolerance below picks out
        // those lying on each end.
        float left = verts.Min(v => v.Position.X), right = verts.Max(v => v.Position.X);
        Assert.Equal(300 * amount, right - left, 2);
        // Both ends are drawn from the sprite's own rounded edges, not from a slice of its middle.
        Assert.All(verts.Where(v => v.Position.X <= left + 1e-3f), v => Assert.Equal(0, v.Uv.X, 4));
        // U must reach 1 at the right end for each amount. Simply cutting the sprite at a fill of
        // 0.3 would end at U 0.3 and give a straight edge.
        Assert.All(verts.Where(v => v.Position.X >= right - 1e-3f), v => Assert.Equal(1, v.Uv.X, 4));
        // The ends keep the full height of the bar.
        Assert.Equal(bar.Rect.Height, verts.Where(v => v.Position.X <= left + 1e-3f).Max(v => v.Position.Y) - verts.Where(v => v.Position.X <= left + 1e-3f).Min(v => v.Position.Y), 2);
    }
}
