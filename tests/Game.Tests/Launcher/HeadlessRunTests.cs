using Engine;
using Game.Desktop;

namespace Game.Tests.Launcher;

[Collection(GameSingletonsCollection.Name)]
public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_steps_its_frames_writes_its_log_into_the_data_folder_and_exits_0()
    {
        var dir = Directory.CreateTempSubdirectory("island-run-").FullName;
        Log.ToConsole = false;
        int code = Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "120", "--fixed-dt", "0.016", "--data-dir", dir]));
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("Stopped after 120 frames", log);
    }

    [Theory]
    [InlineData("--scene", "Atlantis")]
    [InlineData("--bot", "nobody")]
    public void Unknown_scene_or_bot_exits_2(string option, string value)
    {
        var dir = Directory.CreateTempSubdirectory("island-run-").FullName;
        Log.ToConsole = false;
        Assert.Equal(2, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "1", "--data-dir", dir, option, value])));
    }

    [Theory]
    [InlineData("unknown", "content/scenes/Island 1.json: $.noSuchField: unknown property 'noSuchField'")]
    [InlineData("syntax", "content/scenes/Island 1.json: $: ")]
    public void A_broken_scene_file_exits_4_before_touching_the_user_database(string fault, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("island-run-").FullName;
        var shipped = Path.Combine(Directory.CreateTempSubdirectory("island-shipped-").FullName, "content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), shipped);
        Log.ToConsole = false;
        Assert.Equal(0, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "30", "--data-dir", dir]), shipped));
        string user = Path.Combine(dir, SqlController.UserFileName);
        var before = File.ReadAllBytes(user);

        string scene = Path.Combine(shipped, "scenes", "Island 1.json");
        string text = File.ReadAllText(scene);
        int brace = text.IndexOf('{');
        File.WriteAllText(scene, fault == "unknown" ? text[..(brace + 1)] + "\"noSuchField\": 1," + text[(brace + 1)..] : text[..^3]);
        Assert.Equal(Game.Desktop.Launcher.ExitSceneFiles, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "30", "--data-dir", dir]), shipped));
        Assert.Equal(before, File.ReadAllBytes(user));
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "log.txt")), l => l.Contains("[ERROR] " + expected, StringComparison.Ordinal));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }
}
