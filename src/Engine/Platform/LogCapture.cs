/*
 * Gives read access to a list that Log keeps filling until disposal ends the capture.
 */
namespace Engine;

/// <summary>Lines captured by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines;
    private readonly Action _restore;

    internal LogCapture(List<(LogLevel, string)> lines, Action restore)
    {
        _lines = lines;
        _restore = restore;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public bool Contains(LogLevel level, string fragment) => _lines.Exists(l => l.Level == level && l.Message.Contains(fragment));
    /// <summary>
    /// Call on the capturing thread, innermost scope first: the callback sets a thread-static field
    /// back to the earlier capture.
    /// </summary>
    public void Dispose() => _restore();
}
