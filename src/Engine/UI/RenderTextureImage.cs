namespace Engine;

/// <summary>Shows a <see cref="RenderTexture"/> (what a <see cref="PreviewCamera"/> renders) over its rectangle: 3D models inside the UI.</summary>
public sealed class RenderTextureImage : Graphic
{
    public RenderTexture? Texture;

    public RenderTextureImage() => RaycastTarget = false;
}
