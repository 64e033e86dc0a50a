using System.Numerics;

namespace Engine;

/// <summary>
/// The sprites drawn at start-up into one texture, without asset files: every icon registered with
/// <see cref="Register"/> (the game registers its items, characters, currencies and glyphs; case does not
/// matter, aliases share a drawing), and the UI's shapes: "ui/rounded" (nine-slice panel, 24 px corners),
/// "ui/shadow" (soft shadow), "ui/circle", "ui/ring", "ui/white", "ui/joystick_base", "ui/joystick_knob".
/// Icons are 128 px cells, sharp at 64 px on screen.
/// </summary>
public sealed class IconAtlas
{
    public const int IconSize = 128;
    /// <summary>Pixels from a shadow sprite's edge to where the shape it shades begins.</summary>
    public const float ShadowReach = 32f;

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.OrdinalIgnoreCase);

    private static readonly object s_lock = new();
    private static readonly List<(string Name, Action<IconCanvas> Draw)> s_icons = new();
    private static readonly List<(string Alias, string Name)> s_aliases = new();
    private static IconAtlas? s_shared;

    private IconAtlas(Texture2D texture) => Texture = texture;

    /// <summary>An atlas over <paramref name="texture"/> with the given sprites (read back from a baked file).</summary>
    internal static IconAtlas FromSprites(Texture2D texture, IEnumerable<(string Name, Sprite Sprite)> sprites)
    {
        var atlas = new IconAtlas(texture);
        foreach (var (name, sprite) in sprites) atlas._sprites[name] = sprite;
        return atlas;
    }

    /// <summary>Every sprite with the name it is found under (aliases included), in the order they were added.</summary>
    public IReadOnlyList<(string Name, Sprite Sprite)> Sprites
    {
        get
        {
            var list = new List<(string, Sprite)>(_sprites.Count);
            foreach (var kv in _sprites) list.Add((kv.Key, kv.Value));
            return list;
        }
    }

    /// <summary>The registered icon names (atlas order) and aliases: what a baked atlas must have been drawn for.</summary>
    public static (string[] Icons, (string Alias, string Name)[] Aliases) Registered
    {
        get
        {
            lock (s_lock) return (s_icons.ConvertAll(i => i.Name).ToArray(), s_aliases.ToArray());
        }
    }

    /// <summary>
    /// Makes the shared atlas the one baked into <paramref name="file"/> (see <see cref="IconAtlasFile"/>),
    /// read on the calling thread, which is much quicker than drawing it. When the file is missing,
    /// damaged or was baked for other icons than those registered now, a warning says so and the atlas
    /// is drawn on a worker instead (<see cref="PrepareInBackground"/>); false then.
    /// </summary>
    public static bool UseBaked(string file)
    {
        string problem;
        try
        {
            var (atlas, icons, aliases) = IconAtlasFile.Read(file);
            lock (s_lock)
            {
                if (icons.AsSpan().SequenceEqual(s_icons.ConvertAll(i => i.Name).ToArray()) && aliases.AsSpan().SequenceEqual(s_aliases.ToArray()))
                {
                    s_shared = atlas;
                    return true;
                }
            }
            problem = "it was baked for other icons than the game has";
        }
        catch (FileNotFoundException)
        {
            problem = "it is missing";
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        Log.Warning($"The icon atlas {file} cannot be used ({problem}): the icons are drawn instead.");
        PrepareInBackground();
        return false;
    }

    /// <summary>
    /// Adds an icon drawn in a 100 × 100 design space (y down) on a 128 px cell. Registering again under a
    /// name replaces its drawing. The shared atlas is drawn again on its next use.
    /// </summary>
    public static void Register(string name, Action<IconCanvas> draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        lock (s_lock)
        {
            int i = s_icons.FindIndex(x => string.Equals(x.Name, name, StringComparison.OrdinalIgnoreCase));
            if (i >= 0) s_icons[i] = (name, draw);
            else s_icons.Add((name, draw));
            s_shared = null;
        }
    }

    /// <summary>Another name for a registered icon.</summary>
    public static void RegisterAlias(string alias, string name)
    {
        lock (s_lock)
        {
            s_aliases.RemoveAll(a => string.Equals(a.Alias, alias, StringComparison.OrdinalIgnoreCase));
            s_aliases.Add((alias, name));
            s_shared = null;
        }
    }

    /// <summary>
    /// The atlas of this process with every icon registered so far, drawn on first use and shared by every
    /// engine (treat its pixels as read-only).
    /// </summary>
    public static IconAtlas Shared
    {
        get
        {
            lock (s_lock) return s_shared ??= Build();
        }
    }

    /// <summary>
    /// Starts drawing the shared atlas on a worker thread, so it is ready by the first frame that shows an
    /// icon (the window opens and the first scene loads meanwhile); a use before it is done waits for it.
    /// A failure here is left for that first use to report.
    /// </summary>
    public static void PrepareInBackground() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try { _ = Shared; }
        catch (Exception) { /* reported by the first use, which draws again */ }
    });

    public Texture2D Texture { get; }

    /// <summary>Every sprite name (aliases included).</summary>
    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>The registered icon names in atlas order (no aliases, no UI shapes).</summary>
    public static IReadOnlyList<string> IconNames
    {
        get
        {
            lock (s_lock) return s_icons.ConvertAll(i => i.Name);
        }
    }

    public Sprite Get(string name)
        => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No icon named '{name}'.");

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>Draws every registered icon and the UI shapes into a new texture (about 1024 × 768 px).</summary>
    public static IconAtlas Build()
    {
        (string Name, Action<IconCanvas> Draw)[] icons;
        (string Alias, string Name)[] aliases;
        lock (s_lock)
        {
            icons = s_icons.ToArray();
            aliases = s_aliases.ToArray();
        }
        const int width = 1024, pad = 2;
        int perRow = width / (IconSize + pad);
        int iconRows = (icons.Length + perRow - 1) / perRow;
        int height = NextPow2(iconRows * (IconSize + pad) + IconSize + pad);
        var texture = new Texture2D(width, height, "IconAtlas");
        var atlas = new IconAtlas(texture);

        var cell = new IconCanvas(IconSize, IconSize);
        cell.SetDesign(100, 5);
        for (int i = 0; i < icons.Length; i++)
        {
            var (name, draw) = icons[i];
            cell.Clear(IconCanvas.Outline);
            draw(cell);
            int left = (i % perRow) * (IconSize + pad), top = (i / perRow) * (IconSize + pad);
            cell.CopyTo(texture, left, top);
            atlas.Add(name, left, top, IconSize, IconSize, Vector4.Zero);
        }
        foreach (var (alias, name) in aliases)
            if (atlas._sprites.TryGetValue(name, out var sprite)) atlas._sprites[alias] = sprite;

        int x = 0, y = iconRows * (IconSize + pad);
        void Shape(string name, int size, Vector4 border, Action<IconCanvas> draw, Color edge, int inset = 0)
        {
            var c = new IconCanvas(size, size);
            c.SetDesign(size, 0);
            c.Clear(edge);
            draw(c);
            c.CopyTo(texture, x, y);
            atlas.Add(name, x + inset, y + inset, size - 2 * inset, size - 2 * inset, border);
            x += size + pad;
        }

        Shape("ui/white", 8, Vector4.Zero, c => c.Fill(new BoxShape(new(-2, -2), new(10, 10), 0), Color.White), Color.White, inset: 2);
        Shape("ui/rounded", 64, new Vector4(28), c => c.Fill(new BoxShape(new(0, 0), new(64, 64), 24), Color.White), Color.White);
        Shape("ui/shadow", 128, new Vector4(64), c =>
        {
            // A blurred box: half strength at the shaded shape's edge, fading over ShadowReach each way.
            var core = new BoxShape(new(ShadowReach, ShadowReach), new(128 - ShadowReach, 128 - ShadowReach), 12);
            c.FillField(p =>
            {
                float t = Maths.Clamp01((core.Distance(p) + ShadowReach) / (2 * ShadowReach));
                float k = 1 - t;
                return k * k * (3 - 2 * k);
            }, Color.Black);
        }, Color.Black);
        Shape("ui/circle", 128, Vector4.Zero, c => c.Fill(new CircleShape(new(64, 64), 63), Color.White), Color.White);
        Shape("ui/ring", 128, Vector4.Zero, c => c.Fill(new CircleShape(new(64, 64), 62).Minus(new CircleShape(new(64, 64), 52)), Color.White), Color.White);
        Shape("ui/joystick_base", 128, Vector4.Zero, c =>
        {
            c.Fill(new CircleShape(new(64, 64), 62), new Color(0.1f, 0.12f, 0.16f, 0.28f));
            c.Fill(new CircleShape(new(64, 64), 62).Minus(new CircleShape(new(64, 64), 56)), new Color(1, 1, 1, 0.7f));
        }, Color.White);
        Shape("ui/joystick_knob", 128, Vector4.Zero, c =>
        {
            c.Fill(new CircleShape(new(64, 70), 58), new Color(0, 0, 0, 0.25f));
            c.Fill(new CircleShape(new(64, 64), 58), Color.White, Color.FromHex("#D9E2EC"));
            c.Fill(new CircleShape(new(64, 64), 58).Minus(new CircleShape(new(64, 64), 53)), Color.FromHex("#B8C4D0"));
        }, Color.White);

        texture.Apply();
        return atlas;
    }

    private void Add(string name, int left, int top, int w, int h, Vector4 border)
    {
        // Sprites count y from the bottom of the texture.
        _sprites[name] = new Sprite(Texture, left, Texture.Height - top - h, w, h, name) { Border = border };
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
