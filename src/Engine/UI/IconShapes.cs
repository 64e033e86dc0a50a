/*
 * Describes icon outlines as signed-distance functions; no pixels are touched here.
 * IconCanvas.Fill reads Bounds to pick the pixels to visit and to span its gradient, then calls
 * Distance at each pixel centre and turns the result into edge coverage. Grow, Minus, And and Or
 * wrap existing shapes, so a composed shape is a tree whose Distance calls recurse down to the
 * primitives. Bounds must enclose the whole shape, or Fill cuts it off.
 */
using System.Numerics;

namespace Engine;

/// <summary>A 2D shape given by its signed distance (negative inside) and bounds, in icon design units (y down).</summary>
public abstract class IconShape
{
    public abstract float Distance(Vector2 p);
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    public IconShape Grow(float r) => new GrownShape(this, r);
    public IconShape Minus(IconShape other) => new SubtractShape(this, other);
    public IconShape And(IconShape other) => new IntersectShape(this, other);
    public IconShape Or(IconShape other) => new UnionShape(this, other);
}

public sealed class CircleShape(Vector2 c, float r) : IconShape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
    public override (Vector2, Vector2) Bounds => (c - new Vector2(r), c + new Vector2(r));
}

public sealed class EllipseShape(Vector2 c, Vector2 r) : IconShape
{
    public override float Distance(Vector2 p)
    {
        // Scaled-circle approximation, corrected by the gradient length: good enough for anti-aliasing.
        var q = (p - c) / r;
        float k = q.Length();
        // At the centre k is zero and the gradient below would divide by it; the smaller radius is
        // the true depth there.
        if (k < 1e-5f) return -MathF.Min(r.X, r.Y);
        var grad = new Vector2(q.X / (r.X * k), q.Y / (r.Y * k));
        // With radii (20, 10) and a point 30 right of the centre, k is 1.5 and the gradient 0.05,
        // giving 0.5 / 0.05 = 10.
        return (k - 1) / MathF.Max(1e-5f, grad.Length());
    }

    public override (Vector2, Vector2) Bounds => (c - r, c + r);
}

public sealed class BoxShape(Vector2 min, Vector2 max, float radius) : IconShape
{
    public override float Distance(Vector2 p)
    {
        var c = (min + max) * 0.5f;
        // Shrinking by the radius first keeps the rounded corners within min..max, since Distance
        // subtracts the radius again at the end.
        var h = (max - min) * 0.5f - new Vector2(radius);
        var d = Vector2.Abs(p - c) - h;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - radius;
    }

    public override (Vector2, Vector2) Bounds => (min, max);
}

public sealed class SegmentShape(Vector2 a, Vector2 b, float r) : IconShape
{
    public override float Distance(Vector2 p)
    {
        var pa = p - a; var ba = b - a;
        // Clamping to the ends gives round caps; when a equals b the floor avoids 0 / 0 and the
        // shape becomes a circle.
        float h = Maths.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()));
        return (pa - ba * h).Length() - r;
    }

    public override (Vector2, Vector2) Bounds => (Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
}

public sealed class PolygonShape : IconShape
{
    private readonly Vector2[] _p;
    private readonly Vector2 _min, _max;

    public PolygonShape(params Vector2[] points)
    {
        // The array is kept, not copied, while the bounds are computed once, so the points must
        // not change afterwards.
        _p = points;
        _min = new Vector2(float.MaxValue); _max = new Vector2(float.MinValue);
        foreach (var v in points) { _min = Vector2.Min(_min, v); _max = Vector2.Max(_max, v); }
    }

    public static PolygonShape Of(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new PolygonShape(pts);
    }

    public override float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = _p.Length - 1; i < _p.Length; j = i++)
        {
            var a = _p[j]; var b = _p[i];
            var e = b - a; var w = p - a;
            float h = Maths.Clamp01(Vector2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()));
            // Squared distances are compared so that one square root after the loop is enough.
            d = MathF.Min(d, (w - e * h).LengthSquared());
            // Even-odd test: each edge crossed to the right of p flips the side, whatever the
            // winding. Horizontal edges fail the first comparison, so the division never sees zero
            // height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        d = MathF.Sqrt(d);
        return inside ? -d : d;
    }

    public override (Vector2, Vector2) Bounds => (_min, _max);
}

public sealed class GrownShape(IconShape s, float r) : IconShape
{
    public override float Distance(Vector2 p) => s.Distance(p) - r;
    public override (Vector2, Vector2) Bounds => (s.Bounds.Min - new Vector2(r), s.Bounds.Max + new Vector2(r));
}

public sealed class SubtractShape(IconShape a, IconShape b) : IconShape
{
    /// <summary>
    /// Inside means inside a and outside b: 57 from the centre of a 62 circle minus a 52 one gives
    /// max(-5, -5) = -5.
    /// </summary>
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));
    public override (Vector2, Vector2) Bounds => a.Bounds;
}

public sealed class IntersectShape(IconShape a, IconShape b) : IconShape
{
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
    /// <summary>
    /// Larger than the overlap may be, which is harmless for coverage, but Fill's gradient spans
    /// all of a.
    /// </summary>
    public override (Vector2, Vector2) Bounds => a.Bounds;
}

public sealed class UnionShape(IconShape a, IconShape b) : IconShape
{
    public override float Distance(Vector2 p) => MathF.Min(a.Distance(p), b.Distance(p));
    public override (Vector2, Vector2) Bounds => (Vector2.Min(a.Bounds.Min, b.Bounds.Min), Vector2.Max(a.Bounds.Max, b.Bounds.Max));
}
