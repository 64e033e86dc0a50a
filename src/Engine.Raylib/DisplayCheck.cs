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
    public static bool WaitForDisplay()
    {
        using var held = WaitAndHold();
        return held is not null;
    }

    /// <summary>
    /// Opens a connection to the display (retrying like <see cref="WaitForDisplay"/>) and keeps it until
    /// disposed; null when the display refuses every attempt. Hold it until the window has opened: an X
    /// server with no clients left resets, and a connection made while it resets is refused, so a check
    /// that closes its connection at once can make the window's own connection fail right after.
    /// </summary>
    public static DisplayConnection? WaitAndHold()
    {
        DisplayConnection? held = null;
        return WaitFor(() => (held = Open()) is not null, Attempts, RetryDelay) ? held : null;
    }

    public static bool CanOpenDisplay()
    {
        using var held = Open();
        return held is not null;
    }

    private static DisplayConnection? Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayConnection(IntPtr.Zero);
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            return d == IntPtr.Zero ? null : new DisplayConnection(d);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>An open connection to the X display, closed on dispose.</summary>
    public sealed class DisplayConnection : IDisposable
    {
        private IntPtr _display;

        internal DisplayConnection(IntPtr display) => _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
