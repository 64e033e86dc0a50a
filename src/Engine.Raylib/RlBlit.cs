using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>rlgl's framebuffer copy, which Raylib-cs binds without its arguments.</summary>
internal static partial class RlBlit
{
    public const int ReadFramebuffer = 0x8CA8, DepthBufferBit = 0x100;

    /// <summary>Copies the read framebuffer's rectangle (x0, y0)–(x1, y1) to the draw framebuffer's (nearest texel).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
