using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's world with raylib each frame: preview cameras into their render textures, the
/// sun's shadow map, the sky, opaque renderers grouped by mesh and material (instanced when repeated),
/// transparent renderers back to front, particles as camera-facing quads, then the overlay painters
/// (UI). Needs an open window; the host creates it.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly struct ViewPose(Vector3 position, Quaternion rotation, float fov, float near, float far)
    {
        public readonly Vector3 Position = position;
        public readonly Quaternion Rotation = rotation;
        public readonly float Fov = fov, Near = near, Far = far;
    }

    // The mirrored view leaves our clockwise front faces clockwise on screen, so GL culls its "front" (counter-clockwise) side.
    private const int CullFront = 0, CullBack = 1;

    // The sun's camera sits this far behind the shadow box's focus (and sees twice as deep).
    private const float ShadowBack = 120f;

    private readonly LitProgram _lit, _litInstanced, _depth, _depthInstanced;
    private readonly ShaderPair _standard;
    private readonly Dictionary<string, ShaderPair> _custom = new();
    private readonly List<LitProgram> _allLit = new();
    private readonly HashSet<string> _unknownShaders = new();
    private ShaderGlobals? _globals;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    // Raylib takes model matrices column-major: the draw list stores them that way.
    private readonly DrawListBuilder _drawList = new(transposeModels: true);
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly Engine.Texture2D _particleDot = MakeParticleDot();
    // The still casters' map is drawn only when it changed; the frame's map (a copy of its part of it,
    // with the moving casters on top) every frame.
    private ShadowMap? _stillMap, _shadowMap;
    private Rl.Material _material;
    private Matrix4x4 _stillView, _stillProjection;
    private int _copyX, _copyY;
    private bool _shadowsThisFrame, _redrawStill;

    public RaylibRenderer()
    {
        (_lit, _litInstanced) = LitPrograms();
        _depth = new LitProgram(ShaderSources.DepthVertex(false), ShaderSources.DepthFragment, false);
        _depthInstanced = new LitProgram(ShaderSources.DepthVertex(true), ShaderSources.DepthFragment, true);
        _material = Rl.Raylib.LoadMaterialDefault();
        _standard = new ShaderPair(_lit, _litInstanced);
        _allLit.Add(_lit);
        _allLit.Add(_litInstanced);
        GrassShader.Register(this);
    }

    private sealed record ShaderPair(LitProgram Single, LitProgram Instanced);

    /// <summary>The lit shader's two variants, reading the shadow map with texture gathers where the driver has them.</summary>
    private static (LitProgram Single, LitProgram Instanced) LitPrograms()
    {
        try
        {
            return (new LitProgram(ShaderSources.LitVertex(false), ShaderSources.LitFragment(gather: true), false),
                new LitProgram(ShaderSources.LitVertex(true), ShaderSources.LitFragment(gather: true), true));
        }
        catch (InvalidOperationException)
        {
            Log.Info("The graphics driver has no texture gathers: shadows are filtered one texel at a time.");
            return (new LitProgram(ShaderSources.LitVertex(false), ShaderSources.LitFragment(gather: false), false),
                new LitProgram(ShaderSources.LitVertex(true), ShaderSources.LitFragment(gather: false), true));
        }
    }

    // Material textures beyond the main texture (map 0) and the shadow map (map 1) go to these raylib
    // map slots; raylib binds maps 7 to 9 as cube maps, so those are left out.
    private static readonly int[] s_extraMaps = [2, 3, 4, 5, 6, 10, 11];

    /// <summary>
    /// Adds a shader materials can pick by <see cref="Material.ShaderName"/>. The sources follow the lit
    /// shader's conventions (raylib's attribute names, the frame uniforms such as sunDir and fogColor);
    /// the vertex source is compiled twice, once with INSTANCED defined and the instance matrix
    /// "instanceTransform" declared at location 10. Material properties reach uniforms of the same
    /// names, texture properties included (as sampler2D).
    /// </summary>
    public void RegisterShader(string name, string vertexSource, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var single = new LitProgram(ShaderSources.WithHeader(vertexSource, false), fragmentSource, false);
        var instanced = new LitProgram(ShaderSources.WithHeader(vertexSource, true), fragmentSource, true);
        if (_custom.Remove(name, out var old))
        {
            _allLit.Remove(old.Single);
            _allLit.Remove(old.Instanced);
            old.Single.Unload();
            old.Instanced.Unload();
        }
        _custom[name] = new ShaderPair(single, instanced);
        _allLit.Add(single);
        _allLit.Add(instanced);
    }

    public ITextureCache Textures => _textures;

    // The render benchmark's raw loop draws the same GPU data with the same programs.
    internal LitProgram Lit => _lit;
    internal LitProgram LitInstanced => _litInstanced;
    internal LitProgram Depth => _depth;
    internal LitProgram DepthInstanced => _depthInstanced;
    internal ShadowMap? Shadow => _shadowMap;
    internal MeshCache Meshes => _meshes;
    internal Matrix4x4 LightView { get; private set; }

    /// <summary>What the last main view drew: opaque batches, shadow-caster batches and transparent items (model matrices in raylib's layout).</summary>
    internal void SnapshotDrawList(List<(Mesh Mesh, Material Material, Matrix4x4[] Transforms)> opaque,
        List<(Mesh Mesh, Material Material, Matrix4x4[] Transforms)> casters, List<(Mesh Mesh, Material Material, Matrix4x4 Model)> transparent)
    {
        foreach (var kv in _drawList.Opaque)
            if (kv.Value.Count > 0) opaque.Add((kv.Key.Mesh, kv.Key.Material, kv.Value.Transforms[..kv.Value.Count]));
        foreach (var kv in _drawList.Casters)
            if (kv.Value.Count > 0) casters.Add((kv.Key.Mesh, kv.Key.Material, kv.Value.Transforms[..kv.Value.Count]));
        foreach (var kv in _drawList.StillCasters)
            if (kv.Value.Count > 0) casters.Add((kv.Key.Mesh, kv.Key.Material, kv.Value.Transforms[..kv.Value.Count]));
        foreach (var t in _drawList.Transparent) transparent.Add((t.Renderer.Mesh!, t.Renderer.DrawnMaterial!, RlMatrix.Model(t.Model)));
    }
    internal Matrix4x4 LightProjection { get; private set; }

    /// <summary>Draw repeated mesh and material pairs with one instanced call (off draws each on its own, for comparisons).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Draws the frame rate in a corner (the --dev aid).</summary>
    public bool ShowFps { get; set; }

    /// <summary>When set, the next frame is saved there as a PNG after it is drawn, and this is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool LastCaptureSucceeded { get; private set; }

    /// <summary>Draw calls and instanced calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    public int InstancedCalls { get; private set; }

    /// <summary>Renderers in the main view, and shadow casters whose shadow can reach it, in the last frame.</summary>
    public int VisibleObjects { get; private set; }
    public int ShadowCasters { get; private set; }

    /// <summary>
    /// Renderers drawn into a shadow map in the last frame: the moving casters, plus the still casters
    /// on the frames their kept map is drawn again.
    /// </summary>
    public int ShadowCastersDrawn { get; private set; }

    /// <summary>Of <see cref="ShadowCasters"/>, those drawn every frame (the others stand still in the kept map).</summary>
    public int MovingShadowCasters { get; private set; }

    /// <summary>Still casters in the kept map's box in the last frame (drawn only when that map is drawn again).</summary>
    public int KeptMapCasters { get; private set; }

    /// <summary>Times the still casters' shadow map was drawn so far (the moving casters' map is drawn every frame).</summary>
    public long StillRedraws { get; private set; }

    /// <summary>Adds a painter called after the 3D pass every frame, in the order added.</summary>
    public void AddOverlay(IOverlayPainter painter) => _overlays.Add(painter);
    public void RemoveOverlay(IOverlayPainter painter) => _overlays.Remove(painter);

    /// <summary>Draws one whole frame to the window.</summary>
    public void Render(GameEngine engine)
    {
        var settings = engine.Rendering();
        _textures.BeginFrame();
        RenderPreviews(engine, settings);

        int w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        Rl.Raylib.BeginDrawing();
        DrawView(engine, settings, w, h);
        foreach (var painter in _overlays) painter.Draw(engine, _textures, w, h);
        if (ShowFps) Rl.Raylib.DrawFPS(10, 10);
        if (CapturePath is { } path)
        {
            CapturePath = null;
            // Overlays are batched: draw what is pending so the picture holds them.
            Rl.Rlgl.DrawRenderBatchActive();
            LastCaptureSucceeded = Screenshot.CaptureScreen(path);
        }
        Rl.Raylib.EndDrawing();
        settings.FramesRendered++;
        // Now and then, free the GPU copies of meshes and textures the game has let go of.
        if (settings.FramesRendered % 600 == 0)
        {
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    /// <summary>
    /// Draws the main camera's view (sky, shadows, world, particles) to the screen, or into
    /// <paramref name="target"/> when given (the shadow pass switches framebuffers, so a target cannot
    /// simply be bound around this call).
    /// </summary>
    public void DrawView(GameEngine engine, RenderSettings settings, int width, int height, Rl.RenderTexture2D? target = null)
    {
        DrawCalls = 0;
        InstancedCalls = 0;
        ShadowCastersDrawn = 0;
        var camera = Camera.Main(engine);
        ViewPose pose = default;
        if (camera is not null)
        {
            pose = new ViewPose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip);
            CollectWithSun(settings, pose, settings.MainCameraMask, width / (float)Math.Max(1, height));
            RenderShadows();
            VisibleObjects = _drawList.VisibleCount;
            ShadowCasters = _drawList.CasterCount;
            MovingShadowCasters = _drawList.MovingCasterCount;
            KeptMapCasters = _drawList.StillCasterCount;
        }
        if (target is { } t) Rl.Raylib.BeginTextureMode(t);
        DrawSky(settings, camera is null ? null : pose, width, height);
        if (camera is not null) DrawWorld(settings, pose, width, height, withParticles: true);
        if (target is not null) Rl.Raylib.EndTextureMode();
    }

    private void RenderPreviews(GameEngine engine, RenderSettings settings)
    {
        for (int i = 0; i < settings.PreviewCameras.Count; i++)
        {
            var cam = settings.PreviewCameras[i];
            if (cam.Target is null || !cam.IsActiveAndEnabled) continue;
            var target = _textures.GetTarget(cam.Target);
            var pose = new ViewPose(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.NearClip, cam.FarClip);
            _shadowsThisFrame = false;
            Collect(settings, pose, cam.CullingMask, cam.Target.Width / (float)cam.Target.Height);
            Rl.Raylib.BeginTextureMode(target);
            Rl.Raylib.ClearBackground(ToRl(cam.Background));
            DrawWorld(settings, pose, cam.Target.Width, cam.Target.Height, withParticles: false, fog: false);
            Rl.Raylib.EndTextureMode();
            cam.Target.RenderedFrames++;
        }
    }

    /// <summary>The sky: a gradient from the top of the screen that reaches the horizon colour (the fog's) at the horizon.</summary>
    private static void DrawSky(RenderSettings s, ViewPose? pose, int width, int height)
    {
        Rl.Raylib.ClearBackground(ToRl(s.SkyHorizon));
        int horizon = height / 2;
        if (pose is { } p)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, p.Rotation);
            var flat = new Vector3(forward.X, 0, forward.Z);
            if (flat.LengthSquared() < 1e-6f) return;
            var v = Vector3.Transform(Vector3.Normalize(flat), Quaternion.Inverse(p.Rotation));
            if (v.Z <= 0.01f) return;
            float ny = v.Y / (v.Z * MathF.Tan(p.Fov * 0.5f * Maths.Deg2Rad));
            horizon = (int)((1 - (ny * 0.5f + 0.5f)) * height);
        }
        if (horizon <= 0) return;
        Rl.Raylib.DrawRectangleGradientV(0, 0, width, Math.Min(horizon, height), ToRl(s.SkyTop), ToRl(s.SkyHorizon));
    }

    /// <summary>Builds the draw list of a view: batches and a back-to-front transparent list.</summary>
    private void Collect(RenderSettings settings, in ViewPose pose, int mask, float aspect)
        => _drawList.Build(settings, new DrawView(pose.Position, pose.Rotation, pose.Fov, pose.Near, pose.Far, aspect, mask));

    /// <summary>
    /// Builds the main view's draw list with the sun's shadow box fitted to it (snapped to whole texels
    /// so shadows do not shimmer) and sets the light's matrices for the shadow pass and the lit shader.
    /// </summary>
    private void CollectWithSun(RenderSettings settings, in ViewPose pose, int mask, float aspect)
    {
        _shadowsThisFrame = false;
        var sun = settings.Sun;
        var view = new DrawView(pose.Position, pose.Rotation, pose.Fov, pose.Near, pose.Far, aspect, mask);
        if (sun is null || !sun.Shadows)
        {
            _drawList.Build(settings, view);
            return;
        }
        var box = _drawList.BuildFitted(settings, view, ShadowFit.LightRotation(sun.Direction));
        var still = _drawList.StillShadows!.Value;
        _redrawStill |= _drawList.StillChanged;
        if (Fit(ref _stillMap, still)) _redrawStill = true;
        Fit(ref _shadowMap, box);
        if (!_stillMap!.Valid || !_shadowMap!.Valid) return;

        var dir = Maths.Normalize(sun.Direction);
        (_stillView, _stillProjection) = LightMatrices(still, dir);
        (LightView, LightProjection) = LightMatrices(box, dir);
        // The box's corner in the still map's texels: both lie on the same texel grid.
        _copyX = (int)MathF.Round((box.Focus.X - box.HalfSize.X - (still.Focus.X - still.HalfSize.X)) / still.Texel);
        _copyY = (int)MathF.Round((box.Focus.Y - box.HalfSize.Y - (still.Focus.Y - still.HalfSize.Y)) / still.Texel);
        _shadowsThisFrame = true;
        var lightVp = RlMatrix.ViewProjection(LightView, LightProjection);
        foreach (var p in _allLit)
        {
            p.Set(p.LightVp, lightVp);
            p.Set(p.ShadowTexel, new Vector2(1f / _shadowMap.Width, 1f / _shadowMap.Height));
            p.Set(p.ShadowWorldTexel, box.Texel);
            p.Set(p.ShadowDepthRange, ShadowBack * 2 - 1f);
        }
    }

    /// <summary>Makes <paramref name="map"/> the size <paramref name="box"/> asks for; true when it was made anew.</summary>
    private static bool Fit(ref ShadowMap? map, in ShadowBox box)
    {
        if (map is not null && map.Width == box.MapWidth && map.Height == box.MapHeight) return false;
        map?.Dispose();
        map = new ShadowMap(box.MapWidth, box.MapHeight);
        return true;
    }

    /// <summary>The sun's camera over a box: behind its focus, looking along the light, seeing twice as deep.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(in ShadowBox box, Vector3 dir)
    {
        var focus = Vector3.Transform(new Vector3(box.Focus, box.Depth), box.LightRotation);
        return (RlMatrix.View(focus - dir * ShadowBack, box.LightRotation), RlMatrix.Ortho(box.HalfSize.X, box.HalfSize.Y, 1f, ShadowBack * 2));
    }

    /// <summary>
    /// Draws the still casters into their map when it changed (its box moved, or a still caster came,
    /// went or moved), then makes the frame's shadow map: the box's part of the still map copied, and the
    /// moving casters drawn over it. Most casters (trees, rocks, buildings) are thus drawn only now and then.
    /// </summary>
    private void RenderShadows()
    {
        if (!_shadowsThisFrame) return;
        _material.Maps[1].Texture = default;
        if (_redrawStill)
        {
            Rl.Raylib.BeginTextureMode(_stillMap!.Target);
            Rl.Raylib.ClearBackground(Rl.Color.White);
            DrawCasters(_drawList.StillCasters, _stillView, _stillProjection);
            Rl.Raylib.EndTextureMode();
            _redrawStill = false;
            StillRedraws++;
            ShadowCastersDrawn += _drawList.StillCasterCount;
        }
        var map = _shadowMap!;
        Rl.Raylib.BeginTextureMode(map.Target);
        Rl.Rlgl.BindFramebuffer(RlBlit.ReadFramebuffer, _stillMap!.Target.Id);
        RlBlit.Blit(_copyX, _copyY, _copyX + map.Width, _copyY + map.Height, 0, 0, map.Width, map.Height, RlBlit.DepthBufferBit);
        Rl.Rlgl.BindFramebuffer(RlBlit.ReadFramebuffer, map.Target.Id);
        DrawCasters(_drawList.Casters, LightView, LightProjection);
        ShadowCastersDrawn += _drawList.MovingCasterCount;
        Rl.Raylib.EndTextureMode();
    }

    private void DrawCasters(Dictionary<DrawBatchKey, DrawBatch> casters, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rl.Raylib.BeginMode3D(default);
        Rl.Rlgl.SetMatrixProjection(projection);
        Rl.Rlgl.SetMatrixModelView(view);
        Rl.Rlgl.SetCullFace(CullFront);
        foreach (var kv in casters)
        {
            if (kv.Value.Count == 0) continue;
            DrawBatch(_meshes.Get(kv.Key.Mesh), kv.Value, _depth, _depthInstanced, kv.Key.Material.DoubleSided);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Raylib.EndMode3D();
    }

    private void DrawWorld(RenderSettings settings, in ViewPose pose, int width, int height, bool withParticles, bool fog = true)
    {
        var sun = settings.Sun;
        _globals = settings.Globals;
        foreach (var p in _allLit)
        {
            p.Set(p.SunDir, sun is null ? -Vector3.UnitY : Maths.Normalize(sun.Direction));
            var sc = sun is null ? Color.Black : sun.Color * sun.Intensity;
            p.Set(p.SunColor, new Vector3(sc.R, sc.G, sc.B));
            p.Set(p.AmbientSky, Rgb(settings.AmbientSky));
            p.Set(p.AmbientGround, Rgb(settings.AmbientGround));
            p.Set(p.FogColor, Rgb(settings.FogColor));
            p.Set(p.FogDensity, fog && settings.FogEnabled ? settings.FogDensity : 0f);
            p.Set(p.ViewPos, pose.Position);
            p.Set(p.ShadowsOn, _shadowsThisFrame ? 1 : 0);
            p.SetGlobals(settings.Globals);
        }
        _material.Maps[1].Texture = _shadowsThisFrame ? _shadowMap!.Depth : default;

        float aspect = height <= 0 ? 1 : width / (float)height;
        var view = RlMatrix.View(pose.Position, pose.Rotation);
        Rl.Raylib.BeginMode3D(default);
        Rl.Rlgl.SetMatrixProjection(RlMatrix.Perspective(pose.Fov, aspect, pose.Near, pose.Far));
        Rl.Rlgl.SetMatrixModelView(view);
        Rl.Rlgl.SetCullFace(CullFront);

        foreach (var kv in _drawList.Opaque)
        {
            if (kv.Value.Count == 0) continue;
            var pair = SetMaterial(kv.Key.Material, kv.Key.Mesh.Flat);
            DrawBatch(_meshes.Get(kv.Key.Mesh), kv.Value, pair.Single, pair.Instanced, kv.Key.Material.DoubleSided);
        }

        if (_drawList.Transparent.Count > 0)
        {
            Rl.Rlgl.DisableDepthMask();
            foreach (var item in _drawList.Transparent)
            {
                var material = item.Renderer.DrawnMaterial!;
                var pair = SetMaterial(material, item.Renderer.Mesh!.Flat);
                _material.Shader = pair.Single.Shader;
                if (material.DoubleSided) Rl.Rlgl.DisableBackfaceCulling();
                Rl.Raylib.DrawMesh(_meshes.Get(item.Renderer.Mesh!), _material, RlMatrix.Model(item.Model));
                if (material.DoubleSided) Rl.Rlgl.EnableBackfaceCulling();
                DrawCalls++;
            }
            Rl.Rlgl.EnableDepthMask();
        }

        if (withParticles) DrawParticles(settings, pose, fog);
        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Raylib.EndMode3D();
    }

    /// <summary>Sets a material's uniforms and textures on the programs that draw it, and returns them.</summary>
    private unsafe ShaderPair SetMaterial(Material m, bool flat)
    {
        var pair = _standard;
        if (m.ShaderName is { } name && !_custom.TryGetValue(name, out pair!))
        {
            if (_unknownShaders.Add(name)) Log.Warning($"Material '{m.Name}' asks for shader '{name}', which is not registered: drawn with the lit shader.");
            pair = _standard;
        }
        var tex = m.MainTexture is { } t ? _textures.Get(t) : new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        _material.Maps[0].Texture = tex;
        _material.Maps[0].Color = Rl.Color.White;
        foreach (int map in s_extraMaps) _material.Maps[map].Texture = default;
        var emission = m.Emission;
        foreach (var p in (ReadOnlySpan<LitProgram>)[pair.Single, pair.Instanced])
        {
            p.SetProperties(m);
            p.Set(p.MatColor, m.Color.ToVector4());
            p.Set(p.MatEmission, new Vector3(emission.R, emission.G, emission.B));
            p.Set(p.FlatShading, flat ? 1 : 0);
            p.Set(p.Unlit, m.Unlit ? 1 : 0);
            p.Set(p.DoubleSided, m.DoubleSided ? 1 : 0);
            int slot = 0;
            foreach (var kv in m.Textures) BindTexture(p, kv.Key, kv.Value, ref slot);
            if (_globals is { } g)
                foreach (var kv in g.Textures) BindTexture(p, kv.Key, kv.Value, ref slot);
        }
        return pair;
    }

    /// <summary>Binds a texture to the sampler of the same name, if the program declares one and a slot is free.</summary>
    private unsafe void BindTexture(LitProgram p, int id, Engine.Texture2D texture, ref int slot)
    {
        if (id == ShaderProperty.MainTex || slot == s_extraMaps.Length) return;
        int loc = p.PropertyLocation(id);
        if (loc < 0) return;
        // raylib binds map i to texture unit i and points the sampler at locs[MapDiffuse + i].
        int map = s_extraMaps[slot++];
        _material.Maps[map].Texture = _textures.Get(texture);
        p.Shader.Locs[(int)Rl.ShaderLocationIndex.MapDiffuse + map] = loc;
    }

    private void DrawBatch(Rl.Mesh gpu, DrawBatch batch, LitProgram single, LitProgram instanced, bool doubleSided)
    {
        if (doubleSided) Rl.Rlgl.DisableBackfaceCulling();
        if (Instancing && batch.Count > 1)
        {
            _material.Shader = instanced.Shader;
            Rl.Raylib.DrawMeshInstanced(gpu, _material, batch.Transforms, batch.Count);
            DrawCalls++;
            InstancedCalls++;
        }
        else
        {
            _material.Shader = single.Shader;
            for (int i = 0; i < batch.Count; i++) Rl.Raylib.DrawMesh(gpu, _material, batch.Transforms[i]);
            DrawCalls += batch.Count;
        }
        if (doubleSided) Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(RenderSettings settings, in ViewPose pose, bool fog)
    {
        var systems = settings.ParticleSystems;
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        float density = fog && settings.FogEnabled ? settings.FogDensity : 0;
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.SetTexture(_textures.Get(_particleDot).Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in system.Particles)
            {
                var (size, color) = system.Evaluate(p);
                if (size <= 0 || color.A <= 0) continue;
                float d = Vector3.Distance(p.Position, pose.Position);
                float f = Maths.Clamp01(MathF.Exp(-MathF.Pow(density * d, 2)));
                var c = Color.Lerp(settings.FogColor.WithAlpha(color.A), color, f);
                var (r, g, b, a) = c.ToBytes();
                Rl.Rlgl.Color4ub(r, g, b, a);
                var hr = right * (size * 0.5f);
                var hu = up * (size * 0.5f);
                Vertex(p.Position - hr - hu, 0, 0);
                Vertex(p.Position - hr + hu, 0, 1);
                Vertex(p.Position + hr + hu, 1, 1);
                Vertex(p.Position + hr - hu, 1, 0);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rl.Rlgl.TexCoord2f(u, t);
        Rl.Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>A soft round dot: particles fade out towards their edges instead of showing square corners.</summary>
    private static Engine.Texture2D MakeParticleDot()
    {
        const int size = 32;
        var t = new Engine.Texture2D(size, size, "Particle Dot");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = Maths.Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1, 1, 1, MathF.Min(1, a * 1.8f)));
            }
        t.Apply();
        return t;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static Rl.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _stillMap?.Dispose();
        _shadowMap?.Dispose();
        _lit.Unload();
        _litInstanced.Unload();
        _depth.Unload();
        _depthInstanced.Unload();
        foreach (var pair in _custom.Values)
        {
            pair.Single.Unload();
            pair.Instanced.Unload();
        }
    }
}
