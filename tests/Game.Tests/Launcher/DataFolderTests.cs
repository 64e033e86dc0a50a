/*
 * Checks how the launcher claims its data folder, reports one it cannot use, and lets go of it at
 * the end. Most tests call Launch, which runs the launcher in this process and captures its error
 * output, or open DataFolder directly. The signal test instead starts the built game as a child
 * process, polls its database until the player's row appears, sends SIGTERM, and then compares the
 * log with what was stored. The paths under /proc and /dev and the cat and kill commands tie these
 * tests to Linux.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Desktop;

namespace Game.Tests.Launcher;

/// <summary>
/// The launcher's data folder: one game per folder, unusable folders, signals that quit through the quit
/// sweep. The in-process launches here stop before any engine exists (the game itself runs in a child
/// process); they run with the singletons' tests because the log file and the console are process-wide.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public class DataFolderTests
{
    /// <summary>
    /// Runs the launcher with a two-frame limit and returns its exit code. Console.Error belongs to
    /// the whole process, so it is put back in the finally block even when the launcher throws;
    /// stderr is filled there too.
    /// </summary>
    private static int Launch(string dir, out string stderr, params string[] extra)
    {
        Log.ToConsole = false;
        var previous = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            return Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--frames", "2", "--data-dir", dir, .. extra]));
        }
        finally
        {
            Console.SetError(previous);
            stderr = captured.ToString();
        }
    }

    [Fact]
    public void A_second_start_on_a_held_folder_says_so_and_exits_5_leaving_the_holder_alone()
    {
        var dir = Directory.CreateTempSubdirectory("island-lock-").FullName;
        // The holder and the second start live in the same process, so the lock must also refuse
        // its own process.
        using (var held = DataFolder.Open(dir, out _, out _))
        {
            Assert.NotNull(held);
            // The holder's id, for a person to read (the runtime's own reads respect the lock, so ask cat).
            using (var cat = Process.Start(new ProcessStartInfo("cat", Path.Combine(dir, DataFolder.LockFileName)) { RedirectStandardOutput = true })!)
            {
                Assert.Equal(Environment.ProcessId.ToString(CultureInfo.InvariantCulture), cat.StandardOutput.ReadToEnd().Trim());
                cat.WaitForExit();
            }
            Assert.Equal(DataFolder.InUseExitCode, Launch(dir, out string stderr));
            Assert.Equal(DataFolder.InUseMessage, stderr.Trim());
            // No save file means that the refused start stopped before it created a database.
            Assert.False(File.Exists(Path.Combine(dir, SqlController.UserFileName)));
        }
        // Disposing the holder removes the lock file as well as releasing it.
        Assert.False(File.Exists(Path.Combine(dir, DataFolder.LockFileName)));
        // Released with the holder: the next start gets the folder.
        using var next = DataFolder.Open(dir, out int code, out _);
        Assert.Equal((true, 0), (next is not null, code));
    }

    /// <summary>
    /// The first string of a row is also the case label in the test below. A new row needs its own
    /// case there, or it falls into the default and tests the unwritable folder again.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        // what stands in the way → a fragment of the one line printed
        { "a file where the folder should be", "cannot use data folder" },
        { "a folder where the save file should be", "is a folder, not a file" },
        { "a folder that cannot be written", "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_data_folder_gives_one_clear_line_and_exit_6(string problem, string line)
    {
        var root = Directory.CreateTempSubdirectory("island-bad-").FullName;
        string dir = Path.Combine(root, "data");
        switch (problem)
        {
            case "a file where the folder should be": File.WriteAllText(dir, "x"); break;
            // Creates the data folder and, inside it, a folder bearing the save file's name.
            case "a folder where the save file should be": Directory.CreateDirectory(Path.Combine(dir, SqlController.UserFileName)); break;
            default: dir = "/proc/self"; break; // not writable, whoever runs the tests (root included)
        }
        Assert.Equal(DataFolder.UnusableExitCode, Launch(dir, out string stderr));
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single demands exactly one non-empty line, so a stack trace or a second message fails
        // the test.
        Assert.Contains(line, Assert.Single(lines));
    }

    [Fact]
    public void Log_writes_that_fail_are_dropped_and_counted_never_thrown()
    {
        Log.ToConsole = false;
        // /dev/full opens normally but refuses each write as if the disk were full, so the failure
        // comes from writing and not from opening.
        Assert.True(Log.OpenFile("/dev/full", out _));
        try
        {
            // The counter is static and may already hold drops from earlier, so only the
            // difference of 3 is checked.
            long before = Log.DroppedLines;
            for (int i = 0; i < 3; i++) Log.Info("a line the full disk cannot take");
            Assert.Equal(before + 3, Log.DroppedLines);
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.False(Log.OpenFile("/proc/self/no-such-folder/log.txt", out string problem));
        Assert.NotEmpty(problem);
    }

    /// <summary>
    /// Finds the game built in the same configuration as the tests, judged by a Release segment in
    /// their output path; any other path counts as Debug.
    /// </summary>
    private static string Launcher()
    {
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string path = Path.Combine(TestWorld.RepoRoot, "src", "Game.Desktop", "bin", configuration, "net10.0", "IslandGame.dll");
        Assert.True(File.Exists(path), $"Build the solution first: {path} is missing.");
        return path;
    }

    [Fact]
    public void Sigterm_runs_the_quit_sweep_and_exits_0()
    {
        var dir = Directory.CreateTempSubdirectory("island-term-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // One core is all the child needs; the window tests that may run beside it keep the rest.
        psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        // No frame limit is passed, so the child runs until it is signalled.
        foreach (var a in new[] { Launcher(), "--headless", "--data-dir", dir, "--bot", "harvest", "--fixed-dt", "0.016" }) psi.ArgumentList.Add(a);
        using var game = new Process { StartInfo = psi };
        // The empty handlers keep both pipes drained; a child that fills an unread pipe would
        // block on its next write.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string user = Path.Combine(dir, SqlController.UserFileName);
        // The island has loaded once the player's row exists.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited && !PlayerRowExists(user)) Thread.Sleep(50);
        // The wait also ends when the child exits, and this reports that case before a signal is
        // sent to a dead process.
        Assert.False(game.HasExited, "the game ended before it was signalled");
        Thread.Sleep(300);
        Assert.Equal(0, Kill(game.Id, "TERM"));
        Assert.True(game.WaitForExit(30_000), "the game did not quit after SIGTERM");
        // A process simply ended by SIGTERM would report 143 (128 + 15), so 0 shows that the game
        // handled the signal and left by itself.
        Assert.Equal(0, game.ExitCode);

        string log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("Received SIGTERM", log);
        // The quit sweep stored where the player stood when the game stopped.
        var moved = System.Text.RegularExpressions.Regex.Match(log, @"Player moved from .* to \(([^)]*)\)");
        Assert.True(moved.Success, "the launcher logs the final position");
        // The captured text is three numbers separated by commas, such as "1.5, 0, -2";
        // float.Parse accepts the leading spaces.
        var final = moved.Groups[1].Value.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        string stored = TestWorld.Scalar<string>(user, "SELECT Position FROM Player WHERE SceneName = 'Scene'");
        var position = PlayerController.GetPosition(stored);
        // The log and the database each hold the position as text, so a small distance is allowed
        // instead of exact equality.
        Assert.True(Vector3.Distance(position, new Vector3(final[0], final[1], final[2])) < 0.01f, $"stored {stored}, final {moved.Groups[1].Value}");
        Assert.Equal("Island 1", TestWorld.Scalar<string>(user, "SELECT CurrentScene FROM UserInfo"));
        Assert.False(File.Exists(Path.Combine(dir, DataFolder.LockFileName)));
    }

    /// <summary>
    /// Polled while the child is still creating its database. The file can exist before its table
    /// does, so an SQLite error counts as "not yet" and not as a failure.
    /// </summary>
    private static bool PlayerRowExists(string file)
    {
        if (!File.Exists(file)) return false;
        try
        {
            return TestWorld.Scalar<int>(file, "SELECT COUNT(*) FROM Player WHERE SceneName = 'Scene'") > 0;
        }
        catch (SQLite.SQLiteException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns the exit status of the kill command, 0 when the signal was sent. Process.Kill would
    /// not do here: it sends SIGKILL, which a program cannot handle, so no quit sweep would run.
    /// </summary>
    private static int Kill(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
