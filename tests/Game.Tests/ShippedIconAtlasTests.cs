/*
 * Compares the shipped icon atlas with one drawn now, and checks what start-up does with good and
 * unusable atlas files. The first test goes from the registered icons to the sprite layout and
 * then to the pixels, each stage relying on the one before. The second writes a variant of the
 * shipped file to a temporary path, hands it to IconAtlas.UseBaked and reads the outcome from the
 * return value and the captured log.
 */
using Engine;

namespace Game.Tests;

[Collection(GameSingletonsCollection.Name)]
public sealed class ShippedIconAtlasTests
{
    private const string Rebake = "Bake it again: dotnet run --project src/Game.Tools -- build-icon-atlas content/";

    private static string Shipped => Path.Combine(TestWorld.RepoRoot, "content", IconAtlasFile.ShippedName);

    /// <summary>Channels may differ by this much: the drawing's float maths can round apart between machines.</summary>
    private const int PixelTolerance = 2;

    [Fact]
    public void TheShippedAtlasHoldsWhatTheToolDrawsNow()
    {
        // The value is discarded; the read is there so that the icons are registered before the
        // atlas is asked for them.
        _ = GameIcons.All;
        Assert.True(File.Exists(Shipped), $"Missing {Shipped}. {Rebake}");
        var (baked, icons, aliases) = IconAtlasFile.Read(Shipped);
        var (wantIcons, wantAliases) = IconAtlas.Registered;
        // Order counts as well as content, since both lists are compared element by element.
        Assert.True(icons.SequenceEqual(wantIcons) && aliases.SequenceEqual(wantAliases), $"content/{IconAtlasFile.ShippedName} was baked for other icons. {Rebake}");

        // Equal sprite rectangles let the pixel loop below use the drawn sprite's position for
        // both images.
        var drawn = IconAtlas.Build();
        Assert.True(drawn.Sprites.Select(s => (s.Name, s.Sprite.X, s.Sprite.Y, s.Sprite.Width, s.Sprite.Height, s.Sprite.Border))
            .SequenceEqual(baked.Sprites.Select(s => (s.Name, s.Sprite.X, s.Sprite.Y, s.Sprite.Width, s.Sprite.Height, s.Sprite.Border))),
            $"content/{IconAtlasFile.ShippedName} lays its sprites out otherwise. {Rebake}");
        // One index serves both pixel arrays, which only works if the widths agree.
        Assert.Equal((drawn.Texture.Width, drawn.Texture.Height), (baked.Texture.Width, baked.Texture.Height));
        var now = drawn.Texture.PixelArray;
        var shipped = baked.Texture.PixelArray;
        // Visits only pixels inside sprites; differences in the space between them are not
        // reported.
        foreach (var (name, s) in drawn.Sprites)
            for (int y = (int)s.Y; y < (int)(s.Y + s.Height); y++)
                for (int x = (int)s.X; x < (int)(s.X + s.Width); x++)
                    for (int c = 0; c < 4; c++)
                    {
                        // Four bytes per pixel, row after row: at a width of 256, channel 1 of
                        // pixel (3, 2) is at (2 * 256 + 3) * 4 + 1 = 2061.
                        int i = (y * drawn.Texture.Width + x) * 4 + c;
                        // A difference of 2 still passes and 3 fails. Byte subtraction is done in
                        // int, so a negative result does not wrap.
                        if (Math.Abs(now[i] - shipped[i]) > PixelTolerance)
                            Assert.Fail($"The icon '{name}' is drawn otherwise than in content/{IconAtlasFile.ShippedName} (pixel {x}, {y}). {Rebake}");
                    }
    }

    /// <summary>
    /// A null problem means the file must be accepted without a warning; otherwise the text must
    /// occur in a logged warning.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        { "good", null },
        { "missing", "it is missing" },
        { "not an atlas", "it is not an icon atlas file" },
        { "one byte flipped", "checksum does not match" },
        { "cut short", "checksum does not match" },
        { "baked for other icons", "baked for other icons" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AStartUpUsesAGoodBakedAtlasAndDrawsTheIconsWhenTheFileCannotBeUsed(string kind, string? problem)
    {
        _ = GameIcons.All;
        string file = Path.Combine(Path.GetTempPath(), "atlas-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bytes = File.ReadAllBytes(Shipped);
            switch (kind)
            {
                case "good": File.WriteAllBytes(file, bytes); break;
                // Nothing is written, and the fresh GUID in the name keeps the path from existing
                // already.
                case "missing": break;
                case "not an atlas": File.WriteAllText(file, "PNG, honestly"); break;
                case "one byte flipped":
                    // XOR with a non-zero mask changes the byte whatever its value, so the damage
                    // does not depend on the file's content.
                    bytes[bytes.Length / 2] ^= 0x10;
                    File.WriteAllBytes(file, bytes);
                    break;
                case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length - 1000)]); break;
                case "baked for other icons":
                    var (atlas, icons, aliases) = IconAtlasFile.Read(Shipped);
                    // Written by the regular writer with the last icon left out, so the file
                    // itself is well formed and only its icon list disagrees with the registered
                    // one.
                    IconAtlasFile.Write(atlas, icons[..^1], aliases, file);
                    break;
            }
            // Capture has to start before UseBaked, or its warning would be missed.
            using var log = Log.Capture();
            bool used = IconAtlas.UseBaked(file);

            Assert.Equal(problem is null, used);
            if (problem is null) Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
            else Assert.True(log.Contains(LogLevel.Warning, problem), string.Join("\n", log.Lines));
            // Either way every icon is there (read, or drawn in its place).
            Assert.Equal(128, IconAtlas.Shared.Get("WOOD").Width);
        }
        finally
        {
            // File.Delete does not throw when the file is absent, which the "missing" case relies
            // on.
            File.Delete(file);
        }
    }
}
