using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace EndToEnd;

/// <summary>A private Xvfb server on a free display number, stopped when disposed.</summary>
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

    /// <summary>
    /// Starts Xvfb (1280 × 1024 × 24) on a display number it picks itself and reports once it accepts
    /// connections (so parallel test runs never race for a number); throws with the reason when it cannot.
    /// The server never resets: by default an X server resets when its last client leaves and refuses
    /// connections made meanwhile, which made a window open right after a display check fail.
    /// </summary>
    public static XvfbDisplay Start() => Start(resetWhenIdle: false);

    /// <summary>As <see cref="Start()"/>; with <paramref name="resetWhenIdle"/> the server keeps its default reset.</summary>
    public static XvfbDisplay Start(bool resetWhenIdle)
    {
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed (scripts/test installs it when run as root).");
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            psi.ArgumentList.Add(a);
        if (!resetWhenIdle) psi.ArgumentList.Add("-noreset");
        var p = Process.Start(psi)!;
        var errors = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        // Xvfb writes its display number to the given descriptor (its standard output here) when it is ready.
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(StartTimeout) && int.TryParse(line.Result?.Trim(), out int n)) return new XvfbDisplay(p, n);
        string why = p.HasExited ? $"it exited with code {p.ExitCode}" : $"it reported no display within {StartTimeout.TotalSeconds} s";
        if (!p.HasExited) p.Kill();
        p.WaitForExit(3000);
        p.Dispose();
        string log;
        lock (errors) log = errors.ToString().Trim();
        throw new InvalidOperationException($"Xvfb did not start: {why}. {log}".Trim());
    }

    /// <summary>How long a loaded machine may take to bring up Xvfb.</summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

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
                // A hard stop; the socket file it leaves is removed below once the server is gone.
                _process.Kill();
                _process.WaitForExit(3000);
            }
            if (_process.HasExited) File.Delete($"/tmp/.X11-unix/X{Number}");
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
        }
        _process.Dispose();
    }
}
