/*
 * Runs the whole launcher headless in this process and judges it by its exit code and the files it
 * leaves: the log, a recorded WAV file and the user database. Each test takes fresh temporary
 * folders, so no saved state carries over between them. Log.ToConsole is a static switch that each
 * test turns off before launching, and the shared collection keeps these runs from overlapping
 * with other tests on the game's singletons.
 */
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

    [Fact]
    public void Record_audio_writes_what_a_headless_bot_run_sounded_like_to_a_wav_file()
    {
        var dir = Directory.CreateTempSubdirectory("island-run-").FullName;
        string wav = Path.Combine(dir, "run.wav");
        Log.ToConsole = false;
        // The fixed seed and time step keep the run repeatable; 900 frames of 0.0167 s make 15.03
        // s of sound.
        int code = Game.Desktop.Launcher.Run(LaunchOptions.Parse(
            ["--headless", "--bot", "play", "--seed", "1", "--frames", "900", "--fixed-dt", "0.0167", "--data-dir", Path.Combine(dir, "data"), "--record-audio", wav]));
        Assert.Equal(0, code);

        var bytes = File.ReadAllBytes(wav);
        // In a plain 44-byte WAV header the size of the sample data is stored at offset 40, so it
        // must equal the file length minus 44.
        int data = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, data);
        // Four bytes make one stereo frame of two 16-bit samples, at 44100 frames per second. The
        // length must fall between 14.98 and 15.08 s.
        double seconds = data / 4.0 / 44100;
        Assert.InRange(seconds, 900 * 0.0167 - 0.05, 900 * 0.0167 + 0.05);
        // Loud enough to hear in every second, and the log names what played: music under steps and chops.
        for (int s = 0; s + 1 <= (int)seconds; s++)
        {
            double sum = 0;
            for (int i = s * 44100; i < (s + 1) * 44100; i++)
            {
                // Steps by whole stereo frames and so reads the first channel only, scaled to
                // between about -1 and 1.
                double v = System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4 * i)) / 32767.0;
                sum += v * v;
            }
            // This is the root mean square of one second; 0.005 of full scale is about 164 out of
            // 32767.
            Assert.True(Math.Sqrt(sum / 44100) > 0.005, $"second {s} is silent");
        }
        var line = File.ReadAllLines(Path.Combine(dir, "data", "log.txt")).Single(l => l.Contains("Recorded ", StringComparison.Ordinal));
        Assert.Contains("music_island ×1", line);
        Assert.Contains("footstep ×", line);
        Assert.Contains("chop ×", line);
    }

    [Fact]
    public void Record_audio_into_a_folder_that_cannot_hold_it_exits_2()
    {
        var dir = Directory.CreateTempSubdirectory("island-run-").FullName;
        Log.ToConsole = false;
        // The folder "no/such" does not exist, so the recording cannot be created there.
        Assert.Equal(2, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "1", "--data-dir", dir, "--record-audio", Path.Combine(dir, "no", "such", "run.wav")])));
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
        // The scene file is damaged in a copy, because the other tests load the content folder
        // beside the test binaries.
        var shipped = Path.Combine(Directory.CreateTempSubdirectory("island-shipped-").FullName, "content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), shipped);
        Log.ToConsole = false;
        // A healthy run comes first: it proves that the copy works and creates the user database
        // whose bytes are compared later.
        Assert.Equal(0, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "30", "--data-dir", dir]), shipped));
        string user = Path.Combine(dir, SqlController.UserFileName);
        var before = File.ReadAllBytes(user);

        string scene = Path.Combine(shipped, "scenes", "Island 1.json");
        string text = File.ReadAllText(scene);
        int brace = text.IndexOf('{');
        // "unknown" puts a field right after the first brace, so {"a": 1} becomes {"noSuchField":
        // 1,"a": 1}, which still parses. "syntax" cuts off the last three characters, so the JSON
        // ends too early.
        File.WriteAllText(scene, fault == "unknown" ? text[..(brace + 1)] + "\"noSuchField\": 1," + text[(brace + 1)..] : text[..^3]);
        Assert.Equal(Game.Desktop.Launcher.ExitSceneFiles, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "30", "--data-dir", dir]), shipped));
        // Byte equality shows that the scene files are checked before anything is written to the
        // database.
        Assert.Equal(before, File.ReadAllBytes(user));
        // For the syntax fault the expected text stops after "$: ", which leaves the parser's own
        // wording open.
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "log.txt")), l => l.Contains("[ERROR] " + expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Folders are created before files because File.Copy does not create missing ones. The target
    /// root is created separately, since GetDirectories lists only what lies below the source.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }
}
