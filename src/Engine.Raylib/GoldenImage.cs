using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Golden-image checks for rendering tests: draw an engine's view into a render texture of a hidden
/// window at a fixed size, then compare it with a stored PNG pixel by pixel within a tolerance.
/// Strict about set-up (size, frames, frame time are the caller's), tolerant about pixels.
/// </summary>
public static class GoldenImage
{
    /// <summary>What a comparison found.</summary>
    public readonly record struct Result(bool Matches, int DifferentPixels, int TotalPixels, int MaxDifference, string Message);

    /// <summary>
    /// Steps the engine <paramref name="frames"/> times by <paramref name="dt"/> with no renderer, then
    /// draws its main camera's view into a <paramref name="width"/> × <paramref name="height"/> texture
    /// and saves it as a PNG. Opens (and closes) a hidden window; needs a display.
    /// </summary>
    public static bool RenderToFile(GameEngine engine, int width, int height, int frames, double dt, string path)
        => WithHiddenWindow(width, height, () =>
        {
            engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);
            for (int i = 0; i < frames; i++) engine.Step(dt);
            using var renderer = new RaylibRenderer();
            var target = Rl.Raylib.LoadRenderTexture(width, height);
            try
            {
                renderer.DrawView(engine, engine.Rendering(), width, height, target);
                var image = Rl.Raylib.LoadImageFromTexture(target.Texture);
                Rl.Raylib.ImageFlipVertical(ref image);
                try
                {
                    return Screenshot.Save(image, path);
                }
                finally
                {
                    Rl.Raylib.UnloadImage(image);
                }
            }
            finally
            {
                Rl.Raylib.UnloadRenderTexture(target);
            }
        });

    /// <summary>Runs <paramref name="body"/> with a hidden window (and its GL context) open; needs a display.</summary>
    public static T WithHiddenWindow<T>(int width, int height, Func<T> body)
    {
        // Held until the window is open (see DisplayCheck.WaitAndHold).
        using (var held = DisplayCheck.WaitAndHold() ?? throw new InvalidOperationException(DisplayCheck.NoDisplayMessage))
        {
            Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
            Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
            Rl.Raylib.InitWindow(width, height, "Golden image");
        }
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("The hidden window could not be opened.");
        try
        {
            return body();
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    /// <summary>RGBA bytes of a GPU texture, rows in GL order (bottom row first).</summary>
    public static unsafe byte[] ReadTexture(Rl.Texture2D texture)
    {
        var image = Rl.Raylib.LoadImageFromTexture(texture);
        try
        {
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Compares two PNGs: a pixel differs when any channel differs by more than <paramref name="tolerance"/>
    /// (0–255); they match when at most <paramref name="maxDifferentFraction"/> of the pixels differ. A missing
    /// reference never matches, and the message says how to make one.
    /// </summary>
    public static Result Compare(string actualPath, string referencePath, int tolerance, double maxDifferentFraction, string regenerateHint)
    {
        if (!File.Exists(referencePath))
            return new Result(false, 0, 0, 0, $"No reference image at {referencePath}. To create it: {regenerateHint}");
        var a = Pixels(actualPath, out int aw, out int ah);
        var b = Pixels(referencePath, out int bw, out int bh);
        if (aw != bw || ah != bh)
            return new Result(false, 0, 0, 0, $"Size {aw}x{ah} differs from the reference's {bw}x{bh}. To update it: {regenerateHint}");
        int different = 0, maxDiff = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
            maxDiff = Math.Max(maxDiff, d);
            if (d > tolerance) different++;
        }
        int total = aw * ah;
        bool ok = different <= total * maxDifferentFraction;
        string msg = $"{different} of {total} pixels differ by more than {tolerance} (largest difference {maxDiff})"
                     + (ok ? "" : $". If the change is intended: {regenerateHint}");
        return new Result(ok, different, total, maxDiff, msg);
    }

    /// <summary>RGBA bytes of a PNG, rows from the top (decoded by raylib, no window needed).</summary>
    public static unsafe byte[] Pixels(string path, out int width, out int height)
    {
        var image = Rl.Raylib.LoadImage(path);
        if (image.Data == null) throw new FileNotFoundException($"Cannot read image '{path}'.", path);
        try
        {
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
