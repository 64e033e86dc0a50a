using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>The sun's box follows what the view sees: small for a camera looking down, snapped to texels, casters that cannot reach it left out.</summary>
public class ShadowFitTests
{
    private readonly GameEngine _engine = TestEngine.Create();
    private readonly Mesh _cube = MeshFactory.Cube();
    private readonly Material _solid = new(Color.White, "Solid");

    // An island camera: 16.5 up and 13 behind its target, a tall portrait view, looking down at about 52°.
    private static readonly DrawView Portrait = View(new Vector3(0, 16.5f, -13f));
    private static readonly Quaternion Sun = ShadowFit.LightRotation(new Vector3(0.35f, -0.77f, 0.53f));
    private const float Texel = 55f / 2048;

    private static DrawView View(Vector3 eye) => new(eye, Maths.LookRotation(Vector3.Normalize(new Vector3(0, -16.5f, 13f)), Vector3.UnitY), 50, 0.1f, 500, 540f / 960, ~0);

    private static bool Inside(ShadowBox box, Vector3 world)
    {
        var l = Vector3.Transform(world, Quaternion.Inverse(box.LightRotation));
        return MathF.Abs(l.X - box.Focus.X) <= box.HalfSize.X && MathF.Abs(l.Y - box.Focus.Y) <= box.HalfSize.Y;
    }

    /// <summary>Where a screen corner's ray meets the ground.</summary>
    private static Vector3 GroundAt(DrawView v, float sx, float sy)
    {
        float tanY = MathF.Tan(v.Fov * 0.5f * Maths.Deg2Rad);
        var dir = Vector3.Transform(Vector3.Normalize(new Vector3(sx * tanY * v.Aspect, sy * tanY, 1)), v.Rotation);
        return v.Position + dir * (-v.Position.Y / dir.Y);
    }

    [Fact]
    public void The_box_holds_the_ground_the_view_sees_and_the_shadows_falling_on_it_and_is_far_smaller_than_the_whole_distance()
    {
        var box = ShadowFit.Fit(Portrait, Sun, 0, 4, 55, Texel, 2048);
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f), (0f, 0f) })
        {
            var ground = GroundAt(Portrait, sx, sy);
            Assert.True(Inside(box, ground), $"ground seen at screen ({sx}, {sy}) is outside the box");
            // A caster 4 high anywhere whose shadow lands there shares its light-space x and y.
            var caster = ground - Vector3.Transform(Vector3.UnitZ, Sun) * (4 / -Vector3.Transform(Vector3.UnitZ, Sun).Y);
            Assert.True(Inside(box, caster));
        }
        Assert.True(box.HalfSize.X * 2 < 40 && box.HalfSize.Y * 2 < 40, $"box {box.HalfSize * 2} is not fitted");
        Assert.Equal(Texel, box.Texel, 5);
    }

    [Fact]
    public void The_box_stays_on_whole_texels_and_keeps_its_size_as_the_camera_moves_a_little()
    {
        var first = ShadowFit.Fit(Portrait, Sun, 0, 4, 55, Texel, 2048);
        for (int i = 1; i <= 20; i++)
        {
            var box = ShadowFit.Fit(View(Portrait.Position + new Vector3(i * 0.0137f, 0, i * 0.0091f)), Sun, 0, 4, 55, Texel, 2048);
            Assert.Equal((first.MapWidth, first.MapHeight), (box.MapWidth, box.MapHeight));
            foreach (float f in (ReadOnlySpan<float>)[box.Focus.X / box.Texel, box.Focus.Y / box.Texel])
                Assert.Equal(MathF.Round(f), f, 2);
        }
    }

    [Fact]
    public void A_map_too_small_for_the_box_grows_its_texels_instead_of_cropping()
    {
        var box = ShadowFit.Fit(Portrait, Sun, 0, 4, 55, Texel, 256);
        Assert.True(box.MapWidth <= 256 && box.MapHeight <= 256);
        Assert.True(box.Texel > Texel);
        Assert.True(Inside(box, GroundAt(Portrait, 1, 1)));
    }

    private MeshRenderer Put(Vector3 at, float height = 1)
    {
        var o = new SceneObject("cube");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(1, height, 1);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = _cube;
        r.SharedMaterial = _solid;
        return r;
    }

    [Fact]
    public void Casters_whose_shadow_can_reach_the_view_are_drawn_into_the_map_and_the_rest_are_left_out()
    {
        var settings = _engine.Rendering();
        settings.ShadowDistance = 55;
        // A low sun from +x: light travels towards -x, so shadows are long and run across the view.
        var lowSun = ShadowFit.LightRotation(new Vector3(-1, -0.5f, 0));
        Put(new Vector3(0, 0.5f, 0));                               // in view
        // Out of view to the right, but 10 high: its 20-long shadow falls across the ground in view.
        var tall = Put(new Vector3(20, 5, 0), height: 10);
        Put(new Vector3(0, 0.5f, 70));                              // beyond where shadows are drawn
        Put(new Vector3(0, 0.5f, -45));                             // far behind the camera
        _engine.Steps(1);
        var list = new DrawListBuilder();
        var box = list.BuildFitted(settings, Portrait, lowSun);

        Assert.Equal(1, list.VisibleCount);
        Assert.Equal(2, list.CasterCount);
        Assert.Contains(list.Casters.Values, b => b.Transforms[..b.Count].Any(m => m.Translation == tall.Transform.Position));
        Assert.Equal(box, list.Shadows);

        // A camera pulled in a little keeps the map (and the texel size); one that needs far less gets a smaller map.
        var closer = list.BuildFitted(settings, View(new Vector3(0, 15f, -11.8f)), lowSun);
        Assert.Equal((box.MapWidth, box.MapHeight, box.Texel), (closer.MapWidth, closer.MapHeight, closer.Texel));
        var close = list.BuildFitted(settings, View(new Vector3(0, 4f, -3.2f)), lowSun);
        Assert.True(close.MapWidth < box.MapWidth);
    }
}
