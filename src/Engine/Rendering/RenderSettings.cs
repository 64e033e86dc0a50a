namespace Engine;

/// <summary>
/// The look of one engine's world: ambient sky and ground colours, exponential fog, shadow quality,
/// which layers the main camera draws, and the shader globals. Reached with <c>engine.Rendering()</c>.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above (surfaces facing up) and below (facing down); blended by the normal.</summary>
    public Color AmbientSky = new(0.62f, 0.70f, 0.82f);
    public Color AmbientGround = new(0.42f, 0.38f, 0.33f);

    public bool FogEnabled = true;
    public Color FogColor = new(0.72f, 0.85f, 0.93f);
    /// <summary>Exponential fog: visibility = exp(-(density × distance)²).</summary>
    public float FogDensity = 0.012f;

    /// <summary>
    /// Shadows are drawn within this distance of the camera. With <see cref="ShadowMapSize"/> it also
    /// sets how soft shadows are: a texel is ShadowDistance / ShadowMapSize world units, whatever part
    /// of that the view needs.
    /// </summary>
    public float ShadowDistance = 60f;
    /// <summary>The largest side of the shadow map in texels (the box fitted to the view usually needs less).</summary>
    public int ShadowMapSize = 2048;
    /// <summary>The height of the ground shadows fall on (the bottom of the fitted shadow box).</summary>
    public float ShadowGroundHeight;

    /// <summary>Multisampling (4x) for the window; costs fill rate, so off by default and in tests.</summary>
    public bool Msaa;

    /// <summary>Layers the main camera draws (bit per layer); preview layers are taken out of it.</summary>
    public int MainCameraMask = ~0;

    /// <summary>Sky colours drawn behind the world, top of the screen to the horizon.</summary>
    public Color SkyTop = new(0.40f, 0.66f, 0.90f);
    public Color SkyHorizon = new(0.78f, 0.89f, 0.95f);

    public ShaderGlobals Globals { get; } = new();

    /// <summary>Active renderers, lights, preview cameras and particle systems (they add themselves).</summary>
    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<DirectionalLight> Lights { get; } = new();
    public RenderList<PreviewCamera> PreviewCameras { get; } = new();
    public RenderList<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>The first enabled light: the sun the shader uses.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].IsActiveAndEnabled) return Lights[i];
            return null;
        }
    }

    internal void Register(MeshRenderer r) => Renderers.Add(r);
    internal void Unregister(MeshRenderer r) => Renderers.Remove(r);
    internal void Register(DirectionalLight l) => Lights.Add(l);
    internal void Unregister(DirectionalLight l) => Lights.Remove(l);
    internal void Register(PreviewCamera c) => PreviewCameras.Add(c);
    internal void Unregister(PreviewCamera c) => PreviewCameras.Remove(c);
    internal void Register(ParticleSystem p) => ParticleSystems.Add(p);
    internal void Unregister(ParticleSystem p) => ParticleSystems.Remove(p);

    /// <summary>Frames rendered so far by the backend (0 in headless runs).</summary>
    public long FramesRendered { get; set; }
}
