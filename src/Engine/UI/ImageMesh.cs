using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the triangles that draw an image (three vertices per triangle), so the backend only maps and
/// submits them and fill amounts are testable without a window.
/// </summary>
public static class ImageMesh
{
    /// <summary>Clears <paramref name="into"/> and adds the triangles of <paramref name="image"/> over <paramref name="rect"/>.</summary>
    public static void Build(Image image, Rect rect, List<UiVertex> into)
    {
        into.Clear();
        var sprite = image.Sprite;
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                AddSliced(rect, sprite.Border * image.BorderScale, sprite, into);
                break;
            case ImageType.Filled when sprite is not null && sprite.Border != Vector4.Zero && image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical:
                // A bar with rounded ends: the filled part is drawn nine-sliced, so its ends keep their shape at every fill.
                if (FilledPart(rect, image.FillMethod, image.FillOrigin, image.FillAmount) is { } part)
                    AddSliced(part, sprite.Border * image.BorderScale, sprite, into);
                break;
            case ImageType.Filled:
                AddFilled(Fit(image, rect), image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, into);
                break;
            default:
                AddQuad(Fit(image, rect), new Rect(0, 0, 1, 1), into);
                break;
        }
    }

    private static Rect Fit(Image image, Rect rect)
    {
        if (!image.PreserveAspect || image.Sprite is not { Width: > 0, Height: > 0 } s || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = s.Width / s.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>A quad with its UV rectangle.</summary>
    public static void AddQuad(Rect r, Rect uv, List<UiVertex> into)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var a = new UiVertex(new(r.X, r.Y), new(uv.X, uv.Y));
        var b = new UiVertex(new(r.X, r.YMax), new(uv.X, uv.YMax));
        var c = new UiVertex(new(r.XMax, r.YMax), new(uv.XMax, uv.YMax));
        var d = new UiVertex(new(r.XMax, r.Y), new(uv.XMax, uv.Y));
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    /// <summary>
    /// Nine-slice: <paramref name="border"/> (left, bottom, right, top) in local units keeps the corners' size;
    /// borders larger than the rectangle shrink in proportion.
    /// </summary>
    public static void AddSliced(Rect r, Vector4 border, Sprite sprite, List<UiVertex> into)
    {
        float l = border.X, b = border.Y, rt = border.Z, t = border.W;
        float sx = l + rt > r.Width && l + rt > 0 ? r.Width / (l + rt) : 1;
        float sy = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1;
        l *= sx; rt *= sx; b *= sy; t *= sy;
        var sb = sprite.Border;
        Span<float> xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        Span<float> ys = [r.Y, r.Y + b, r.YMax - t, r.YMax];
        Span<float> us = [0, sb.X / sprite.Width, 1 - sb.Z / sprite.Width, 1];
        Span<float> vs = [0, sb.Y / sprite.Height, 1 - sb.W / sprite.Height, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                AddQuad(new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), into);
    }

    /// <summary>The covered part of a straight fill (origin 1 fills from the right or the top), or none when empty.</summary>
    public static Rect? FilledPart(Rect r, FillMethod method, int origin, float amount)
    {
        amount = Maths.Clamp01(amount);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return null;
        if (method == FillMethod.Vertical)
        {
            float h = r.Height * amount;
            return origin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
        }
        float w = r.Width * amount;
        return origin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
    }

    /// <summary>The visible part of a filled image; radial fills sweep around the centre.</summary>
    public static void AddFilled(Rect r, FillMethod method, int origin, bool clockwise, float amount, List<UiVertex> into)
    {
        amount = Maths.Clamp01(amount);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * amount;
                var part = origin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                AddQuad(part, UvOf(part, r), into);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * amount;
                var part = origin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                AddQuad(part, UvOf(part, r), into);
                break;
            }
            default:
                AddRadial(r, origin, clockwise, amount, into);
                break;
        }
    }

    private static Rect UvOf(Rect part, Rect whole)
        => new((part.X - whole.X) / whole.Width, (part.Y - whole.Y) / whole.Height, part.Width / whole.Width, part.Height / whole.Height);

    private static void AddRadial(Rect r, int origin, bool clockwise, float amount, List<UiVertex> into)
    {
        // Angles are measured counter-clockwise from +x; origin 0 starts pointing down (bottom).
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * Maths.Deg2Rad;
        float sweep = amount * MathF.Tau * (clockwise ? -1 : 1);
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Corner angles split the sweep so every triangle lies against one straight edge.
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        float a0 = start;
        float end = start + sweep;
        int guard = 0;
        while (guard++ < 8)
        {
            float next = end;
            foreach (float corner in corners)
            {
                float k = NextAngle(a0, corner, clockwise);
                if (clockwise ? k > next + 1e-5f && k < a0 - 1e-5f : k < next - 1e-5f && k > a0 + 1e-5f) next = k;
            }
            AddTriangle(r, c, Edge(c, hw, hh, a0), Edge(c, hw, hh, next), into);
            if (MathF.Abs(next - end) < 1e-6f) break;
            a0 = next;
        }
    }

    /// <summary>The angle equivalent to <paramref name="corner"/> nearest past <paramref name="from"/> in the sweep's direction.</summary>
    private static float NextAngle(float from, float corner, bool clockwise)
    {
        float k = corner;
        if (clockwise)
        {
            while (k >= from) k -= MathF.Tau;
            while (k < from - MathF.Tau) k += MathF.Tau;
        }
        else
        {
            while (k <= from) k += MathF.Tau;
            while (k > from + MathF.Tau) k -= MathF.Tau;
        }
        return k;
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) < 1e-7f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-7f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    private static void AddTriangle(Rect r, Vector2 a, Vector2 b, Vector2 c, List<UiVertex> into)
    {
        into.Add(new UiVertex(a, Uv(r, a)));
        into.Add(new UiVertex(b, Uv(r, b)));
        into.Add(new UiVertex(c, Uv(r, c)));
    }

    private static Vector2 Uv(Rect r, Vector2 p) => new((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);

    /// <summary>Total area of the triangles in <paramref name="vertices"/> (tests and fill checks).</summary>
    public static float Area(IReadOnlyList<UiVertex> vertices)
    {
        float sum = 0;
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            var a = vertices[i].Position; var b = vertices[i + 1].Position; var c = vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
