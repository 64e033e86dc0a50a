namespace Game;

/// <summary>
/// Collects a scene file's errors, one line each: "file: $.json.path: reason". Sections first declare
/// the names they place (<see cref="Declare"/>), then check their fields and the names they refer to.
/// </summary>
public sealed class SceneCheck
{
    private readonly List<string> _errors = new();
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);

    public SceneCheck(string displayPath, SceneFile file)
    {
        DisplayPath = displayPath;
        File = file;
    }

    /// <summary>The file as messages name it (e.g. "content/scenes/Island 1.json").</summary>
    public string DisplayPath { get; }
    public SceneFile File { get; }
    public IReadOnlyList<string> Errors => _errors;

    public void Error(string path, string reason) => _errors.Add($"{DisplayPath}: {path}: {reason}");

    /// <summary>Records a name other placements may refer to; a name placed twice is an error.</summary>
    public void Declare(string path, string name, string what)
    {
        if (!_names.TryAdd(name, what)) Error(path, $"the name '{name}' is already used by a {_names[name]}");
    }

    /// <summary>A reference to a declared name (none given is fine); an error when nothing of that name is declared.</summary>
    public void Refer(string path, string? name)
    {
        if (name is null || _names.ContainsKey(name)) return;
        Error(path, $"'{name}' names nothing in this scene");
    }

    /// <summary>Names contain no apostrophe and no ";" (they end up in saved keys and quest texts).</summary>
    public void Name(string path, string? name)
    {
        if (name is null) return;
        if (name.Length == 0) Error(path, "a name cannot be empty");
        else if (name.Contains('\'') || name.Contains(';')) Error(path, $"'{name}' contains an apostrophe or ';', which names may not");
    }

    /// <summary>A value that must be one of <paramref name="allowed"/>.</summary>
    public void OneOf(string path, string value, IReadOnlyCollection<string> allowed, string what)
    {
        foreach (var a in allowed)
            if (a == value) return;
        Error(path, $"unknown {what} '{value}'; known: {string.Join(", ", allowed)}");
    }

    public void Positive(string path, float value)
    {
        if (!(value > 0)) Error(path, "must be above 0");
    }

    /// <summary>"A, B or C".</summary>
    public static string Either(IReadOnlyList<string> names)
        => names.Count <= 1 ? string.Join("", names) : string.Join(", ", names.Take(names.Count - 1)) + " or " + names[^1];
}
