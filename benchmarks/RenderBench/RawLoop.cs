/*
 * Replays the frame the renderer last drew through direct raylib calls, as the raw side of a
 * timing comparison. The constructor takes the renderer's draw list, so a frame has to be rendered
 * first, then turns the entries into groups and bakes the camera. Frame picks groups by flag for
 * the shadow, opaque and transparent passes, sends them through Draw and finishes with particle
 * quads. Meshes, shader programs and the shadow map stay the renderer's, so it must not be
 * disposed while Frame is still called.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Rl = Raylib_cs;

namespace RenderBench;

/// <summary>
/// The baseline: exactly what our renderer drew in a frame (same GPU meshes, shaders, shadow map, the
/// same visible objects and shadow casters), replayed by a minimal loop of raw raylib calls from
/// transforms and uniforms baked once. No engine, no scene walk, no culling, no batching: what is left
/// between the two sides is our renderer's own cost (plus the engine's frame).
/// </summary>
public sealed unsafe class RawLoop
{
    private sealed class Group
    {
        public Rl.Mesh Gpu;
        public Matrix4x4[] Transforms = [];
        public Vector4 Color;
        public Vector3 Emission;
        /// <summary>
        /// MakeGroup sets exactly one of Shadows, Transparent and Opaque, which decides the pass; a
        /// mesh that is both visible and a caster gets two groups.
        /// </summary>
        public bool Flat, Shadows, Transparent, Opaque;
    }

    private readonly RaylibRenderer _renderer;
    private readonly List<Group> _groups = new();
    private readonly Matrix4x4 _view, _projection;
    /// <summary>
    /// The systems are fixed at construction, but Frame reads their particles live, so these quads
    /// follow engine steps while the groups stay frozen.
    /// </summary>
    private readonly ParticleSystem[] _particles;
    private readonly Vector3 _right, _up;
    private Rl.Material _material;

    public RawLoop(GameEngine engine, RaylibRenderer renderer, int width, int height)
    {
        _renderer = renderer;
        var opaque = new List<(Mesh Mesh, Material Material, Matrix4x4[] Transforms)>();
        var casters = new List<(Mesh Mesh, Material Material, Matrix4x4[] Transforms)>();
        var transparent = new List<(Mesh Mesh, Material Material, Matrix4x4 Model)>();
        renderer.SnapshotDrawList(opaque, casters, transparent);
        foreach (var (mesh, material, transforms) in opaque) _groups.Add(MakeGroup(mesh, material, transforms, shadows: false, transparent: false));
        foreach (var (mesh, material, transforms) in casters) _groups.Add(MakeGroup(mesh, material, transforms, shadows: true, transparent: false));
        foreach (var (mesh, material, model) in transparent) _groups.Add(MakeGroup(mesh, material, [model], shadows: false, transparent: true));
        var cam = Camera.Main(engine) ?? throw new InvalidOperationException("The scene has no camera.");
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transpose; MatrixPerspective already returns raylib's layout.
        _view = Matrix4x4.Transpose(ViewOf(cam.Transform.Position, cam.Transform.Rotation));
        _projection = Rl.Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180, width / (float)height, cam.NearClip, cam.FarClip);
        _right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        _up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
        _particles = engine.FindAll<ParticleSystem>();
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Maps[0].Texture = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        // Map slot 1 carries the shadow depth texture to the lit shaders.
        _material.Maps[1].Texture = renderer.Shadow?.Depth ?? default;
    }

    /// <summary>The objects drawn in the main view and the shadow casters, baked from our renderer's last frame.</summary>
    public int GroupCount => _groups.Count;

    private Group MakeGroup(Mesh mesh, Material material, Matrix4x4[] transforms, bool shadows, bool transparent)
    {
        var e = material.Emission;
        return new Group
        {
            Gpu = _renderer.Meshes.Get(mesh),
            Transforms = transforms,
            Color = material.Color.ToVector4(),
            Emission = new Vector3(e.R, e.G, e.B),
            Flat = mesh.Flat,
            Shadows = shadows,
            Transparent = transparent,
            Opaque = !shadows && !transparent,
        };
    }

    private static Matrix4x4 ViewOf(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var v);
        // Flips Z because OpenGL looks down -Z: a point 5 units ahead, at (0, 0, 5) in camera
        // space, becomes (0, 0, -5). The mirror also reverses triangle winding, so Frame culls
        // front faces (mode 0) in the main view.
        return v * Matrix4x4.CreateScale(1, 1, -1);
    }

    public void Frame(int width, int height)
    {
        var shadow = _renderer.Shadow;
        if (shadow is not null)
        {
            Rl.Raylib.BeginTextureMode(shadow.Target);
            Rl.Raylib.ClearBackground(Rl.Color.White);
            // The default camera's matrices are replaced by the next two calls; BeginMode3D is
            // needed for flushing pending 2D drawing and enabling the depth test.
            Rl.Raylib.BeginMode3D(default);
            Rl.Rlgl.SetMatrixProjection(_renderer.LightProjection);
            Rl.Rlgl.SetMatrixModelView(_renderer.LightView);
            Rl.Rlgl.SetCullFace(0);
            // Unbinds the shadow map while it is the render target, so no draw samples the texture
            // being written.
            _material.Maps[1].Texture = default;
            foreach (var g in _groups)
                if (g.Shadows) Draw(g, _renderer.Depth, _renderer.DepthInstanced);
            Rl.Rlgl.SetCullFace(1);
            Rl.Raylib.EndMode3D();
            Rl.Raylib.EndTextureMode();
            _material.Maps[1].Texture = shadow.Depth;
        }

        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(new Rl.Color(199, 224, 240, 255));
        // The gradient ends in the clear colour at half height, so no seam shows below it.
        Rl.Raylib.DrawRectangleGradientV(0, 0, width, height / 2, new Rl.Color(107, 171, 230, 255), new Rl.Color(199, 224, 240, 255));
        Rl.Raylib.BeginMode3D(default);
        Rl.Rlgl.SetMatrixProjection(_projection);
        Rl.Rlgl.SetMatrixModelView(_view);
        Rl.Rlgl.SetCullFace(0);
        foreach (var g in _groups)
            if (g.Opaque) Draw(g, _renderer.Lit, _renderer.LitInstanced);
        // Transparent surfaces and particles are still tested against opaque depth but write none,
        // so they cannot hide one another.
        Rl.Rlgl.DisableDepthMask();
        foreach (var g in _groups)
            if (g.Transparent) Draw(g, _renderer.Lit, _renderer.LitInstanced);
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        foreach (var ps in _particles)
            foreach (ref readonly var p in ps.Particles)
            {
                var (size, c) = ps.Evaluate(p);
                var (r, gg, b, a) = c.ToBytes();
                Rl.Rlgl.Color4ub(r, gg, b, a);
                // Half extents along the camera's axes: size 2 puts each edge 1 unit from the
                // centre.
                var hr = _right * (size * 0.5f);
                var hu = _up * (size * 0.5f);
                V(p.Position - hr - hu); V(p.Position - hr + hu); V(p.Position + hr + hu); V(p.Position + hr - hu);
            }
        Rl.Rlgl.End();
        // Draws the batched quads now, while the depth mask and culling are still off; restoring
        // state first would apply it to them.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.SetCullFace(1);
        Rl.Raylib.EndMode3D();
        Rl.Raylib.EndDrawing();
    }

    private static void V(Vector3 v) => Rl.Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private void Draw(Group g, LitProgram single, LitProgram instanced)
    {
        // Two or more matrices go out in one instanced call, a single one through DrawMesh. An
        // empty array would fail at Transforms[0].
        var program = g.Transforms.Length > 1 ? instanced : single;
        // Uniforms persist in a program between draws, so each group sets its own three; other
        // values remain as the renderer left them.
        program.Set(program.MatColor, g.Color);
        program.Set(program.MatEmission, g.Emission);
        program.Set(program.FlatShading, g.Flat ? 1 : 0);
        _material.Shader = program.Shader;
        if (g.Transforms.Length > 1) Rl.Raylib.DrawMeshInstanced(g.Gpu, _material, g.Transforms, g.Transforms.Length);
        else Rl.Raylib.DrawMesh(g.Gpu, _material, g.Transforms[0]);
    }
}
