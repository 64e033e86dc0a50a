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
}
