using System.Numerics;
using Engine;

namespace Game;

/// <summary>The showcase island's shape and ground colours: a low hill with a sandy rim falling under the sea.</summary>
public static class ShowcaseIsland
{
    public const float Radius = 48f;
    public const float SeaLevel = 0f;

    private static readonly Color Sand = Color.FromHex("#EEDC9E");
    private static readonly Color WetSand = Color.FromHex("#C9B27A");
    private static readonly Color Grass = Color.FromHex("#84C84C");
    private static readonly Color DarkGrass = Color.FromHex("#6CB143");
    private static readonly Color Rock = Color.FromHex("#9A948A");

    /// <summary>Ground height at a point: a dome with gentle bumps, below the sea past the rim.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        // A slightly irregular coast line.
        float angle = MathF.Atan2(z, x);
        float coast = Radius * (1f + 0.12f * MathF.Sin(angle * 3f + 0.7f) + 0.06f * MathF.Sin(angle * 7f));
        float t = r / coast;
        float dome = t < 1 ? (1 - t * t) * 4.5f : -(t - 1) * 6f;
        float bumps = 0.7f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.35f * MathF.Sin(x * 0.53f + z * 0.37f);
        float hill = 5f * MathF.Exp(-((x + 14) * (x + 14) + (z - 16) * (z - 16)) / 180f);
        return dome + (t < 1 ? bumps * t * (1 - t) * 2f : 0) + hill * MathF.Max(0, 1 - t) - 0.4f;
    }

    /// <summary>Sand at the shore shading into grass further up, rock on the hill top.</summary>
    public static Color GroundColor(Vector3 p)
    {
        float h = p.Y;
        if (h < 0.2f) return Color.Lerp(WetSand, Sand, (h + 1.5f) / 1.7f);
        if (h < 1.1f) return Color.Lerp(Sand, Grass, (h - 0.2f) / 0.9f);
        var grass = Color.Lerp(Grass, DarkGrass, 0.5f + 0.5f * MathF.Sin(p.X * 0.3f + p.Z * 0.2f));
        return h > 6.2f ? Color.Lerp(grass, Rock, (h - 6.2f) / 1.5f) : grass;
    }

    public static bool IsLand(float x, float z, float margin = 1.2f) => Height(x, z) > margin;
}
