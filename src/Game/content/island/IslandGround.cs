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
        else if (t < 1.02f) h = -(t - 0.93f) / 0.09f * 0.45f; // the beach slope: SeaLevel is crossed at WaterlineT
        else h = -0.45f - (t - 1.02f) * 14f;
        h = MathF.Max(h, -3f);
        float river = RiverDepth(z);
        if (river > 0) h = MathF.Min(h, -1.1f * MathF.Sqrt(river));
        return h;
    }

    /// <summary>Sea level: the sea's surface, which also fills the river beds.</summary>
    public const float SeaLevel = -0.3f;

    /// <summary>The coast fraction where the beach slope meets <see cref="SeaLevel"/>.</summary>
    public const float WaterlineT = 0.93f + 0.09f * (-SeaLevel / 0.45f);

    /// <summary>
    /// The ground's colour at a terrain vertex. Every band blends into the next over a distance, and
    /// grass and sand carry a gentle two-scale variation, so the mesh's triangles never show as steps
    /// of colour: grass, sand, wet sand toward the waterline, and the sea floor fading with depth.
    /// </summary>
    public Color GroundColor(Vector3 p)
    {
        var colours = _shape.Colours;
        float t = CoastT(p.X, p.Z);
        float broad = MathF.Sin(p.X * 0.31f + p.Z * 0.23f) * MathF.Cos(p.Z * 0.17f);
        float fine = MathF.Sin(p.X * 1.13f - p.Z * 0.71f) * MathF.Sin(p.Z * 0.93f + p.X * 0.37f);
        var grass = Color.Lerp(colours.Grass, colours.DarkGrass, Maths.Clamp01(0.5f + 0.45f * broad + 0.12f * fine));
        var sand = ModelMesh.Shade(colours.Sand, 1f + 0.025f * fine + 0.015f * broad);
        float sandFrom = _shape.SandFrom;
        if (_shape.WideBeach is { } wide) sandFrom -= wide.Widen * Maths.Clamp01((wide.Z - p.Z) / wide.Over);
        // Sand darkens toward the waterline, then the sea floor shows under the water.
        var beach = Color.Lerp(sand, colours.WetSand, Smooth(WaterlineT - 0.045f, WaterlineT, t));
        beach = Color.Lerp(beach, colours.SeaFloor, Smooth(SeaLevel, SeaLevel - 0.5f, p.Y));
        beach = Color.Lerp(beach, colours.DeepFloor, Smooth(SeaLevel - 0.5f, -3f, p.Y));
        var c = Color.Lerp(grass, beach, Smooth(sandFrom, sandFrom + 0.05f, t));
        foreach (var r in _rivers)
        {
            // A sandy rim along the river banks, and the river bed below the water.
            float bank = MathF.Abs(p.Z - r.Z) - r.HalfWidth;
            if (t <= sandFrom + 0.05f) c = Color.Lerp(c, sand, 1 - Smooth(0f, 0.9f, bank));
            if (bank < 0) c = Color.Lerp(c, colours.RiverBed, Smooth(SeaLevel + 0.05f, SeaLevel - 0.35f, p.Y));
        }
        foreach (var patch in _patches)
        {
            float qx = (p.X - patch.Centre.X) / patch.Radius.X, qz = (p.Z - patch.Centre.Y) / patch.Radius.Y;
            float inside = qx * qx + qz * qz;
            if (inside < 1f && RiverDepth(p.Z) <= 0) c = Color.Lerp(patch.Colour, c, Maths.Clamp01((inside - 0.7f) / 0.3f));
        }
        return c;
    }

    /// <summary>
    /// The sea's colour at coast fraction <paramref name="t"/>: river water inland, a band of foam at the
    /// waterline, clear shallows off the beach fading to deep water further out.
    /// </summary>
    public Color SeaColor(float t)
    {
        var colours = _shape.Colours;
        // Inland the sea plane is the rivers' water: a deeper blue than the shallows, still clear.
        var river = Color.Lerp(colours.Shallows, colours.DeepSea, 0.45f);
        if (t < WaterlineT - 0.05f) return river;
        if (t < WaterlineT) return Color.Lerp(river, colours.Foam, Smooth(WaterlineT - 0.05f, WaterlineT, t));
        var open = Color.Lerp(colours.Shallows, colours.DeepSea, Smooth(WaterlineT + 0.02f, 1.25f, t));
        return Color.Lerp(colours.Foam, open, Smooth(WaterlineT, WaterlineT + 0.035f, t));
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/> (either way round), eased in between.</summary>
    private static float Smooth(float from, float to, float x)
    {
        float k = Maths.Clamp01((x - from) / (to - from));
        return k * k * (3 - 2 * k);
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
