namespace Engine.RaylibBackend;

/// <summary>Draws over the 3D view after it is rendered (the UI canvases). Called once per frame by the window host.</summary>
public interface IOverlayPainter
{
    void Draw(GameEngine engine, ITextureCache textures, int screenWidth, int screenHeight);
}
