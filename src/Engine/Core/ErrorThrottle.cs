using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// Keeps a component that fails every frame from flooding the log: the first
/// <see cref="FullReports"/> failures of each component and hook are logged with their stacks, later
/// ones are only counted and written as one summary line per component and hook every
/// <see cref="SummarySeconds"/> of real time.
/// </summary>
internal sealed class ErrorThrottle
{
    public const int FullReports = 3;
    public const double SummarySeconds = 10;

    private sealed class Entry
    {
        public int Reported;
        public int Pending;
        public string LastMessage = "";
    }

    private readonly Dictionary<(Component? Source, string Hook), Entry> _entries = new();
    private readonly Func<double> _now;
    private double _nextSummary;
    private int _pendingKeys;

    public ErrorThrottle(Func<double> now)
    {
        _now = now;
        _nextSummary = now() + SummarySeconds;
    }

    public void Report(Exception ex, Component? source, string hook)
    {
        if (!_entries.TryGetValue((source, hook), out var e)) _entries[(source, hook)] = e = new Entry();
        if (e.Reported < FullReports)
        {
            e.Reported++;
            string more = e.Reported == FullReports ? " (further failures here are counted and summarised)" : "";
            Log.Error($"Exception{Where(source, hook)}{more}: {ex}");
        }
        else
        {
            if (e.Pending++ == 0) _pendingKeys++;
            e.LastMessage = $"{ex.GetType().Name}: {ex.Message}";
        }
        Flush();
    }

    /// <summary>Writes the summary lines once their interval has passed (called once per frame).</summary>
    public void Flush()
    {
        if (_pendingKeys == 0) return;
        double now = _now();
        if (now < _nextSummary) return;
        _nextSummary = now + SummarySeconds;
        foreach (var (key, e) in _entries)
        {
            if (e.Pending == 0) continue;
            Log.Error($"Exception{Where(key.Source, key.Hook)}: {e.Pending} more failures in the last {SummarySeconds:0} s (last: {e.LastMessage})");
            e.Pending = 0;
        }
        _pendingKeys = 0;
    }

    private static string Where(Component? source, string hook)
        => source is null ? $" in {hook}" : $" in {source.GetType().Name}.{hook} on '{source.Name}'";

    public static void Rethrow(Exception ex) => ExceptionDispatchInfo.Capture(ex).Throw();
}
