using System.Numerics;

namespace Engine;

/// <summary>
/// A paintable copy of one texture of a renderer's material. Texel (i, j) stands at the world point
/// <see cref="Origin"/> + i × <see cref="StepU"/> + j × <see cref="StepV"/>; a brush covers a texel when
/// that point lies within the brush's world radius, measured flat (height ignored). The texture is sent
/// to the graphics card only in frames in which a paint changed it.
/// </summary>
public sealed class PaintCanvas : Component
{
    /// <summary>The renderer whose material gets the painted texture (optional: a canvas may stand alone).</summary>
    public MeshRenderer? Renderer;
    /// <summary>The material property painted ("_NoGrassTex", "_WindTex"...).</summary>
    public string TextureName = "_MainTex";
    /// <summary>How much every texel loses per second (0 keeps paint for good; bend marks fade).</summary>
    public float FadePerSecond;

    public Vector3 Origin;
    public Vector3 StepU = Vector3.UnitX;
    public Vector3 StepV = Vector3.UnitZ;

    [NonSerialized] private Texture2D? _texture;
    [NonSerialized] private bool _dirty;
    [NonSerialized] private bool _hasPaint;

    /// <summary>The painted texture (null until <see cref="SetUp"/>).</summary>
    public Texture2D? Texture => _texture;

    /// <summary>
    /// Takes <paramref name="source"/>'s pixels as the starting picture and places its texels in the
    /// world; the copy becomes the renderer's material texture under <see cref="TextureName"/>.
    /// </summary>
    public void SetUp(Texture2D source, Vector3 origin, Vector3 stepU, Vector3 stepV)
    {
        var copy = new Texture2D(source.Width, source.Height, source.Name + " (Canvas)") { Bilinear = source.Bilinear };
        source.Pixels.CopyTo(copy.Pixels);
        copy.Apply();
        _texture = copy;
        Origin = origin;
        StepU = stepU;
        StepV = stepV;
        _hasPaint = false;
        if (Renderer is not null) Renderer.Material.SetTexture(TextureName, copy);
    }

    /// <summary>The world point of texel (i, j).</summary>
    public Vector3 TexelPosition(int i, int j) => Origin + StepU * i + StepV * j;

    /// <summary>Paints <paramref name="brush"/> centred on <paramref name="world"/>; returns how many texels changed.</summary>
    public int Paint(PaintBrush brush, Vector3 world)
    {
        if (_texture is not { } tex || brush.WorldRadius <= 0) return 0;
        float r = brush.WorldRadius;
        // World (x, z) to continuous texel coordinates: invert the 2 × 2 map of the two steps.
        float a = StepU.X, b = StepV.X, c = StepU.Z, d = StepV.Z;
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f) return 0;
        float px = world.X - Origin.X, pz = world.Z - Origin.Z;
        float ci = (d * px - b * pz) / det, cj = (-c * px + a * pz) / det;
        float minStep = MathF.Min(new Vector2(a, c).Length(), new Vector2(b, d).Length());
        int reach = (int)MathF.Ceiling(r / minStep) + 1;
        int i0 = Math.Max(0, (int)MathF.Floor(ci) - reach), i1 = Math.Min(tex.Width - 1, (int)MathF.Ceiling(ci) + reach);
        int j0 = Math.Max(0, (int)MathF.Floor(cj) - reach), j1 = Math.Min(tex.Height - 1, (int)MathF.Ceiling(cj) + reach);
        var pixels = tex.Pixels;
        byte full = (byte)Math.Clamp((int)MathF.Round(brush.Value * 255), 0, 255);
        int changed = 0;
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                var p = TexelPosition(i, j);
                float dx = p.X - world.X, dz = p.Z - world.Z;
                float dist = MathF.Sqrt(dx * dx + dz * dz);
                if (dist > r) continue;
                byte v = brush.Soft ? (byte)Math.Clamp((int)MathF.Round(full * (1 - dist / r)), 0, 255) : full;
                int k = (j * tex.Width + i) * 4;
                if (brush.Soft ? pixels[k] >= v : pixels[k] == v) continue;
                pixels[k] = pixels[k + 1] = pixels[k + 2] = v;
                pixels[k + 3] = 255;
                changed++;
            }
        if (changed > 0)
        {
            _dirty = true;
            _hasPaint = true;
        }
        return changed;
    }

    protected internal override void OnFrame()
    {
        if (_texture is { } tex && FadePerSecond > 0 && _hasPaint) Fade(tex);
        if (!_dirty || _texture is null) return;
        _dirty = false;
        _texture.Apply();
    }

    private void Fade(Texture2D tex)
    {
        int step = (int)MathF.Ceiling(FadePerSecond * 255 * Time.Delta);
        if (step <= 0) return;
        var pixels = tex.Pixels;
        bool any = false;
        for (int k = 0; k < pixels.Length; k += 4)
        {
            int v = pixels[k];
            if (v == 0) continue;
            v = Math.Max(0, v - step);
            pixels[k] = pixels[k + 1] = pixels[k + 2] = (byte)v;
            any |= v > 0;
            _dirty = true;
        }
        _hasPaint = any;
    }
}
