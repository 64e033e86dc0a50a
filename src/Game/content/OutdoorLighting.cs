using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A scene's warm daylight: ambient sky and ground, sky gradient, fog and shadow reach, and the sun as a
/// directional light. Each outdoor scene gives its own values; this is the one place that applies them.
/// </summary>
public sealed record OutdoorLighting(
    Color AmbientSky,
    Color AmbientGround,
    Color Fog,
    Color SkyTop,
    float FogDensity,
    float ShadowDistance,
    Vector3 SunEuler,
    Color SunColor,
    float SunIntensity)
{
    /// <summary>Sets the engine's render settings and adds the sun under <paramref name="root"/>.</summary>
    public DirectionalLight Apply(GameEngine engine, SceneObject root)
    {
        var settings = engine.Rendering();
        settings.AmbientSky = AmbientSky;
        settings.AmbientGround = AmbientGround;
        settings.FogColor = Fog;
        settings.SkyTop = SkyTop;
        settings.SkyHorizon = Fog;
        settings.FogDensity = FogDensity;
        settings.ShadowDistance = ShadowDistance;

        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.EulerAngles = SunEuler;
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        return light;
    }
}
