using System.Text.Json;

namespace Game;

/// <summary>Reads a scene file into its records and checks it; every fault becomes one error line.</summary>
public static class SceneFileReader
{
    /// <summary>The file when it reads and checks clean, else null with the reasons in <paramref name="errors"/>.</summary>
    public static SceneFile? Read(string path, string displayPath, List<string> errors)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{displayPath}: $: the file cannot be read ({ex.Message})");
            return null;
        }
        return Parse(bytes, Path.GetFileNameWithoutExtension(path), displayPath, errors);
    }

    /// <summary>Parses and checks the text of a file named <paramref name="sceneName"/>.json.</summary>
    public static SceneFile? Parse(ReadOnlySpan<byte> json, string sceneName, string displayPath, List<string> errors)
    {
        SceneFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, SceneJsonContext.Default.SceneFile);
        }
        catch (JsonException ex)
        {
            errors.Add($"{displayPath}: {ex.Path ?? "$"}: {Reason(ex)}");
            return null;
        }
        if (file is null)
        {
            errors.Add($"{displayPath}: $: the file holds null, not a scene");
            return null;
        }
        var check = new SceneCheck(displayPath, file);
        if (file.Name != sceneName) check.Error("$.name", $"the scene is named '{file.Name}' but its file is '{sceneName}.json'");
        SceneSections.Validate(check);
        errors.AddRange(check.Errors);
        return check.Errors.Count == 0 ? file : null;
    }

    /// <summary>The reader's message, put plainly and without its own position suffix.</summary>
    private static string Reason(JsonException ex)
    {
        string message = ex.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        message = message.TrimEnd('.', ' ');
        const string unmapped = "The JSON property '";
        if (message.StartsWith(unmapped, StringComparison.Ordinal) && message.IndexOf('\'', unmapped.Length) is var end and > 0)
            message = $"unknown property '{message[unmapped.Length..end]}'";
        const string required = "was missing required properties including: ";
        if (message.IndexOf(required, StringComparison.Ordinal) is var r and >= 0)
            message = "missing required property " + message[(r + required.Length)..];
        if (ex.LineNumber is { } line) message += $" (line {line + 1})";
        return message;
    }
}
