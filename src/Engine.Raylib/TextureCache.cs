using System.Runtime.CompilerServices;
using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures and render textures. A CPU texture is uploaded on first use and again
/// when its <see cref="Engine.Texture2D.Version"/> changed, at most once per frame.
/// </summary>
public sealed unsafe class TextureCache : ITextureCache, IDisposable
{
    private sealed class Entry(Engine.Texture2D texture)
    {
        public readonly WeakReference<Engine.Texture2D> Texture = new(texture);
        public Rl.Texture2D Gpu;
        public int Version;
        public long CheckedFrame = -1;
    }

    private readonly ConditionalWeakTable<Engine.Texture2D, Entry> _textures = new();
    private readonly ConditionalWeakTable<RenderTexture, StrongBox<Rl.RenderTexture2D>> _targets = new();
    private readonly List<Entry> _loaded = new();
    private readonly List<Rl.RenderTexture2D> _loadedTargets = new();
    private long _frame;

    /// <summary>Called once at the start of each frame: textures may be re-checked from here on.</summary>
    public void BeginFrame() => _frame++;

    public Rl.Texture2D Get(Engine.Texture2D texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new Entry(texture);
            fixed (byte* p = texture.PixelArray)
            {
                uint id = Rl.Rlgl.LoadTexture(p, texture.Width, texture.Height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
                e.Gpu = new Rl.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            }
            e.Version = texture.Version;
            e.CheckedFrame = _frame;
            _textures.Add(texture, e);
            _loaded.Add(e);
            ApplyFilter(e.Gpu, texture.Bilinear);
            return e.Gpu;
        }
        if (e.CheckedFrame != _frame)
        {
            e.CheckedFrame = _frame;
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.PixelArray) Rl.Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
                ApplyFilter(e.Gpu, texture.Bilinear);
            }
        }
        return e.Gpu;
    }

    /// <summary>
    /// The texture a render texture was drawn into. Its rows are bottom-up as GL renders them: draw it
    /// in 2D with a negative source height.
    /// </summary>
    public Rl.Texture2D Get(RenderTexture texture) => GetTarget(texture).Texture;

    internal Rl.RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var box))
        {
            box = new StrongBox<Rl.RenderTexture2D>(Rl.Raylib.LoadRenderTexture(texture.Width, texture.Height));
            _targets.Add(texture, box);
            _loadedTargets.Add(box.Value);
        }
        return box.Value;
    }

    /// <summary>Releases the GPU copies of CPU textures that were garbage collected.</summary>
    internal void Sweep()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            if (_loaded[i].Texture.TryGetTarget(out _)) continue;
            Rl.Raylib.UnloadTexture(_loaded[i].Gpu);
            _loaded[i] = _loaded[^1];
            _loaded.RemoveAt(_loaded.Count - 1);
        }
    }

    private static void ApplyFilter(Rl.Texture2D t, bool bilinear)
        => Rl.Raylib.SetTextureFilter(t, bilinear ? Rl.TextureFilter.Bilinear : Rl.TextureFilter.Point);

    public void Dispose()
    {
        foreach (var e in _loaded) Rl.Raylib.UnloadTexture(e.Gpu);
        foreach (var t in _loadedTargets) Rl.Raylib.UnloadRenderTexture(t);
        _loaded.Clear();
        _loadedTargets.Clear();
    }
}
