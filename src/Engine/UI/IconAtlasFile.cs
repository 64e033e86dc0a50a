using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The icon atlas as a file, baked by the tools at build time and shipped beside the game, so start-up
/// reads the icons instead of drawing them. The file holds the icon names and aliases it was drawn
/// for, the sprite table, the pixels (deflated) and a SHA-256 of all that, so a damaged or cut file is
/// told apart from a good one.
/// </summary>
public static class IconAtlasFile
{
    /// <summary>The file's name in the shipped-files folder.</summary>
    public const string ShippedName = "IconAtlas.bin";

    private static ReadOnlySpan<byte> Magic => "ICONATLAS"u8;
    private const int FormatVersion = 1;
    private const int HashLength = 32;

    /// <summary>Writes <paramref name="atlas"/>, drawn for <paramref name="icons"/> and <paramref name="aliases"/>, to <paramref name="path"/>.</summary>
    public static void Write(IconAtlas atlas, IReadOnlyList<string> icons, IReadOnlyList<(string Alias, string Name)> aliases, string path)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(icons.Count);
            foreach (var name in icons) w.Write(name);
            w.Write(aliases.Count);
            foreach (var (alias, name) in aliases)
            {
                w.Write(alias);
                w.Write(name);
            }
            var texture = atlas.Texture;
            w.Write(texture.Width);
            w.Write(texture.Height);
            var sprites = atlas.Sprites;
            w.Write(sprites.Count);
            foreach (var (name, s) in sprites)
            {
                w.Write(name);
                foreach (float v in (ReadOnlySpan<float>)[s.X, s.Y, s.Width, s.Height, s.Border.X, s.Border.Y, s.Border.Z, s.Border.W]) w.Write(v);
            }
            var packed = new MemoryStream();
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(texture.PixelArray);
            w.Write((int)packed.Length);
            w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        }
        var bytes = body.ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write(bytes);
        file.Write(SHA256.HashData(bytes));
    }

    /// <summary>
    /// Reads an atlas written by <see cref="Write"/>, with the icon names and aliases it was drawn for.
    /// A missing file throws <see cref="FileNotFoundException"/>; a damaged, cut or foreign one
    /// <see cref="InvalidDataException"/> saying what is wrong.
    /// </summary>
    public static (IconAtlas Atlas, string[] Icons, (string Alias, string Name)[] Aliases) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < Magic.Length + HashLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("it is not an icon atlas file");
        var body = bytes.AsSpan(0, bytes.Length - HashLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length)))
            throw new InvalidDataException("its checksum does not match (the file is damaged or cut short)");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length, body.Length - Magic.Length), Encoding.UTF8);
            int version = r.ReadInt32();
            if (version != FormatVersion) throw new InvalidDataException($"it has format {version}, this game reads {FormatVersion}");
            var icons = new string[Count(r)];
            for (int i = 0; i < icons.Length; i++) icons[i] = r.ReadString();
            var aliases = new (string, string)[Count(r)];
            for (int i = 0; i < aliases.Length; i++) aliases[i] = (r.ReadString(), r.ReadString());
            int width = r.ReadInt32(), height = r.ReadInt32();
            if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new InvalidDataException($"its size {width} x {height} is out of range");
            var texture = new Texture2D(width, height, "IconAtlas");
            var sprites = new List<(string, Sprite)>();
            int count = Count(r);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                float x = r.ReadSingle(), y = r.ReadSingle(), w = r.ReadSingle(), h = r.ReadSingle();
                var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                sprites.Add((name, new Sprite(texture, x, y, w, h, name) { Border = border }));
            }
            int packed = r.ReadInt32();
            using (var z = new ZLibStream(new MemoryStream(bytes, (int)(Magic.Length + r.BaseStream.Position), packed), CompressionMode.Decompress))
                z.ReadExactly(texture.PixelArray);
            texture.Apply();
            return (IconAtlas.FromSprites(texture, sprites), icons, aliases);
        }
        catch (Exception ex) when (ex is EndOfStreamException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("it ends too early", ex);
        }
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        return n is >= 0 and <= 100_000 ? n : throw new InvalidDataException($"it holds a count of {n}");
    }
}
