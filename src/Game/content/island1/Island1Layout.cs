using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Where things are on the first island and the shape of its ground: a sandy beach in the south where
/// the player lands, a forest north of it, a river across the island with the bridge in the middle,
/// and the quarry and the town hall's plot beyond. Play happens on flat ground at y = 0.
/// </summary>
public static class Island1Layout
{
    public const float RadiusX = 30f;
    public const float RadiusZ = 36f;
    public const float CentreZ = -3f;
    public const float RiverZ = 2f;
    public const float RiverHalfWidth = 2.2f;
    /// <summary>Half the width of the gap in the bank walls where the bridge crosses.</summary>
    public const float BridgeGapHalf = 1.3f;
    /// <summary>Where the coast walls stand, as a fraction of the coast distance.</summary>
    public const float WallT = 0.9f;

    public static readonly Vector3 PlayerStart = new(0, 0, -34f);
    public static readonly Vector3 AxeSpot = new(2f, 0, -31f);
    public static readonly Vector3 PickaxeSpot = new(3.2f, 0, 8.2f);
    public static readonly Vector3 BridgeSlot = new(0, -0.2f, RiverZ);
    public static readonly Vector3 TownhallSlot = new(-9f, 0, 13f);
    /// <summary>The bridge site's zone, in front of the bridge on the south bank (relative to the slot).</summary>
    public static readonly Vector3 BridgeZoneOffset = new(0, 0, -(RiverHalfWidth + 1.8f));

    private static readonly Color Sand = Color.FromHex("#F0DDA0");
    private static readonly Color WetSand = Color.FromHex("#CDB47C");
    private static readonly Color Grass = Color.FromHex("#8ACD4E");
    private static readonly Color DarkGrass = Color.FromHex("#72BA45");
    private static readonly Color Gravel = Color.FromHex("#B9B2A4");
    private static readonly Color RiverBed = Color.FromHex("#8FB7A0");

    /// <summary>Distance from the island's middle as a fraction of the coast (1 on the shore line).</summary>
    public static float CoastT(float x, float z)
    {
        float dz = z - CentreZ;
        float angle = MathF.Atan2(dz, x);
        float wobble = 1f + 0.06f * MathF.Sin(angle * 3f + 1.3f) + 0.035f * MathF.Sin(angle * 7f + 0.4f);
        float nx = x / RadiusX, nz = dz / RadiusZ;
        return MathF.Sqrt(nx * nx + nz * nz) / wobble;
    }

    /// <summary>How far into the river a point is: 0 on the banks and outside, 1 in the middle.</summary>
    public static float RiverDepth(float z)
    {
        float d = MathF.Abs(z - RiverZ);
        return d >= RiverHalfWidth ? 0 : 1 - d / RiverHalfWidth;
    }

    public static float Height(float x, float z)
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

    public static Color GroundColor(Vector3 p)
    {
        float t = CoastT(p.X, p.Z);
        var grass = Color.Lerp(Grass, DarkGrass, 0.5f + 0.5f * MathF.Sin(p.X * 0.31f + p.Z * 0.23f) * MathF.Cos(p.Z * 0.17f));
        if (p.Y < -0.25f && RiverDepth(p.Z) > 0) return RiverBed;
        // The beach widens in the south, where the player lands.
        float south = Maths.Clamp01((-p.Z - 12f) / 14f);
        float sandFrom = 0.82f - 0.06f * south;
        Color c;
        if (t > sandFrom + 0.05f) c = p.Y < -0.2f ? WetSand : Sand;
        else if (t > sandFrom) c = Color.Lerp(grass, Sand, (t - sandFrom) / 0.05f);
        else c = grass;
        // A sandy rim along the river banks.
        float bank = MathF.Abs(p.Z - RiverZ) - RiverHalfWidth;
        if (bank < 0.9f && t <= sandFrom) c = Color.Lerp(Sand, c, Maths.Clamp01(bank / 0.9f));
        // The quarry floor is gravel.
        float qx = p.X - 10f, qz = p.Z - 14f;
        float quarry = (qx * qx) / 64f + (qz * qz) / 49f;
        if (quarry < 1f && p.Z > RiverZ + RiverHalfWidth) c = Color.Lerp(Gravel, c, Maths.Clamp01((quarry - 0.7f) / 0.3f));
        return c;
    }

    /// <summary>A point on the ring at fraction <paramref name="t"/> of the coast, at <paramref name="angleDegrees"/> (0 = east, 90 = north).</summary>
    public static Vector3 Ring(float angleDegrees, float t)
    {
        float a = angleDegrees * MathF.PI / 180f;
        // Walk out along the ray until the coast fraction reaches t.
        float lo = 0, hi = 80;
        for (int i = 0; i < 30; i++)
        {
            float mid = (lo + hi) / 2;
            if (CoastT(MathF.Cos(a) * mid, CentreZ + MathF.Sin(a) * mid) < t) lo = mid;
            else hi = mid;
        }
        return new Vector3(MathF.Cos(a) * lo, 0, CentreZ + MathF.Sin(a) * lo);
    }

    public static bool IsDryLand(float x, float z, float margin = 0.86f)
        => CoastT(x, z) < margin && MathF.Abs(z - RiverZ) > RiverHalfWidth + 1.2f;
}
