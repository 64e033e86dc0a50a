using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// Small files in the data folder ("player.dat"): a versioned JSON document
/// <c>{"version":1,"data":{...}}</c>. A missing file logs "Save file not found"; an unreadable one is
/// logged and treated as missing.
/// </summary>
public static class SaveSystem
{
    public const int FormatVersion = 1;

    /// <summary>Sent after each file save.</summary>
    public static readonly Message OnSaveData = new();

    /// <summary>The data folder followed by "/", created when first asked for.</summary>
    public static string folderDir
    {
        get
        {
            string dir = GameEngine.Current.Paths.PersistentDataPath;
            Directory.CreateDirectory(dir);
            return dir + "/";
        }
    }

    public static void SaveData<T>(T data, string fileName)
    {
        var doc = new JsonObject
        {
            ["version"] = FormatVersion,
            ["data"] = JsonSerializer.SerializeToNode(data),
        };
        string text = doc.ToJsonString();
        AtomicFile.WriteAllText(GameEngine.Current.Paths.DataFile(fileName), text);
        Log.Info("Save data " + text);
        OnSaveData.Send();
    }

    public static T? LoadData<T>(string fileName) where T : class
    {
        string path = GameEngine.Current.Paths.DataFile(fileName);
        if (!File.Exists(path))
        {
            Log.Warning("Save file not found");
            return null;
        }
        try
        {
            var doc = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                      ?? throw new JsonException("not a JSON object");
            int version = doc["version"]?.GetValue<int>() ?? throw new JsonException("no version");
            if (version != FormatVersion) throw new JsonException($"format version {version} is not {FormatVersion}");
            return doc["data"].Deserialize<T>() ?? throw new JsonException("no data");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Save file {fileName} could not be read ({ex.Message}); using defaults.");
            return null;
        }
    }
}
