/*
 * Answers two questions about world-space shapes: do two of them touch, and where does a ray enter
 * one. Contact first compares bounds, then picks a solver by which of the shapes are round (a
 * segment with a radius) and which are boxes, and applies the margin once more to the solver's
 * depth. Raycast likewise picks a test by kind and builds the capsule case from a cylinder side
 * and two spheres. Ray directions must have unit length, because the sphere formula leaves out the
 * direction's own length. The class keeps no state, so results depend on the arguments alone.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Narrow-phase tests between world shapes: penetration (normal and depth) and ray casts. A contact's
/// normal points from b toward a, so moving a by normal × depth separates the two.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain lengths in some tests and with squared lengths in others, such as a and
    /// e in ClosestSegmentSegment. As a squared length, 1e-6 stands for a length of 0.001, so a
    /// change here moves the limits by different amounts.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// True when a and b overlap by more than −<paramref name="margin"/> (a positive margin also
    /// accepts shapes that are that close). <paramref name="depth"/> is the penetration (negative: gap).
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth)
    {
        // Bounds further apart than the margin on one axis settle the answer before any solver
        // runs. With a.Min.X = 2 and b.Max.X = 1.5, a margin of 0 rejects the pair and a margin of
        // 0.6 lets it through.
        if (a.Min.X > b.Max.X + margin || b.Min.X > a.Max.X + margin ||
            a.Min.Y > b.Max.Y + margin || b.Min.Y > a.Max.Y + margin ||
            a.Min.Z > b.Max.Z + margin || b.Min.Z > a.Max.Z + margin)
        {
            normal = default;
            depth = 0;
            return false;
        }
        bool hit;
        if (a.IsRound && b.IsRound) hit = RoundRound(a, b, out normal, out depth);
        else if (a.IsRound) hit = RoundBox(a, b, margin, out normal, out depth);
        else if (b.IsRound)
        {
            // RoundBox wants the round shape first, so the arguments are swapped and its normal
            // points from a toward b; the negation turns it back.
            hit = RoundBox(b, a, margin, out normal, out depth);
            normal = -normal;
        }
        else hit = BoxBox(a, b, margin, out normal, out depth);
        // RoundRound reports true at any distance, so its gap is judged here. The comparison is
        // strict: at margin 0, shapes that just touch with depth 0 are not a contact.
        return hit && depth > -margin;
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        float len = d.Length();
        // Radii of 0.5 each with the closest points 0.8 apart give a depth of 0.2; at 1.2 apart
        // the depth is -0.2, a gap.
        depth = a.Radius + b.Radius - len;
        if (len > Epsilon) normal = d / len;
        else
        {
            // When the core segments meet, their closest points give no direction. The line
            // between centers is used instead, and straight up if those coincide too, so the
            // normal has unit length in each case.
            var c = a.Center - b.Center;
            float cl = c.Length();
            normal = cl > Epsilon ? c / cl : Vector3.UnitY;
        }
        return true;
    }

    /// <summary>A round shape against an oriented box, worked in the box's frame.</summary>
    private static bool RoundBox(in WorldShape a, in WorldShape box, float margin, out Vector3 normal, out float depth)
    {
        var p0 = box.ToLocal(a.P0);
        var p1 = box.ToLocal(a.P1);
        var h = box.Half;
        Vector3 p;
        if (a.Kind == ShapeKind.Sphere) p = p0;
        else
        {
            // Alternate closest points between segment and box; the distance is convex along the segment.
            float t = SegmentParam(Vector3.Zero, p0, p1);
            p = Vector3.Lerp(p0, p1, t);
            // Each round takes the box point nearest p, then the segment point nearest to that. It
            // ends early once the parameter moves by less than 1e-5, and after four rounds at the
            // latest.
            for (int i = 0; i < 4; i++)
            {
                var q0 = Vector3.Clamp(p, -h, h);
                float t2 = SegmentParam(q0, p0, p1);
                if (MathF.Abs(t2 - t) < 1e-5f) break;
                t = t2;
                p = Vector3.Lerp(p0, p1, t);
            }
        }
        // Clamp leaves a point inside the box unchanged, so a distance near zero means the segment
        // point is in the box or on its surface, and diff cannot serve as a normal.
        var q = Vector3.Clamp(p, -h, h);
        var diff = p - q;
        float dist = diff.Length();
        if (dist > Epsilon)
        {
            depth = a.Radius - dist;
            normal = box.ToWorldDirection(diff / dist);
            return depth > -margin;
        }

        // The segment reaches inside the box: push out along the box axis that needs the least motion.
        float best = float.MaxValue;
        var bestN = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            // lo and hi span the whole round shape on this axis. Pushing up must bring lo to the
            // upper face, pushing down must bring hi to the lower one. A sphere of radius 0.5 at
            // 0.8 in a box of half size 1 has lo 0.3 and hi 1.3, so up is 0.7, down is 2.3, and up
            // wins.
            float lo = MathF.Min(p0[i], p1[i]) - a.Radius, hi = MathF.Max(p0[i], p1[i]) + a.Radius, hi2 = h[i];
            float up = hi2 - lo, down = hi + hi2;
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            if (up < best) { best = up; bestN = axis; }
            if (down < best) { best = down; bestN = -axis; }
        }
        depth = best;
        normal = bestN;
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes (3 + 3 face axes, 9 edge axes).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                float l = c.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalize, so that axis
                // is left out and n counts only the axes in use.
                if (l > 1e-6f) axes[n++] = c / MathF.Sqrt(l);
            }
        var delta = a.Center - b.Center;
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        for (int k = 0; k < n; k++)
        {
            var L = axes[k];
            // ra and rb are half the widths of the boxes' shadows on L. Two unit cubes with
            // centers 0.9 apart along a shared axis overlap there by 0.5 + 0.5 - 0.9 = 0.1.
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, L)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, L)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, L));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, L)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, L)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, L));
            float dist = Vector3.Dot(delta, L);
            float overlap = ra + rb - MathF.Abs(dist);
            // A single axis with a gap of at least the margin proves the boxes apart. The normal
            // may then come from an earlier axis, so it means something only when the result is
            // true.
            if (overlap <= -margin)
            {
                depth = overlap;
                return false;
            }
            // Edge axes only win by a clear amount, so resting boxes keep their face normals.
            float score = k < 6 ? overlap : overlap * 1.05f + 1e-4f;
            // An edge overlap of 0.097 scores about 0.102 and loses to a face overlap of 0.1. On
            // equal scores the earlier axis stays, so a's faces come before b's.
            if (score < best)
            {
                best = score;
                depth = overlap;
                // delta runs from b to a, so flipping L when dist is negative keeps the normal
                // pointing toward a.
                normal = dist >= 0 ? L : -L;
            }
        }
        depth = 0;
        // Recompute the chosen axis' overlap (the score may carry the edge bias).
        {
            var L = normal;
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, L)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, L)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, L));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, L)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, L)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, L));
            depth = ra + rb - MathF.Abs(Vector3.Dot(delta, L));
        }
        return true;
    }

    /// <summary>Parameter in [0, 1] of the point of segment a–b closest to p.</summary>
    public static float SegmentParam(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        // A segment of almost no length would divide by about zero; 0 selects its start point.
        if (l < Epsilon * Epsilon) return 0;
        // Projects p onto the line and clamps to the ends. For p at 3 on a segment from 0 to 2
        // this is 6 / 4 = 1.5, clamped to 1.
        return Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
    }

    /// <summary>Closest points of two segments (either may be a point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                // Near zero when the segments are parallel. No single s is best then, so s starts
                // at 0 and t is worked out from it.
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for this s. If it falls outside the second segment, t is fixed at
                // that end and s is solved again for the end point, since the old s belonged to a
                // point off the segment.
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Ray against a shape: the entry distance and surface normal. A ray that starts inside the
    /// shape does not hit it (it would report distance zero with no useful normal).
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (s.Kind == ShapeKind.Box) return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        if (s.Kind == ShapeKind.Sphere) return RaySphere(s.P0, s.Radius, origin, dir, maxDistance, out distance, out normal);

        // Capsule: inside test, then the side of the cylinder, then the two end spheres.
        var closest = Vector3.Lerp(s.P0, s.P1, SegmentParam(origin, s.P0, s.P1));
        if (Vector3.DistanceSquared(origin, closest) <= s.Radius * s.Radius) return false;
        bool hit = false;
        // Starts at the largest value so that an end sphere can win the comparisons below. It
        // stays there on a miss, so use distance only when the result is true.
        distance = float.MaxValue;
        var axis = s.P1 - s.P0;
        float len = axis.Length();
        var u = axis / len;
        var m = origin - s.P0;
        // Taking out the part along the axis turns the cylinder into a circle test in the plane
        // across it. A ray almost parallel to the axis has nearly nothing left, and can enter only
        // through the end spheres.
        var dp = dir - Vector3.Dot(dir, u) * u;
        var mp = m - Vector3.Dot(m, u) * u;
        float A = dp.LengthSquared();
        if (A > Epsilon)
        {
            float B = Vector3.Dot(mp, dp), C = mp.LengthSquared() - s.Radius * s.Radius;
            float disc = B * B - A * C;
            if (disc >= 0)
            {
                float t = (-B - MathF.Sqrt(disc)) / A;
                if (t >= 0 && t <= maxDistance)
                {
                    // The formula describes an endless cylinder, so a hit beyond either end of the
                    // segment is dropped and left to the spheres.
                    float along = Vector3.Dot(m + dir * t, u);
                    if (along >= 0 && along <= len)
                    {
                        hit = true;
                        distance = t;
                        // The offset from the axis at the hit is one radius long, so dividing by
                        // the radius gives a unit normal.
                        normal = (mp + dp * t) / s.Radius;
                    }
                }
            }
        }
        if (RaySphere(s.P0, s.Radius, origin, dir, maxDistance, out float t0, out var n0) && t0 < distance) { hit = true; distance = t0; normal = n0; }
        if (RaySphere(s.P1, s.Radius, origin, dir, maxDistance, out float t1, out var n1) && t1 < distance) { hit = true; distance = t1; normal = n1; }
        return hit;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = origin - c;
        float cc = Vector3.Dot(m, m) - r * r;
        // Rejects an origin inside or on the sphere; the test on b below rejects a ray heading
        // away from the center.
        if (cc <= 0) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0) return false;
        // Quadratic for a unit direction. From 5 units away, aimed at the center of a sphere of
        // radius 1: b = -5, cc = 24, disc = 1, so t = 4.
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(0, t);
        normal = Vector3.Normalize(origin + dir * distance - c);
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var h = s.Half;
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;
        // tmin and tmax hold the stretch of ray inside the slabs seen so far; once tmin passes
        // tmax, no point lies in all three.
        float tmin = 0, tmax = maxDistance;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            // The ray enters by the lower face unless the distances had to be swapped. With oi =
            // 3, di = -1 and hi = 1, t1 = 4 and t2 = 2 swap, giving entry at 2 through the upper
            // face, sign 1.
            float sgn = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sgn = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = sgn; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No face was entered at a distance above zero, as when the ray starts on a face and heads
        // inward; that counts as a miss.
        if (axis < 0) return false;
        distance = tmin;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = s.ToWorldDirection(ln);
        return true;
    }
}
