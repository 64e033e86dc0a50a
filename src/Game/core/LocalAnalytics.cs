using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Analytics kept on this machine: each event is appended as one JSON line to a file in the data folder
/// ("analytics.jsonl"). Events logged before collection is enabled wait in memory and are written when
/// it is. Safe to call from any thread.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly object _lock = new();
    private readonly List<string> _waiting = new();
    private bool _enabled;

    public LocalAnalytics(string path) => _path = path;

    public bool IsCollectionEnabled
    {
        get { lock (_lock) return _enabled; }
    }

    /// <summary>Makes sure the folder can hold the file; runs on the thread pool, as a real service's check would.</summary>
    public Task<bool> CheckDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics cannot write to {_path}: {ex.Message}");
            return false;
        }
    });

    public void SetCollectionEnabled(bool enabled)
    {
        lock (_lock)
        {
            _enabled = enabled;
            if (!enabled || _waiting.Count == 0) return;
            AppendLocked(_waiting);
            _waiting.Clear();
        }
    }

    public void LogEvent(string name, params (string Name, string Value)[] parameters)
    {
        var values = new Dictionary<string, string>(parameters.Length);
        foreach (var (key, value) in parameters) values[key] = value;
        string line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["event"] = name,
            ["params"] = values,
        });
        lock (_lock)
        {
            if (_enabled) AppendLocked([line]);
            else _waiting.Add(line);
        }
    }

    private void AppendLocked(IEnumerable<string> lines)
    {
        try
        {
            File.AppendAllLines(_path, lines);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event not written: {ex.Message}");
        }
    }
}
