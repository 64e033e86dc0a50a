/*
 * Tests ImageMesh, which turns a UI image into triangles, and the IconAtlas that supplies sprites.
 * The fill and slice tests call the mesh methods directly on a Rect and check the vertex list by
 * total area, by corner positions and by UVs, so they need no scene. The aspect test goes through
 * ImageMesh.Build with an Image component on a UiBed, because that path reads the component's
 * settings. One vertex list is reused within a test and is cleared between meshes, so that each
 * assertion sees a single result.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiImageTests
{
    /// <summary>
    /// For the radial cases the origin picks the side where the sweep starts, so running through
    /// origins 0 to 3 shows that the covered area does not depend on it. Amount 0 must give zero
    /// area, and amount 1 the full 10000 square units.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 0.75f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    [InlineData(FillMethod.Radial360, 0, 0f)]
    public void Filled_images_cover_their_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        var verts = new List<UiVertex>();
        var rect = new Rect(-50, -50, 100, 100);
        ImageMesh.AddFilled(rect, method, origin, clockwise: true, amount, verts);
        // Area sums the triangles: a horizontal fill of 0.3 on the 100 x 100 rectangle must give
        // 3000, compared to one decimal.
        Assert.Equal(amount * 100 * 100, ImageMesh.Area(verts), 1);
        foreach (var v in verts)
        {
            Assert.InRange(v.Position.X, -50.001f, 50.001f);
            Assert.InRange(v.Position.Y, -50.001f, 50.001f);
            Assert.Equal((v.Position.X + 50) / 100, v.Uv.X, 4); // UV follows position
        }
    }

    [Fact]
    public void Fills_start_at_their_origin_and_radial_fills_sweep_in_their_direction()
    {
        var verts = new List<UiVertex>();
        var rect = new Rect(0, 0, 100, 100);
        // Origin 1 fills from the right edge, so a quarter of 100 units covers x from 75 to 100.
        ImageMesh.AddFilled(rect, FillMethod.Horizontal, 1, true, 0.25f, verts);
        Assert.All(verts, v => Assert.True(v.Position.X >= 75 - 1e-3f));

        // A quarter from the bottom, clockwise on screen (y up) goes through the bottom-left corner.
        verts.Clear();
        ImageMesh.AddFilled(rect, FillMethod.Radial360, 0, true, 0.25f, verts);
        Assert.Contains(verts, v => Vector2.Distance(v.Position, new Vector2(0, 0)) < 1e-3f);
        Assert.All(verts, v => Assert.True(v.Position.X <= 50 + 1e-3f));
        verts.Clear();
        // The same quarter swept the other way must stay in the right half, which shows that the
        // clockwise flag mirrors the result.
        ImageMesh.AddFilled(rect, FillMethod.Radial360, 0, false, 0.25f, verts);
        Assert.All(verts, v => Assert.True(v.Position.X >= 50 - 1e-3f));
    }

    [Fact]
    public void Sliced_images_keep_corner_sizes_and_shrink_borders_that_do_not_fit()
    {
        var tex = new Texture2D(64, 64);
        var sprite = new Sprite(tex, 0, 0, 64, 64) { Border = new Vector4(16) };
        var verts = new List<UiVertex>();
        ImageMesh.AddSliced(new Rect(0, 0, 300, 100), sprite.Border, sprite, verts);
        // Three columns by three rows make 9 cells, each of two triangles with 3 unshared
        // vertices, so 54 in all.
        Assert.Equal(9 * 6, verts.Count);
        Assert.Equal(300 * 100, ImageMesh.Area(verts), 1);
        // The 16-pixel border is a quarter of the 64-pixel sprite, so the inner corner at (16, 16)
        // has U 0.25. The opposite inner corner lies at 300 - 16 = 284 and 100 - 16 = 84, with V
        // 0.75.
        Assert.Contains(verts, v => v.Position == new Vector2(16, 16) && Math.Abs(v.Uv.X - 0.25f) < 1e-5f);
        Assert.Contains(verts, v => v.Position == new Vector2(284, 84) && Math.Abs(v.Uv.Y - 0.75f) < 1e-5f);

        verts.Clear();
        // Two 16-unit borders need 32 units but the width is 20, so both shrink to 10 and meet at
        // x = 10. The height of 100 has room, so the vertical border stays 16.
        ImageMesh.AddSliced(new Rect(0, 0, 20, 100), sprite.Border, sprite, verts);
        Assert.Contains(verts, v => v.Position == new Vector2(10, 16));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_and_natural_size_uses_its_pixels()
    {
        var bed = new UiBed();
        var rt = UiObject.Place("I", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = new Sprite(new Texture2D(64, 32), 0, 0, 40, 40);
        img.PreserveAspect = true;
        var verts = new List<UiVertex>();
        // The 40 x 40 sprite is square, so in a 200 x 100 rectangle it is limited by the height
        // and becomes 100 x 100, centred from -50 to 50. The sprite's own size counts here, not
        // that of its 64 x 32 texture.
        ImageMesh.Build(img, rt.Rect, verts);
        Assert.Equal(100 * 100, ImageMesh.Area(verts), 1);
        Assert.Contains(verts, v => v.Position == new Vector2(-50, -50));
        img.SizeToSprite();
        Assert.Equal(new Vector2(40, 40), rt.Size);
    }

    [Fact]
    public void Registered_icons_and_their_aliases_are_drawn_into_the_atlas_beside_the_ui_shapes()
    {
        // Icons and aliases are registered before Build, since the test reads them from the atlas
        // that Build returns.
        IconAtlas.Register("test/dot", c => c.Fill(new CircleShape(new Vector2(50, 50), 40), Color.Red));
        IconAtlas.RegisterAlias("test/spot", "test/dot");
        var atlas = IconAtlas.Build();
        // Lookup ignores case, and an alias gives back the very same sprite object as its target.
        var dot = atlas.Get("TEST/DOT");
        Assert.Same(dot, atlas.Get("test/spot"));
        Assert.Contains("test/dot", IconAtlas.IconNames);
        // The circle is centred in its drawing area, so the middle pixel of the sprite's cell is
        // well inside it and shows the plain fill colour without edge blending.
        var centre = atlas.Texture.GetPixel((int)(dot.X + dot.Width / 2), (int)(dot.Y + dot.Height / 2));
        Assert.Equal(Color.Red.ToBytes(), centre.ToBytes());
        foreach (var shape in new[] { "ui/rounded", "ui/shadow", "ui/circle", "ui/ring", "ui/white", "ui/joystick_base", "ui/joystick_knob" })
            Assert.True(atlas.TryGet(shape, out _), shape);
        Assert.Equal(new Vector4(28), atlas.Get("ui/rounded").Border);
        Assert.Throws<KeyNotFoundException>(() => atlas.Get("NOPE"));
    }
}
