/*
 * Loads the file once, in the constructor, into a table in memory that answers the getters. A
 * setter, or a delete that finds its key, changes that table first and then rewrites the whole
 * file from it. Without a path the same calls work in memory only.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A small key-value store kept as a JSON file in the data folder. Every change is written at once,
/// atomically. A missing or unreadable file reads as empty (and is logged), never a crash.
/// </summary>
public sealed class Preferences
{
    private readonly string? _path;
    private readonly Dictionary<string, JsonNode?> _values = new();

    /// <summary>In-memory preferences (tests, headless runs without a data folder).</summary>
    public Preferences() { }

    public Preferences(string path)
    {
        _path = path;
        if (!File.Exists(path)) return;
        try
        {
            // A root that is not an object, such as an array, leaves the table empty without a log
            // line.
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj)
                foreach (var (k, v) in obj) _values[k] = v?.DeepClone();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file could not be read, starting empty: {ex.Message}");
        }
    }

    /// <summary>
    /// True also for a key holding JSON null, for which the getters still return their fallback.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The stored kind must fit: the text "5" or the number 1.5 gives the fallback, not a
    /// conversion.
    /// </summary>
    public int GetInt(string key, int fallback = 0)
        => _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out int i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0)
        => _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out float f) ? f : fallback;

    public string GetString(string key, string fallback = "")
        => _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out string? s) ? s : fallback;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Set(string key, JsonNode? value)
    {
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        if (_path is null) return;
        var obj = new JsonObject();
        // A JsonNode accepts only one parent, so adding the stored node itself would make the next
        // save throw.
        foreach (var (k, v) in _values) obj[k] = v?.DeepClone();
        try
        {
            AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, and the next successful save writes it too.
            Log.Error($"Preferences could not be saved: {ex.Message}");
        }
    }
}
