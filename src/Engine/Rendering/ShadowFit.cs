using System.Numerics;

namespace Engine;

/// <summary>
/// Fits the sun's shadow box to what a view can see. Seen along the light, a point and its shadow share
/// their light-space x and y, so the box only has to hold, in light space, the part of the view's frustum
/// between the ground and the top of the tallest caster: every shadow that can fall on something seen
/// lies in it, and a caster outside it cannot reach the view. The box keeps the texel size it is given
/// (so shadows stay as soft as the look wants), its sides are rounded up to whole blocks of texels and its
/// centre snapped to whole texels, so a moving camera neither resizes the map every frame nor makes
/// shadow edges shimmer.
/// </summary>
public static class ShadowFit
{
    /// <summary>The box side is a whole number of these texel blocks (few map sizes, no churn).</summary>
    public const int TexelBlock = 64;

    /// <summary>
    /// The box for <paramref name="view"/> lit along <paramref name="lightRotation"/>'s forward axis:
    /// receivers between <paramref name="groundY"/> and <paramref name="casterTop"/> within
    /// <paramref name="maxDistance"/> of the camera, at <paramref name="texel"/> world units a texel and
    /// at most <paramref name="maxMapSize"/> texels a side (past that the texels grow instead).
    /// </summary>
    public static ShadowBox Fit(in DrawView view, Quaternion lightRotation, float groundY, float casterTop, float maxDistance, float texel, int maxMapSize)
    {
        var (min, max) = ViewRegion(view, lightRotation, groundY, casterTop, maxDistance);
        return Box(lightRotation, min, max, texel, maxMapSize);
    }

    /// <summary>
    /// The light-space rectangle (x, y) that holds the part of the view's pyramid, cut at
    /// <paramref name="maxDistance"/>, between heights <paramref name="groundY"/> and <paramref name="casterTop"/>.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) ViewRegion(in DrawView view, Quaternion lightRotation, float groundY, float casterTop, float maxDistance)
    {
        float tanY = MathF.Tan(view.Fov * 0.5f * Maths.Deg2Rad), tanX = tanY * view.Aspect;
        float top = MathF.Max(casterTop, groundY);
        var toLight = Quaternion.Inverse(lightRotation);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);

        // The view's pyramid (its apex at the eye, cut at the shadows' reach) cut by the slab between the
        // ground and the casters' top: the cut's corners are the pyramid's corners inside the slab and
        // the points where its edges cross the slab's two planes.
        Span<Vector3> far = stackalloc Vector3[4];
        for (int corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -tanX : tanX, (corner & 2) == 0 ? -tanY : tanY, 1);
            far[corner] = view.Position + Vector3.Transform(Vector3.Normalize(local), view.Rotation) * maxDistance;
        }
        var eye = view.Position;
        bool any = false;
        void Add(Vector3 world, ref Vector2 min, ref Vector2 max, ref bool any)
        {
            var l = Vector3.Transform(world, toLight);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
            any = true;
        }
        void Edge(Vector3 a, Vector3 b, float low, float high, ref Vector2 min, ref Vector2 max, ref bool any)
        {
            foreach (float h in (ReadOnlySpan<float>)[low, high])
                if ((a.Y - h) * (b.Y - h) < 0) Add(Vector3.Lerp(a, b, (h - a.Y) / (b.Y - a.Y)), ref min, ref max, ref any);
        }
        if (eye.Y >= groundY && eye.Y <= top) Add(eye, ref min, ref max, ref any);
        for (int c = 0; c < 4; c++)
        {
            if (far[c].Y >= groundY && far[c].Y <= top) Add(far[c], ref min, ref max, ref any);
            Edge(eye, far[c], groundY, top, ref min, ref max, ref any);
        }
        // The far rectangle's edges: corners 0-1-3-2 go round it.
        Edge(far[0], far[1], groundY, top, ref min, ref max, ref any);
        Edge(far[1], far[3], groundY, top, ref min, ref max, ref any);
        Edge(far[3], far[2], groundY, top, ref min, ref max, ref any);
        Edge(far[2], far[0], groundY, top, ref min, ref max, ref any);
        if (!any)
        {
            // The view sees nothing between the ground and the casters' top: a box of one block under the eye.
            var l = Vector3.Transform(eye, toLight);
            min = max = new Vector2(l.X, l.Y);
        }

        return (min, max);
    }

    /// <summary>The box over a light-space rectangle, with whole texel blocks a side and its centre on the texel grid.</summary>
    public static ShadowBox Box(Quaternion lightRotation, Vector2 min, Vector2 max, float texel, int maxMapSize)
    {
        // The filter reads a texel and a half around each point: keep a margin of two.
        var size = max - min + new Vector2(4 * texel);
        float largest = MathF.Max(size.X, size.Y);
        if (largest / texel > maxMapSize) texel = largest / maxMapSize;
        int width = Blocks(size.X / texel, maxMapSize), height = Blocks(size.Y / texel, maxMapSize);
        var half = new Vector2(width, height) * (texel * 0.5f);
        var centre = (min + max) * 0.5f;
        var focus = new Vector2(MathF.Floor(centre.X / texel) * texel, MathF.Floor(centre.Y / texel) * texel);
        return new ShadowBox(lightRotation, focus, half, width, height);
    }

    private static int Blocks(float texels, int maxMapSize)
        => Math.Clamp((int)MathF.Ceiling(texels / TexelBlock) * TexelBlock, TexelBlock, Math.Max(TexelBlock, maxMapSize));

    /// <summary>The rotation whose forward axis is the light's direction (any roll; up kept off the axis).</summary>
    public static Quaternion LightRotation(Vector3 direction)
    {
        var dir = Maths.Normalize(direction);
        return Maths.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }
}
