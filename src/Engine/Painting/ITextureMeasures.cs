namespace Engine;

/// <summary>
/// Whole-texture measurements that a backend may run on the graphics card: the mean of the red channel
/// (the cut share of a grass mask) and the per-texel change between two pictures of the same size.
/// Every implementation gives the same results as <see cref="CpuTextureMeasures"/>.
/// </summary>
public interface ITextureMeasures
{
    /// <summary>The mean red value (0..1) of all texels; <paramref name="perTexel"/>, when given, receives each texel's value.</summary>
    float MeanRed(Texture2D texture, Span<float> perTexel = default);

    /// <summary>
    /// Writes current − previous red value (−1..1) of every texel, row by row from the bottom, into
    /// <paramref name="change"/> (width × height values). The two textures must have the same size.
    /// </summary>
    void RedChange(Texture2D current, Texture2D previous, Span<float> change);
}
