using Engine;
using Game;

namespace Game.Desktop;

/// <summary>
/// The data folder as the launcher prepares it: created and writable, held by one running game (a lock
/// file with the holder's process id, released by the system however the game ends), and with no folder
/// where the save file belongs. Each problem is one clear line and its own exit code.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>Another running game holds this data folder.</summary>
    public const int InUseExitCode = 5;

    /// <summary>The data folder cannot be used (not creatable, not writable, a folder where the save file belongs).</summary>
    public const int UnusableExitCode = 6;

    public const string LockFileName = "game.lock";
    public const string InUseMessage = "The game is already running with this data folder.";

    // The lock is taken: EWOULDBLOCK from the system's file lock, or the sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _lock;
    private readonly string _lockPath;

    private DataFolder(string path, FileStream lockStream, string lockPath)
    {
        Path = path;
        _lock = lockStream;
        _lockPath = lockPath;
    }

    public string Path { get; }

    /// <summary>Creates the folder when missing; returns its full path, or null with the line to print (exit 6).</summary>
    public static string? Create(string dir, out string message)
    {
        message = "";
        try
        {
            string full = System.IO.Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"IslandGame: cannot use data folder '{dir}': {ex.Message}";
            return null;
        }
    }

    /// <summary>
    /// Creates the folder when missing and takes its lock (see <see cref="Lock"/>). On failure returns null
    /// with the exit code and the line to print.
    /// </summary>
    public static DataFolder? Open(string dir, out int exitCode, out string message)
    {
        string? full = Create(dir, out message);
        if (full is null)
        {
            exitCode = UnusableExitCode;
            return null;
        }
        return Lock(full, out exitCode, out message);
    }

    /// <summary>
    /// Takes the lock of an existing folder, writing this process's id into it, and checks that no folder
    /// stands where the save file belongs. On failure returns null with the exit code and the line to print.
    /// </summary>
    public static DataFolder? Lock(string full, out int exitCode, out string message)
    {
        exitCode = 0;
        message = "";
        string lockPath = System.IO.Path.Combine(full, LockFileName);
        FileStream stream;
        try
        {
            // An exclusive lock on the open file: the system drops it when the process ends, even when killed.
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (ex.HResult is WouldBlock or SharingViolation)
        {
            exitCode = InUseExitCode;
            message = InUseMessage;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            exitCode = UnusableExitCode;
            message = $"IslandGame: the data folder '{full}' cannot be written: {ex.Message}";
            return null;
        }
        try
        {
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            exitCode = UnusableExitCode;
            message = $"IslandGame: the data folder '{full}' cannot be written: {ex.Message}";
            return null;
        }
        var folder = new DataFolder(full, stream, lockPath);
        string userFile = System.IO.Path.Combine(full, SqlController.UserFileName);
        if (Directory.Exists(userFile))
        {
            folder.Dispose();
            exitCode = UnusableExitCode;
            message = "IslandGame: " + GameStart.UserFileIsFolderMessage;
            return null;
        }
        return folder;
    }

    public void Dispose()
    {
        try
        {
            File.Delete(_lockPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        _lock.Dispose();
    }
}
