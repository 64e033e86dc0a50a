using System.Numerics;

namespace Engine;

/// <summary>
/// A small software rasteriser for the generated icons: anti-aliased signed-distance shapes composited
/// "over" into a float RGBA cell. Shapes are authored in a 100 × 100 design space (y down) that maps to
/// the cell with a margin.
/// </summary>
public sealed class IconCanvas
{
    private readonly float[] _px; // straight-alpha RGBA
    public readonly int Width, Height;
    private float _scale = 1;
    private Vector2 _offset;

    public static readonly Color Outline = Color.FromHex("#4A2E1E");

    public IconCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    /// <summary>Maps design units 0..<paramref name="designSize"/> into the cell inside a margin of <paramref name="margin"/> pixels.</summary>
    public void SetDesign(float designSize, float margin)
    {
        _scale = (Width - 2 * margin) / designSize;
        _offset = new Vector2(margin);
    }

    /// <summary>Clears to transparent carrying <paramref name="edge"/>'s colour, so filtered edges fade toward that colour, not black.</summary>
    public void Clear(Color edge)
    {
        for (int i = 0; i < _px.Length; i += 4)
        {
            _px[i] = edge.R; _px[i + 1] = edge.G; _px[i + 2] = edge.B; _px[i + 3] = 0;
        }
    }

    /// <summary>Fills a shape with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over its bounds.</summary>
    public void Fill(IconShape shape, Color top, Color bottom, float softness = 1f)
    {
        var (min, max) = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * _scale + _offset.X) - 2);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y * _scale + _offset.Y) - 2);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X * _scale + _offset.X) + 2);
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y * _scale + _offset.Y) + 2);
        float span = MathF.Max(1e-3f, max.Y - min.Y);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = (new Vector2(x + 0.5f, y + 0.5f) - _offset) / _scale;
                float d = shape.Distance(p) * _scale;
                float cov = Maths.Clamp01(0.5f - d / softness);
                if (cov <= 0) continue;
                var c = top == bottom ? top : Color.LerpUnclamped(top, bottom, Maths.Clamp01((p.Y - min.Y) / span));
                Blend(x, y, c, c.A * cov);
            }
        }
    }

    public void Fill(IconShape shape, Color color) => Fill(shape, color, color);

    /// <summary>The sticker look: an outline ring around the shape, then the shape with a top-light gradient.</summary>
    public void Sticker(IconShape shape, Color light, Color dark, float outline = 4f)
    {
        if (outline > 0) Fill(shape.Grow(outline), Outline);
        Fill(shape, light, dark);
    }

    /// <summary>A custom alpha field (soft shadows): <paramref name="alpha"/> of the pixel centre in cell pixels.</summary>
    public void FillField(Func<Vector2, float> alpha, Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float a = Maths.Clamp01(alpha(new Vector2(x + 0.5f, y + 0.5f)));
                if (a > 0) Blend(x, y, color, color.A * a);
            }
    }

    private void Blend(int x, int y, Color c, float a)
    {
        int i = (y * Width + x) * 4;
        float da = _px[i + 3];
        float outA = a + da * (1 - a);
        if (outA <= 0) return;
        if (da <= 0)
        {
            _px[i] = c.R; _px[i + 1] = c.G; _px[i + 2] = c.B; _px[i + 3] = a;
            return;
        }
        float k = da * (1 - a);
        _px[i] = (c.R * a + _px[i] * k) / outA;
        _px[i + 1] = (c.G * a + _px[i + 1] * k) / outA;
        _px[i + 2] = (c.B * a + _px[i + 2] * k) / outA;
        _px[i + 3] = outA;
    }

    /// <summary>Copies the cell into a texture at (<paramref name="left"/>, <paramref name="top"/>) counted from the texture's top-left.</summary>
    public void CopyTo(Texture2D texture, int left, int top)
    {
        var dst = texture.Pixels;
        for (int y = 0; y < Height; y++)
        {
            int row = texture.Height - 1 - (top + y); // texture rows count from the bottom
            if (row < 0 || row >= texture.Height) continue;
            for (int x = 0; x < Width; x++)
            {
                int tx = left + x;
                if (tx < 0 || tx >= texture.Width) continue;
                int s = (y * Width + x) * 4;
                int d = (row * texture.Width + tx) * 4;
                dst[d] = ToByte(_px[s]);
                dst[d + 1] = ToByte(_px[s + 1]);
                dst[d + 2] = ToByte(_px[s + 2]);
                dst[d + 3] = ToByte(_px[s + 3]);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
