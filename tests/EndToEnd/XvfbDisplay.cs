using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd;

/// <summary>A private Xvfb server on the first free display number, stopped when disposed.</summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private readonly Process _process;

    private XvfbDisplay(Process process, int number)
    {
        _process = process;
        Number = number;
    }

    public int Number { get; }
    public string Name => $":{Number}";

    private static readonly Lazy<string?> s_startProblem = new(() =>
    {
        try
        {
            using var probe = Start();
            return null;
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
    });

    /// <summary>Why no Xvfb can be started here (null when one can); probed once per test run.</summary>
    public static string? StartProblem => s_startProblem.Value;

    /// <summary>The Xvfb program on the PATH, or null.</summary>
    public static string? FindXvfb() => FindOnPath("Xvfb");

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>True when this run must not skip window tests (CI sets CI=true and installs Xvfb).</summary>
    public static bool RequiredByCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts Xvfb on a free display (1280 × 1024 × 24); throws with the reason when it cannot.</summary>
    public static XvfbDisplay Start()
    {
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed (scripts/test installs it when run as root).");
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 60; n++, tries++)
        {
            if (!ClaimIfFree(n)) continue;
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new XvfbDisplay(p, n);
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
            ClaimIfFree(n);
        }
        throw new InvalidOperationException("Xvfb did not start on any free display number.");
    }

    /// <summary>
    /// True when display <paramref name="n"/> is free. A lock left by a server that no longer runs (one
    /// killed hard) is removed, so stale locks never use up the display numbers.
    /// </summary>
    private static bool ClaimIfFree(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0 && kill(pid, 0) == 0) return false;
            File.Delete(lockFile);
            if (File.Exists(socket)) File.Delete(socket);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    /// <summary>Points this process's native libraries (GLFW) at the display.</summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        setenv("DISPLAY", Name, 1);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // A hard stop: a polite one makes the server close its clients in a way that can bring down a
                // test process still holding a graphics connection. Its lock and socket are removed here instead.
                _process.Kill();
                _process.WaitForExit(3000);
            }
            ClaimIfFree(Number);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
