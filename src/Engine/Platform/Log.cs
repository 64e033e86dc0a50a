using System.Globalization;

namespace Engine;

/// <summary>
/// The game's log with three levels. Callable from any thread. Lines go to the console (unless
/// silenced), to a log file once <see cref="OpenFile"/> has been called, and to any capture registered
/// on the calling thread (tests read those).
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static bool s_console = true;
    [ThreadStatic] private static List<(LogLevel, string)>? t_capture;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    // An interpolated message ($"…") is formatted into a rented buffer and written from there: no string.
    public static void Info(ref LogText message) => Write(LogLevel.Info, ref message);
    public static void Warning(ref LogText message) => Write(LogLevel.Warning, ref message);
    public static void Error(ref LogText message) => Write(LogLevel.Error, ref message);

    /// <summary>Console output on or off (tests turn it off).</summary>
    public static bool ToConsole { get => s_console; set => s_console = value; }

    private static long s_dropped;

    /// <summary>Lines the log file could not take (a full disk, a folder gone read-only); they are dropped, never thrown.</summary>
    public static long DroppedLines => Interlocked.Read(ref s_dropped);

    /// <summary>Appends to a log file from now on (the data folder's log); throws when it cannot be opened.</summary>
    public static void OpenFile(string path)
    {
        if (!OpenFile(path, out string problem)) throw new IOException(problem);
    }

    /// <summary>Appends to a log file from now on; false (and no file) when it cannot be opened.</summary>
    public static bool OpenFile(string path, out string problem)
    {
        lock (s_lock)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                problem = "";
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = ex.Message;
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        try
        {
            s_file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        s_file = null;
    }

    /// <summary>Collects the lines written on this thread until the returned scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var previous = t_capture;
        var list = new List<(LogLevel, string)>();
        t_capture = list;
        return new LogCapture(list, () => t_capture = previous);
    }

    public static void Write(LogLevel level, string message)
    {
        t_capture?.Add((level, message));
        WriteLine(level, message);
    }

    public static void Write(LogLevel level, ref LogText message)
    {
        try
        {
            t_capture?.Add((level, message.Text.ToString()));
            WriteLine(level, message.Text);
        }
        finally
        {
            message.Release();
        }
    }

    private static readonly string[] s_levels = ["INFO", "WARNING", "ERROR"];
    // The line being written, kept between lines (under the lock): "HH:mm:ss.fff [LEVEL] message".
    private static char[] s_line = new char[512];

    private static void WriteLine(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (s_lock)
        {
            if (!s_console && s_file is null) return;
            var label = s_levels[(int)level];
            int needed = 16 + label.Length + message.Length;
            if (s_line.Length < needed) s_line = new char[Math.Max(needed, s_line.Length * 2)];
            var span = s_line.AsSpan();
            DateTime.Now.TryFormat(span, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
            span[n++] = ' ';
            span[n++] = '[';
            label.CopyTo(span[n..]);
            n += label.Length;
            span[n++] = ']';
            span[n++] = ' ';
            message.CopyTo(span[n..]);
            n += message.Length;
            var line = span[..n];
            if (s_console)
            {
                try
                {
                    if (level == LogLevel.Info) Console.Out.WriteLine(line);
                    else Console.Error.WriteLine(line);
                }
                catch (IOException) { }
            }
            if (s_file is not null)
            {
                try
                {
                    s_file.WriteLine(line);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    s_dropped++;
                }
            }
        }
    }
}
