namespace Engine.RaylibBackend;

/// <summary>GPU copies of engine textures, uploaded on first use and again after each change.</summary>
public interface ITextureCache
{
    Raylib_cs.Texture2D Get(Engine.Texture2D texture);
}
