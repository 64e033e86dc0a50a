/*
 * Reads the first of each texel's four bytes and turns it into a 0..1 mean or a signed difference,
 * checking span lengths before writing and keeping no state between calls.
 */
namespace Engine;

/// <summary>The measurements on the CPU, straight from the textures' pixels (what headless runs use).</summary>
public sealed class CpuTextureMeasures : ITextureMeasures
{
    public float MeanRed(Texture2D texture, Span<float> perTexel = default)
    {
        var pixels = texture.Pixels;
        int n = texture.Width * texture.Height;
        if (!perTexel.IsEmpty && perTexel.Length < n) throw new ArgumentException($"{n} values needed, {perTexel.Length} given.", nameof(perTexel));
        // A long, since an int sum could overflow beyond about 8.4 million texels at 255 each.
        long sum = 0;
        for (int i = 0; i < n; i++)
        {
            byte r = pixels[i * 4];
            sum += r;
            if (!perTexel.IsEmpty) perTexel[i] = r / 255f;
        }
        return (float)(sum / (255.0 * n));
    }

    public void RedChange(Texture2D current, Texture2D previous, Span<float> change)
    {
        if (current.Width != previous.Width || current.Height != previous.Height)
            throw new ArgumentException($"Sizes differ: {current.Width} x {current.Height} and {previous.Width} x {previous.Height}.");
        int n = current.Width * current.Height;
        if (change.Length < n) throw new ArgumentException($"{n} values needed, {change.Length} given.", nameof(change));
        var a = current.Pixels;
        var b = previous.Pixels;
        // Bytes subtract as int, so the sign survives: current 0 against previous 255 gives -1.
        for (int i = 0; i < n; i++) change[i] = (a[i * 4] - b[i * 4]) / 255f;
    }
}
