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

    [Fact]
    public void Casters_that_stand_still_go_to_the_kept_map_which_is_drawn_again_only_when_it_changes()
    {
        var settings = _engine.Rendering();
        settings.ShadowDistance = 55;
        var rock = Put(new Vector3(0, 0.5f, 0));
        var tree = Put(new Vector3(2, 2, 1), height: 4);
        var hero = Put(new Vector3(-1, 0.5f, 0));
        _engine.Steps(1);
        var list = new DrawListBuilder();
        int Count(Dictionary<DrawBatchKey, DrawBatch> d) => d.Values.Sum(b => b.Count);
        void Build(Vector3 heroAt, DrawView? view = null)
        {
            hero.Transform.Position = heroAt;
            list.BuildFitted(settings, view ?? Portrait, Sun);
        }

        // Everything counts as moving at first; the kept map is new (drawn once, empty).
        Build(new Vector3(-1, 0.5f, 0));
        Assert.True(list.StillChanged);
        Assert.Equal((3, 0), (Count(list.Casters), Count(list.StillCasters)));
        for (int i = 1; i < DrawListBuilder.StillBuilds; i++) Build(new Vector3(-1 + i * 0.01f, 0.5f, 0));
        // The rock and the tree have stood still long enough: they go to the kept map, which is drawn again once.
        Build(new Vector3(-0.5f, 0.5f, 0));
        Assert.True(list.StillChanged);
        Assert.Equal((1, 2), (Count(list.Casters), Count(list.StillCasters)));
        Assert.Equal(3, list.CasterCount);
        Build(new Vector3(-0.4f, 0.5f, 0));
        Assert.False(list.StillChanged); // only the hero moved

        // A still caster that moves or hides, or a view that leaves the kept box, has it drawn again.
        var cases = new (string What, Action Change, bool Redraw)[]
        {
            ("rock moves", () => rock.Transform.Position += new Vector3(0.2f, 0, 0), true),
            ("nothing", () => { }, false),
            ("tree hidden", () => tree.Visible = false, true),
            ("camera moves a little", () => { }, false),
        };
        foreach (var (what, change, redraw) in cases)
        {
            change();
            Build(new Vector3(-0.3f, 0.5f, 0), what == "camera moves a little" ? View(Portrait.Position + new Vector3(0.5f, 0, 0)) : null);
            Assert.True(redraw == list.StillChanged, what);
        }
        var far = View(Portrait.Position + new Vector3(30, 0, 0));
        Build(new Vector3(29, 0.5f, 0), far);
        Assert.True(list.StillChanged);
        Assert.True(list.StillShadows!.Value.Holds(list.Shadows!.Value));
        Assert.Equal(list.StillShadows.Value.Depth, list.Shadows.Value.Depth);
    }

    [Fact]
    public void A_caster_inside_the_box_whose_shadow_falls_short_of_everything_seen_is_left_out()
    {
        var settings = _engine.Rendering();
        settings.ShadowDistance = 55;
        // The low sun from +x again: a caster's shadow is twice as long as it is high and runs towards -x.
        var lowSun = ShadowFit.LightRotation(new Vector3(-1, -0.5f, 0));
        Put(new Vector3(6, 5, 10), height: 10);    // in view: a pole, whose height widens the box
        var block = Put(new Vector3(12, 0.5f, 0)); // out of view to the right: its shadow ends before the ground in view
        _engine.Steps(1);
        var list = new DrawListBuilder();
        var box = list.BuildFitted(settings, Portrait, lowSun);
        var l = Vector3.Transform(block.Transform.Position, Quaternion.Inverse(lowSun));
        float radius = new Vector3(0.5f).Length();
        Assert.True(MathF.Abs(l.X - box.Focus.X) <= box.HalfSize.X + radius && MathF.Abs(l.Y - box.Focus.Y) <= box.HalfSize.Y + radius,
            "the block's bounds reach into the box");
        Assert.Equal(1, list.CasterCount);

        // Six high, the same block throws a shadow twelve long, across the ground in view.
        block.Transform.Position = new Vector3(12, 3, 0);
        block.Transform.LocalScale = new Vector3(1, 6, 1);
        _engine.Steps(1);
        list.BuildFitted(settings, Portrait, lowSun);
        Assert.Equal(2, list.CasterCount);
    }
}
