/*
 * Creates a framebuffer whose sole attachment is a depth texture; users must check Valid before
 * relying on Target, since an incomplete framebuffer is logged, not thrown.
 */
using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A depth-only framebuffer the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int width, int height)
    {
        Width = width;
        Height = height;
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        // False asks for a texture instead of a renderbuffer, because the lit shader has to sample
        // the depth.
        uint depth = Rl.Rlgl.LoadTextureDepth(width, height, false);
        Rl.Rlgl.EnableFramebuffer(fbo);
        Rl.Rlgl.FramebufferAttach(fbo, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(fbo);
        Rl.Rlgl.DisableFramebuffer();
        if (!complete) Log.Warning("Shadow map framebuffer is incomplete: shadows are off.");
        Valid = complete;
        Depth = new Rl.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 };
        // Id 0 stands for no colour texture; the size is still set, as raylib's BeginTextureMode
        // takes the viewport from it.
        Target = new Rl.RenderTexture2D { Id = fbo, Texture = new Rl.Texture2D { Id = 0, Width = width, Height = height }, Depth = Depth };
    }

    public int Width { get; }
    public int Height { get; }
    public bool Valid { get; }
    public Rl.Texture2D Depth { get; }
    public Rl.RenderTexture2D Target { get; }

    public void Dispose()
    {
        Rl.Rlgl.UnloadFramebuffer(Target.Id);
        Rl.Rlgl.UnloadTexture(Depth.Id);
    }
}
