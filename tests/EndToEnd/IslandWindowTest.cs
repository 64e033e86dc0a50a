using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>
/// The default start in a window under a private Xvfb with the play bot playing: splash, "Island 1",
/// the start tap, chopping and the bridge built within the run; the process exits 0 and the
/// screenshot shows the island (many colours, plenty of grass).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IslandWindowTest(ITestOutputHelper output)
{
    [WindowFact]
    public void The_play_bot_builds_the_bridge_in_a_window()
    {
        using var display = XvfbDisplay.Start();
        string dir = Directory.CreateTempSubdirectory("island-e2e-").FullName;
        string shot = Path.Combine(dir, "island.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { RepoPaths.Launcher, "--bot", "harvest", "--frames", "2400", "--fixed-dt", "0.0167", "--screenshot", shot, "--data-dir", dir })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        string alsa = Path.Combine(dir, "alsa-null.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;

        var log = new StringBuilder();
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        // A generous cap: a loaded machine may run the 2400 frames at a dozen frames a second.
        if (!game.WaitForExit(480_000))
        {
            game.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("The game did not finish its 2400 frames within 8 minutes.\n" + log);
        }
        game.WaitForExit();
        string text;
        lock (log) text = log.ToString();
        output.WriteLine(text);

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{text}");
        Assert.Contains("Scene loaded: Island 1", text);
        Assert.Contains("Play bot", text);
        // Once the bridge stands (its quest is claimed) the bot goes for the pickaxe across the river.
        int built = text.IndexOf("quest 2 claimed: \"Build the bridge\"", StringComparison.Ordinal);
        Assert.True(built >= 0 && text.IndexOf("FetchingTool (PICK_AXE)", built, StringComparison.Ordinal) > built, "The bridge was not built.\n" + text);
        Assert.True(File.Exists(Path.Combine(dir, "GameData_User")), "No user database was written.");

        Assert.True(File.Exists(shot), "No screenshot was written.\n" + text);
        var px = Engine.RaylibBackend.GoldenImage.Pixels(shot, out int w, out int h);
        var colours = new HashSet<int>();
        int green = 0;
        for (int i = 0; i < w * h * 4; i += 4)
        {
            int r = px[i], g = px[i + 1], b = px[i + 2];
            colours.Add(r << 16 | g << 8 | b);
            if (g > r + 20 && g > b + 20) green++;
        }
        Assert.True(colours.Count > 2000, $"Only {colours.Count} distinct colours: the picture looks blank.");
        Assert.True(green > w * h / 10, "Too little grass in the screenshot.");
    }
}
