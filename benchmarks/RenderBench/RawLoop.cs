using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Rl = Raylib_cs;

namespace RenderBench;

/// <summary>
/// The baseline: the same GPU meshes, shaders and shadow map as our renderer, drawn by a minimal loop
/// of raw raylib calls from transforms and uniforms baked once. No engine, no scene walk, no batching:
/// what is left between the two sides is our renderer's own cost (plus the engine's frame).
/// </summary>
public sealed unsafe class RawLoop
{
    private sealed class Group
    {
        public Rl.Mesh Gpu;
        public Matrix4x4[] Transforms = [];
        public Vector4 Color;
        public Vector3 Emission;
        public bool Flat, Shadows, Transparent;
    }

    private readonly RaylibRenderer _renderer;
    private readonly List<Group> _groups = new();
    private readonly Matrix4x4 _view, _projection;
    private readonly ParticleSystem[] _particles;
    private readonly Vector3 _right, _up;
    private Rl.Material _material;

    public RawLoop(GameEngine engine, RaylibRenderer renderer, int width, int height)
    {
        _renderer = renderer;
        var settings = engine.Rendering();
        var byKey = new Dictionary<(Mesh, Material), List<Matrix4x4>>();
        var flags = new Dictionary<(Mesh, Material), bool>();
        for (int i = 0; i < settings.Renderers.Count; i++)
        {
            var r = settings.Renderers[i];
            if (!r.IsDrawnFor(settings.MainCameraMask)) continue;
            var key = (r.Mesh!, r.DrawnMaterial!);
            if (!byKey.TryGetValue(key, out var list)) byKey[key] = list = new List<Matrix4x4>();
            list.Add(Matrix4x4.Transpose(r.Transform.LocalToWorld));
            flags[key] = r.CastShadows;
        }
        foreach (var (key, list) in byKey)
        {
            var e = key.Item2.Emission;
            _groups.Add(new Group
            {
                Gpu = renderer.Meshes.Get(key.Item1),
                Transforms = list.ToArray(),
                Color = key.Item2.Color.ToVector4(),
                Emission = new Vector3(e.R, e.G, e.B),
                Flat = key.Item1.Flat,
                Shadows = flags[key],
                Transparent = key.Item2.Transparent,
            });
        }
        var cam = Camera.Main(engine) ?? throw new InvalidOperationException("The scene has no camera.");
        _view = Matrix4x4.Transpose(ViewOf(cam.Transform.Position, cam.Transform.Rotation));
        _projection = Rl.Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180, width / (float)height, cam.NearClip, cam.FarClip);
        _right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        _up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
        _particles = engine.FindAll<ParticleSystem>();
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Maps[0].Texture = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        _material.Maps[1].Texture = renderer.Shadow?.Depth ?? default;
    }

    private static Matrix4x4 ViewOf(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var v);
        return v * Matrix4x4.CreateScale(1, 1, -1);
    }

    public void Frame(int width, int height)
    {
        var shadow = _renderer.Shadow;
        if (shadow is not null)
        {
            Rl.Raylib.BeginTextureMode(shadow.Target);
            Rl.Raylib.ClearBackground(Rl.Color.White);
            Rl.Raylib.BeginMode3D(default);
            Rl.Rlgl.SetMatrixProjection(_renderer.LightProjection);
            Rl.Rlgl.SetMatrixModelView(_renderer.LightView);
            Rl.Rlgl.SetCullFace(0);
            _material.Maps[1].Texture = default;
            foreach (var g in _groups)
                if (g.Shadows && !g.Transparent) Draw(g, _renderer.Depth, _renderer.DepthInstanced);
            Rl.Rlgl.SetCullFace(1);
            Rl.Raylib.EndMode3D();
            Rl.Raylib.EndTextureMode();
            _material.Maps[1].Texture = shadow.Depth;
        }

        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(new Rl.Color(199, 224, 240, 255));
        Rl.Raylib.DrawRectangleGradientV(0, 0, width, height / 2, new Rl.Color(107, 171, 230, 255), new Rl.Color(199, 224, 240, 255));
        Rl.Raylib.BeginMode3D(default);
        Rl.Rlgl.SetMatrixProjection(_projection);
        Rl.Rlgl.SetMatrixModelView(_view);
        Rl.Rlgl.SetCullFace(0);
        foreach (var g in _groups)
            if (!g.Transparent) Draw(g, _renderer.Lit, _renderer.LitInstanced);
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
                var hr = _right * (size * 0.5f);
                var hu = _up * (size * 0.5f);
                V(p.Position - hr - hu); V(p.Position - hr + hu); V(p.Position + hr + hu); V(p.Position + hr - hu);
            }
        Rl.Rlgl.End();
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
        var program = g.Transforms.Length > 1 ? instanced : single;
        program.Set(program.MatColor, g.Color);
        program.Set(program.MatEmission, g.Emission);
        program.Set(program.FlatShading, g.Flat ? 1 : 0);
        _material.Shader = program.Shader;
        if (g.Transforms.Length > 1) Rl.Raylib.DrawMeshInstanced(g.Gpu, _material, g.Transforms, g.Transforms.Length);
        else Rl.Raylib.DrawMesh(g.Gpu, _material, g.Transforms[0]);
    }
}
