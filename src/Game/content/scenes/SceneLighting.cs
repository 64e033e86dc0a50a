using System.Numerics;
using Engine;

namespace Game;

/// <summary>The island's daylight, as <see cref="OutdoorLighting"/> applies it.</summary>
public sealed record SceneLighting
{
    public required Color AmbientSky { get; init; }
    public required Color AmbientGround { get; init; }
    public required Color Fog { get; init; }
    public required Color SkyTop { get; init; }
    public required float FogDensity { get; init; }
    public required float ShadowDistance { get; init; }
    /// <summary>The sun's rotation in degrees [x, y, z].</summary>
    public required Vector3 SunEuler { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }

    public OutdoorLighting ToLighting()
        => new(AmbientSky, AmbientGround, Fog, SkyTop, FogDensity, ShadowDistance, SunEuler, SunColor, SunIntensity);
}
