using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The shape of an island's ground from its <see cref="GroundShape"/>: how far a point is toward the
/// coast, the height and colour of the terrain, points on the coast ring, and which land is dry.
/// Play happens on flat ground at y = 0.
/// </summary>
public sealed class IslandGround
{
    private readonly GroundShape _shape;
    private readonly CoastWobble[] _wobble;
    private readonly RiverEntry[] _rivers;
    private readonly GroundPatch[] _patches;

    public IslandGround(GroundShape shape)
    {
        _shape = shape;
        _wobble = shape.Wobble?.ToArray() ?? [];
        _rivers = shape.Rivers?.ToArray() ?? [];
        _patches = shape.Patches?.ToArray() ?? [];
    }

    public GroundShape Shape => _shape;
    public IReadOnlyList<RiverEntry> Rivers => _rivers;

    /// <summary>Distance from the island's middle as a fraction of the coast (1 on the shore line).</summary>
    public float CoastT(float x, float z)
    {
        float dx = x - _shape.Centre.X, dz = z - _shape.Centre.Y;
        float angle = MathF.Atan2(dz, dx);
        float wobble = 1f;
        foreach (var w in _wobble) wobble += w.Amplitude * MathF.Sin(angle * w.Frequency + w.Phase);
        float nx = dx / _shape.Radius.X, nz = dz / _shape.Radius.Y;
        return MathF.Sqrt(nx * nx + nz * nz) / wobble;
    }

    /// <summary>How far into a river a point is: 0 on the banks and outside, 1 in the middle.</summary>
    public float RiverDepth(float z)
    {
        float depth = 0;
        foreach (var r in _rivers)
        {
            float d = MathF.Abs(z - r.Z);
            if (d < r.HalfWidth) depth = MathF.Max(depth, 1 - d / r.HalfWidth);
        }
        return depth;
    }

    public float Height(float x, float z)
    {
        float t = CoastT(x, z);
        float h;
        if (t < 0.93f) h = 0;
        else if (t < 1.02f) h = -(t - 0.93f) / 0.09f * 0.45f;
        else h = -0.45f - (t - 1.02f) * 14f;
        h = MathF.Max(h, -3f);
        float river = RiverDepth(z);
        if (river > 0) h = MathF.Min(h, -1.1f * MathF.Sqrt(river));
        return h;
    }

    public Color GroundColor(Vector3 p)
    {
        var colours = _shape.Colours;
        float t = CoastT(p.X, p.Z);
        var grass = Color.Lerp(colours.Grass, colours.DarkGrass, 0.5f + 0.5f * MathF.Sin(p.X * 0.31f + p.Z * 0.23f) * MathF.Cos(p.Z * 0.17f));
        if (p.Y < -0.25f && RiverDepth(p.Z) > 0) return colours.RiverBed;
        float sandFrom = _shape.SandFrom;
        if (_shape.WideBeach is { } wide) sandFrom -= wide.Widen * Maths.Clamp01((wide.Z - p.Z) / wide.Over);
        Color c;
        if (t > sandFrom + 0.05f) c = p.Y < -0.2f ? colours.WetSand : colours.Sand;
        else if (t > sandFrom) c = Color.Lerp(grass, colours.Sand, (t - sandFrom) / 0.05f);
        else c = grass;
        // A sandy rim along the river banks.
        foreach (var r in _rivers)
        {
            float bank = MathF.Abs(p.Z - r.Z) - r.HalfWidth;
            if (bank < 0.9f && t <= sandFrom) c = Color.Lerp(colours.Sand, c, Maths.Clamp01(bank / 0.9f));
        }
        foreach (var patch in _patches)
        {
            float qx = (p.X - patch.Centre.X) / patch.Radius.X, qz = (p.Z - patch.Centre.Y) / patch.Radius.Y;
            float inside = qx * qx + qz * qz;
            if (inside < 1f && RiverDepth(p.Z) <= 0) c = Color.Lerp(patch.Colour, c, Maths.Clamp01((inside - 0.7f) / 0.3f));
        }
        return c;
    }

    /// <summary>A point on the ring at fraction <paramref name="t"/> of the coast, at <paramref name="angleDegrees"/> (0 = east, 90 = north).</summary>
    public Vector3 Ring(float angleDegrees, float t)
    {
        float a = angleDegrees * MathF.PI / 180f;
        float cx = _shape.Centre.X, cz = _shape.Centre.Y;
        // Walk out along the ray until the coast fraction reaches t.
        float lo = 0, hi = _shape.Size;
        for (int i = 0; i < 30; i++)
        {
            float mid = (lo + hi) / 2;
            if (CoastT(cx + MathF.Cos(a) * mid, cz + MathF.Sin(a) * mid) < t) lo = mid;
            else hi = mid;
        }
        return new Vector3(cx + MathF.Cos(a) * lo, 0, cz + MathF.Sin(a) * lo);
    }

    /// <summary>Land inside <paramref name="margin"/> of the coast and clear of every river's banks.</summary>
    public bool IsDryLand(float x, float z, float margin = 0.86f)
    {
        if (CoastT(x, z) >= margin) return false;
        foreach (var r in _rivers)
            if (MathF.Abs(z - r.Z) <= r.HalfWidth + r.BankClearance) return false;
        return true;
    }

    /// <summary>The patch's centre on the ground, if the ground has a patch of that name.</summary>
    public bool TryPatch(string name, out Vector3 centre)
    {
        foreach (var p in _patches)
            if (p.Name == name)
            {
                centre = new Vector3(p.Centre.X, 0, p.Centre.Y);
                return true;
            }
        centre = default;
        return false;
    }
}
