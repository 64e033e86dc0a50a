/*
 * Checks how LaunchOptions.Parse turns a command line into an options object, and how it rejects a
 * bad one. One test passes a full set of options in a single call and compares the parsed values
 * together; the other feeds it one faulty command line per row and expects an exception with an
 * exact text.
 */
using Game.Desktop;

namespace Game.Tests.Launcher;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // --seed accepts -3 despite its leading dash, and --screenshot-every takes two arguments,
        // the seconds 2.5 and then the folder.
        var o = LaunchOptions.Parse(["--data-dir", "/tmp/d", "--scene", "Island 1", "--headless", "--frames", "120",
            "--fixed-dt", "0.016", "--seed", "-3", "--bot", "harvest", "--screenshot", "/tmp/s.png",
            "--screenshot-every", "2.5", "/tmp/reel", "--dev"]);
        Assert.Equal(("/tmp/d", "Island 1", true, 120, 0.016, -3, "harvest", "/tmp/s.png", 2.5, "/tmp/reel", true),
            (o.DataDir, o.Scene, o.Headless, o.Frames, o.FixedDt, o.Seed, o.Bot, o.Screenshot, o.ReelEvery, o.ReelFolder, o.Dev));
    }

    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("option --frames needs a number above 0, not '0'", "--frames", "0")]
    [InlineData("option --fixed-dt needs seconds per frame between 0 and 1, not '-1'", "--fixed-dt", "-1")]
    [InlineData("option --fixed-dt needs seconds per frame between 0 and 1, not 'NaN'", "--fixed-dt", "NaN")]
    [InlineData("option --data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("option --seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("option --screenshot-every needs seconds above 0 and a folder, not '0'", "--screenshot-every", "0", "/tmp/reel")]
    [InlineData("option --screenshot-every needs a value", "--screenshot-every", "5")]
    public void Bad_options_give_a_one_line_message(string message, params string[] args)
    {
        // Assert.Throws wants exactly FormatException; a derived type would fail here too.
        var ex = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        Assert.Equal(message, ex.Message);
    }
}
