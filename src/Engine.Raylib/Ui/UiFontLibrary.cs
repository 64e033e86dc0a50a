using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The UI's two TrueType faces (regular and bold): measures text for the engine's layout and hands out
/// a GPU font per pixel size for drawing, loaded on first use with Latin-1 and common symbols, bilinear
/// filtered. Sizes up to 24 px load exactly; larger ones load at the next of a few steps and draw
/// slightly scaled down, which stays crisp.
/// </summary>
public sealed class UiFontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Size the advances are measured at; layout scales them linearly.</summary>
    private const int MeasureSize = 128;

    private readonly string[] _paths;
    private readonly float[][] _latin = new float[2][];
    private readonly Dictionary<int, float>[] _other = [new(), new()];
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly HashSet<int> _fallbacks = new();
    private readonly int[] _codepoints;
    private readonly float _ascentFraction;
    private bool _disposed;

    /// <summary>Loads the metrics of both faces now (no window needed); GPU fonts load on first draw.</summary>
    public UiFontLibrary(string regularPath, string boldPath)
    {
        _paths = [regularPath, boldPath];
        _codepoints = Codepoints();
        for (int w = 0; w < 2; w++)
        {
            if (!File.Exists(_paths[w])) throw new FileNotFoundException($"UI font not found: {_paths[w]}", _paths[w]);
            _latin[w] = new float[256];
            MeasureAdvances(w);
        }
        _ascentFraction = ReadAscentFraction(File.ReadAllBytes(regularPath));
    }

    /// <summary>The fonts shipped in the content folder (fonts/DejaVuSans.ttf and fonts/DejaVuSans-Bold.ttf).</summary>
    public static UiFontLibrary FromShipped(EnginePaths paths)
        => new(paths.ShippedFile("fonts/DejaVuSans.ttf"), paths.ShippedFile("fonts/DejaVuSans-Bold.ttf"));

    public float Advance(char c, float fontSize, bool bold)
    {
        int w = bold ? 1 : 0;
        if (c < 256) return _latin[w][c] * fontSize;
        return (_other[w].TryGetValue(c, out var a) ? a : _latin[w]['?']) * fontSize;
    }

    /// <summary>The face's ascent-to-descent height is the font size; lines get a little air on top.</summary>
    public float LineHeight(float fontSize) => fontSize * 1.08f;

    public float Ascent(float fontSize) => fontSize * (_ascentFraction + 0.04f);

    /// <summary>Where the rasteriser puts the baseline inside a glyph cell of <paramref name="fontSize"/> (from the cell's top).</summary>
    public float CellBaseline(float fontSize) => fontSize * _ascentFraction;

    // Above 24 px sizes load in steps of about 8 %, so zooming world-space labels loads a bounded set of fonts.
    private static readonly int[] s_steps = [26, 28, 30, 32, 35, 38, 41, 44, 48, 52, 56, 60, 65, 70, 76, 82, 88, 96, 104, 112, 120, 130, 140, 152, 164, 176, 190, 206, 224, 242, 256];

    /// <summary>The pixel size loaded for a requested one: exact up to 24 px, else the next step up (drawn slightly scaled down).</summary>
    public static int SnapSize(float px)
    {
        int p = Math.Max(6, (int)MathF.Round(px));
        if (p <= 24) return p;
        foreach (int s in s_steps)
            if (s >= p) return s;
        return 256;
    }

    /// <summary>The GPU font for a weight and pixel size (needs the window's GL context).</summary>
    public Font Get(bool bold, float px)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int size = SnapSize(px);
        int key = size * 2 + (bold ? 1 : 0);
        if (_fonts.TryGetValue(key, out var font)) return font;
        font = Raylib.LoadFontEx(_paths[bold ? 1 : 0], size, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"Could not load UI font {_paths[bold ? 1 : 0]} at {size} px; using the default font.");
            font = Raylib.GetFontDefault();
            _fallbacks.Add(key);
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[key] = font;
        return font;
    }

    /// <summary>Fonts loaded so far (size, weight).</summary>
    public int LoadedFontCount => _fonts.Count;

    private unsafe void MeasureAdvances(int weight)
    {
        var data = File.ReadAllBytes(_paths[weight]);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = _codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, MeasureSize, cps, _codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException($"Could not read font {_paths[weight]}.");
        try
        {
            for (int i = 0; i < _codepoints.Length; i++)
            {
                int cp = glyphs[i].Value;
                float adv = glyphs[i].AdvanceX / (float)MeasureSize;
                if (cp < 256) _latin[weight][cp] = adv;
                else _other[weight][cp] = adv;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, _codepoints.Length);
        }
    }

    /// <summary>Baseline position within the font-size cell: ascent / (ascent - descent) from the 'hhea' table, as the rasteriser scales it.</summary>
    private static float ReadAscentFraction(byte[] ttf)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (ttf[rec] == 'h' && ttf[rec + 1] == 'h' && ttf[rec + 2] == 'e' && ttf[rec + 3] == 'a')
            {
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(rec + 8));
                short asc = BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(off + 4));
                short desc = BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(off + 6));
                if (asc - desc > 0) return asc / (float)(asc - desc);
            }
        }
        return 0.8f;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716, 0x25B6, 0x25C0, 0x25CF, 0x221E, 0x2212]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (key, f) in _fonts)
            if (!_fallbacks.Contains(key)) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
