using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>
/// The real launcher in a window under a private Xvfb: the showcase scene runs 300 fixed frames while
/// xdotool holds a movement key until the game logs the walk; the process must exit 0, the character must have moved, and the
/// screenshot must show the game (sky and ground, many colours), not a blank or a crash.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ShowcaseWindowTest(ITestOutputHelper output)
{
    [WindowFact]
    public void Showcase_runs_in_a_window_moves_the_character_and_leaves_a_screenshot()
    {
        using var display = XvfbDisplay.Start();
        var xdotool = XvfbDisplay.FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (scripts/test installs it when run as root).");
        string dir = Directory.CreateTempSubdirectory("island-e2e-").FullName;
        string shot = Path.Combine(dir, "shots", "showcase.png");

        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { RepoPaths.Launcher, "--scene", "EngineShowcase", "--frames", "300", "--fixed-dt", "0.016", "--screenshot", shot, "--data-dir", dir })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["ALSA_CONFIG_PATH"] = WriteNullAlsaConfig(dir);

        var log = new StringBuilder();
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        try
        {
            string window = Xdo(xdotool, display, 30000, "search", "--sync", "--name", "Island Game").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
                ?? throw new Xunit.Sdk.XunitException("The game window never appeared.\n" + log);
            Xdo(xdotool, display, 5000, "windowfocus", "--sync", window);
            // The key is held until the game says the character walked, counted in game frames: a loaded
            // machine runs few frames a second, so a fixed wall-clock hold could end before the game saw it.
            Xdo(xdotool, display, 5000, "keydown", "w");
            var held = Stopwatch.StartNew();
            while (!Logged(log, "Player walked") && !game.HasExited && held.Elapsed < MaxKeyHold) Thread.Sleep(100);
            Xdo(xdotool, display, 5000, "keyup", "w");
        }
        finally
        {
            // A generous cap: a loaded machine may run the 300 frames at a few frames a second.
            if (!game.WaitForExit(300_000))
            {
                game.Kill(entireProcessTree: true);
                throw new Xunit.Sdk.XunitException("The game did not finish its 300 frames within 5 minutes.\n" + log);
            }
            game.WaitForExit();
        }
        string text;
        lock (log) text = log.ToString();
        output.WriteLine(text);

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{text}");
        var moved = MovedLine().Match(text);
        Assert.True(moved.Success, "The launcher did not log the player's movement.\n" + text);
        float distance = float.Parse(moved.Groups["d"].Value, CultureInfo.InvariantCulture);
        Assert.True(distance > 1f, $"The character moved only {distance} units.");

        Assert.True(File.Exists(shot), "No screenshot was written.\n" + text);
        var px = Engine.RaylibBackend.GoldenImage.Pixels(shot, out int w, out int h);
        Assert.Equal((540, 960), (w, h));
        var colours = new HashSet<int>();
        int skyTop = 0, green = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                int r = px[i], g = px[i + 1], b = px[i + 2];
                colours.Add(r << 16 | g << 8 | b);
                if (y < h / 50 && b > r + 15 && b > 150) skyTop++;
                if (g > r + 20 && g > b + 20) green++;
            }
        output.WriteLine($"{colours.Count} colours, sky pixels in the top rows {skyTop}, green pixels {green}");
        Assert.True(colours.Count > 2000, $"Only {colours.Count} distinct colours: the picture looks blank.");
        Assert.True(skyTop > w * (h / 50) / 2, "No sky across the top of the screenshot.");
        Assert.True(green > w * h / 10, "Too little grass in the screenshot.");
    }

    /// <summary>The longest the movement key is held waiting for the game to report the walk.</summary>
    private static readonly TimeSpan MaxKeyHold = TimeSpan.FromSeconds(90);

    private static bool Logged(StringBuilder log, string text)
    {
        lock (log) return log.ToString().Contains(text, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"Player moved from \(.*?\) to \(.*?\) \((?<d>[0-9.eE+-]+) units\)")]
    private static partial Regex MovedLine();

    private static string Xdo(string xdotool, XvfbDisplay display, int timeoutMs, params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} timed out.");
        }
        return stdout.Result;
    }

    /// <summary>An ALSA configuration whose default device is the null device, so audio opens without a sound card.</summary>
    private static string WriteNullAlsaConfig(string dir)
    {
        string path = Path.Combine(dir, "alsa-null.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }
}
