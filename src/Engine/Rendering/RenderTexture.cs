namespace Engine;

/// <summary>
/// An image the backend renders into (model previews shown by the UI). It lives on the graphics card;
/// the UI draws it through the backend's texture cache.
/// </summary>
[SharedOnCopy]
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>Frames in which something was rendered into it (0 until the backend draws it).</summary>
    public long RenderedFrames { get; set; }
}
