using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Tells whether an X display can be opened. Opening a window without one kills the process, so the
/// host asks this first and exits with a message instead.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "No display found: start an X server or run with --headless";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Connection attempts before the display counts as missing, and the wait between them.</summary>
    public const int Attempts = 5;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Asks <paramref name="probe"/> up to <paramref name="attempts"/> times, waiting <paramref name="delay"/>
    /// between refusals: a loaded X server can refuse a connection for a moment.
    /// </summary>
    public static bool WaitFor(Func<bool> probe, int attempts, TimeSpan delay, Action<TimeSpan>? sleep = null)
    {
        for (int i = 0; i < attempts; i++)
        {
            if (probe()) return true;
            if (i + 1 < attempts) (sleep ?? Thread.Sleep)(delay);
        }
        return false;
    }

    /// <summary>Whether a display accepts a connection, retrying a few times (see <see cref="Attempts"/>).</summary>
    public static bool WaitForDisplay() => WaitFor(CanOpenDisplay, Attempts, RetryDelay);

    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
