using Engine;
using Engine.RaylibBackend;

namespace EndToEnd;

/// <summary>An overlay painter that fills the top-left quarter of the screen with magenta.</summary>
public sealed class MagentaOverlay : IOverlayPainter
{
    public int Calls { get; private set; }

    public void Draw(GameEngine engine, ITextureCache textures, int screenWidth, int screenHeight)
    {
        Calls++;
        Raylib_cs.Raylib.DrawRectangle(0, 0, screenWidth / 2, screenHeight / 2, new Raylib_cs.Color(255, 0, 255, 255));
    }
}
