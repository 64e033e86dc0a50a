using System.Buffers;
using System.Globalization;
using System.Text;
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
    private readonly List<byte[]> _waiting = new();
    private bool _enabled;

    // Each line is written as UTF-8 into one kept buffer, so an event makes (almost) no garbage.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _json;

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
            if (!enabled) return;
            // Opened now (at start-up), so the first event in play opens nothing; a failure is told by that event.
            try
            {
                Open();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            if (_waiting.Count == 0) return;
            Append(_waiting);
            _waiting.Clear();
        }
    }

    /// <summary>Appends <c>{"time":…,"event":name,"params":{…}}</c>; a parameter named twice keeps its first place and its last value.</summary>
    public void LogEvent(string name, params (string Name, string Value)[] parameters)
    {
        lock (_lock)
        {
            var json = BeginLine(name);
            for (int i = 0; i < parameters.Length; i++)
            {
                if (SeenBefore(parameters, i)) continue;
                json.WriteString(parameters[i].Name, LastValue(parameters, i));
            }
            EndLine(json);
        }
    }

    /// <summary>Appends <c>{"time":…,"event":name,"params":{parameter:value}}</c> from the characters of <paramref name="value"/>.</summary>
    public void LogEvent(string name, string parameter, ReadOnlySpan<char> value)
    {
        lock (_lock)
        {
            var json = BeginLine(name);
            json.WriteString(parameter, value);
            EndLine(json);
        }
    }

    private Utf8JsonWriter BeginLine(string name)
    {
        _line.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_line);
        json.Reset(_line);
        json.WriteStartObject();
        Span<char> time = stackalloc char[40];
        DateTime.UtcNow.TryFormat(time, out int n, "O", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..n]);
        json.WriteString("event", name);
        json.WriteStartObject("params");
        return json;
    }

    private void EndLine(Utf8JsonWriter json)
    {
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        if (_enabled) Append(_line.WrittenSpan);
        else _waiting.Add(_line.WrittenSpan.ToArray());
    }

    private static bool SeenBefore((string Name, string Value)[] p, int i)
    {
        for (int j = 0; j < i; j++)
            if (p[j].Name == p[i].Name) return true;
        return false;
    }

    private static string LastValue((string Name, string Value)[] p, int i)
    {
        for (int j = p.Length - 1; j > i; j--)
            if (p[j].Name == p[i].Name) return p[j].Value;
        return p[i].Value;
    }

    private void Append(List<byte[]> lines)
    {
        foreach (var line in lines) Append(line);
    }

    /// <summary>
    /// One line and its line break, written straight to the end of the file (no buffer of its own, so a
    /// killed process loses nothing written). The file stays open between events; after a failure it is
    /// opened again for the next one.
    /// </summary>
    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            var file = _file ?? Open();
            file.Write(line);
            file.Write(s_newLine);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            Log.Warning($"Analytics event not written: {ex.Message}");
        }
    }

    private FileStream? _file;

    private FileStream Open() => _file ??= new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private static readonly byte[] s_newLine = Encoding.UTF8.GetBytes(Environment.NewLine);
}
