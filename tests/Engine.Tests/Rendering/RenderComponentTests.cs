/*
 * Checks how scene components feed the renderer: which material a MeshRenderer draws with, what
 * the engine's rendering settings list, which cameras see an object and where its mesh stands in
 * the world. Prop builds a cube with a given shared material, and the tests then compare
 * SharedMaterial, Material and DrawnMaterial or query _engine.Rendering(). Registration is checked
 * after an engine step, while switching an object off or on is checked straight away. The engine
 * field is created for each test, before any scene object.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class RenderComponentTests
{
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });

    private MeshRenderer Prop(string name, Material shared)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Cube();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Own_material_is_made_from_the_shared_one_and_leaves_it_alone()
    {
        var shared = new Material(Color.Green, "Leaves");
        var a = Prop("A", shared);
        var b = Prop("B", shared);
        // Reading Material gives the renderer an instance of its own, which DrawnMaterial then
        // prefers. Renderer b never reads it and so keeps drawing the shared one.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, b.DrawnMaterial);
        Assert.NotSame(shared, a.DrawnMaterial);
        Assert.Equal(Color.Red, a.DrawnMaterial!.Color);

        a.ResetMaterial();
        Assert.Same(shared, a.DrawnMaterial);
    }

    [Fact]
    public void Copies_share_the_shared_material_but_get_their_own_instance()
    {
        var shared = new Material(Color.Green);
        var template = Prop("Template", shared);
        var plain = Prop("Plain", shared);
        // Gives the template its own instance before copying; the plain prop never gets one, so
        // the two copies cover both cases.
        template.Material.Emission = new Color(2, 2, 2);

        var copy = SceneObject.Copy(template.SceneObject).Get<MeshRenderer>()!;
        var plainCopy = SceneObject.Copy(plain.SceneObject).Get<MeshRenderer>()!;
        Assert.Same(shared, plainCopy.DrawnMaterial);
        Assert.NotSame(template.Material, copy.Material);
        // The shared material was never given this emission, so the value can only have come from
        // the template's instance. Being a different object alone would not prove that.
        Assert.Equal(new Color(2, 2, 2), copy.Material.Emission);
        copy.Material.Emission = Color.Black;
        Assert.Equal(new Color(2, 2, 2), template.Material.Emission);
    }

    [Fact]
    public void Renderers_lights_and_emitters_are_listed_only_while_active()
    {
        var settings = _engine.Rendering();
        var r = Prop("Prop", new Material());
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        var fx = new SceneObject("Fx").AddComponent<ParticleSystem>();
        _engine.Step(1 / 60.0);
        Assert.True(settings.Renderers.Contains(r));
        Assert.Same(sun, settings.Sun);
        Assert.True(settings.ParticleSystems.Contains(fx));

        r.SceneObject.SetActive(false);
        sun.SceneObject.SetActive(false);
        // No step runs between SetActive and these checks: the lists and the sun must follow at
        // once. Destruction below is checked only after a step.
        Assert.False(settings.Renderers.Contains(r));
        Assert.Null(settings.Sun);
        r.SceneObject.SetActive(true);
        Assert.True(settings.Renderers.Contains(r));

        SceneObject.Destroy(r.SceneObject);
        SceneObject.Destroy(fx.SceneObject);
        _engine.Step(1 / 60.0);
        Assert.False(settings.Renderers.Contains(r));
        Assert.False(settings.ParticleSystems.Contains(fx));
    }

    [Fact]
    public void Visibility_and_layers_decide_what_a_camera_draws()
    {
        var r = Prop("Preview model", new Material());
        _engine.Step(1 / 60.0);
        var settings = _engine.Rendering();
        Assert.True(r.IsDrawnFor(settings.MainCameraMask));

        r.SceneObject.Layer = 5;
        var preview = new SceneObject("Preview Camera").AddComponent<PreviewCamera>();
        preview.Target = new RenderTexture(128, 128);
        // Afterwards the two masks must disagree about layer 5: the main camera skips it while the
        // preview camera still draws it.
        preview.Hide(5);
        Assert.False(r.IsDrawnFor(settings.MainCameraMask));
        Assert.True(r.IsDrawnFor(preview.CullingMask));

        // Visible overrides the masks, so even the camera that accepts the layer must skip the
        // renderer.
        r.Visible = false;
        Assert.False(r.IsDrawnFor(preview.CullingMask));
    }

    [Fact]
    public void See_through_swap_goes_transparent_and_back_keeping_own_colours()
    {
        var shared = new Material(Color.White, "Wall");
        var house = Prop("House", shared);
        // The red lives only in the renderer's own instance while the shared material stays white.
        // Restoring just the shared one after the swap would lose it.
        house.Material.Color = Color.Red;
        var swap = house.SceneObject.AddComponent<SeeThroughSwap>();
        swap.Alpha = 0.25f;

        swap.SetSeeThrough(true);
        Assert.True(house.DrawnMaterial!.Transparent);
        Assert.Equal(0.25f, house.DrawnMaterial.Color.A);

        swap.SetSeeThrough(false);
        // The shared slot must hold the very same object again, not the transparent copy or an
        // equal one.
        Assert.Same(shared, house.SharedMaterial);
        Assert.Equal(Color.Red, house.DrawnMaterial!.Color);
    }

    [Fact]
    public void Shader_globals_belong_to_their_engine()
    {
        _engine.Rendering().Globals.SetVector("_Player", new Vector4(1, 2, 3, 0));
        _engine.Rendering().Globals.SetFloat("_GrassStart", 0.5f);
        Assert.Equal(new Vector4(1, 2, 3, 0), _engine.Rendering().Globals.GetVector(ShaderProperty.Id("_Player")));
        Assert.Equal(0.5f, _engine.Rendering().Globals.GetFloat("_GrassStart"));

        var other = new GameEngine(new EngineOptions { Seed = 2 });
        // A vector that was never set reads as zero, so a value leaking from the first engine
        // would show here.
        Assert.Equal(Vector4.Zero, other.Rendering().Globals.GetVector("_Player"));
    }

    [Fact]
    public void World_pose_follows_parent_moves_and_mesh_changes()
    {
        var parent = new SceneObject("Parent");
        var r = Prop("Child", new Material());
        r.SceneObject.SetParent(parent);
        r.GetWorldPose(out _, out var before);
        Assert.Equal(Vector3.Zero, before.Center);

        parent.Transform.Position = new Vector3(5, 0, 0);
        // Nothing is stepped after the parent moves, so the pose must be brought up to date by the
        // call itself.
        r.GetWorldPose(out var m, out var moved);
        Assert.Equal(new Vector3(5, 0, 0), moved.Center);
        Assert.Equal(new Vector3(5, 0, 0), m.Translation);

        r.Mesh!.Vertices = [Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 0, 2)];
        // The cube's per-vertex arrays no longer fit three vertices, and MarkChanged throws on
        // mismatched lengths, so they are emptied first.
        r.Mesh.Normals = [];
        r.Mesh.Colors = [];
        r.Mesh.Uvs = [];
        r.Mesh.Indices = [0, 1, 2];
        r.Mesh.MarkChanged();
        r.GetWorldPose(out _, out var reshaped);
        // The new local box runs from 0 to 2 in x and z, so its centre (1, 0, 1) plus the parent's
        // 5 in x gives (6, 0, 1).
        Assert.Equal(new Vector3(6, 0, 1), reshaped.Center);
    }
}
