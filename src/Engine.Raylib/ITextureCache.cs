namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again after each change. Both kinds hold
/// their rows bottom-up (row 0 of an engine texture is its bottom row), so 2D drawing flips them with
/// a negative source height.
/// </summary>
public interface ITextureCache
{
    Raylib_cs.Texture2D Get(Engine.Texture2D texture);

    /// <summary>The colour texture a preview camera rendered into.</summary>
    Raylib_cs.Texture2D Get(RenderTexture texture);
}
