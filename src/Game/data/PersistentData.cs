/*
 * Reads, writes and deletes whole files, with each relative path resolved through FullPath. Reads
 * give null for a missing file, and Delete ignores one. Both writers go through Write, which logs
 * a failure and rethrows it, so callers must still handle it.
 */
using Engine;

namespace Game;

/// <summary>File operations inside the data folder; paths that would leave it are refused.</summary>
public static class PersistentData
{
    public static string FullPath(string path) => GameEngine.Current.Paths.DataFile(path);

    public static bool Exists(string path) => File.Exists(FullPath(path));

    public static void Delete(string path)
    {
        string full = FullPath(path);
        if (File.Exists(full)) File.Delete(full);
    }

    public static byte[]? ReadBinary(string path) => Exists(path) ? File.ReadAllBytes(FullPath(path)) : null;

    public static string? ReadString(string path) => Exists(path) ? File.ReadAllText(FullPath(path)) : null;

    public static string[]? ReadAllStringLine(string path) => Exists(path) ? File.ReadAllLines(FullPath(path)) : null;

    public static void WriteBinary(string path, byte[] bytes) => Write(path, full => File.WriteAllBytes(full, bytes));

    public static void WriteString(string path, string text) => Write(path, full => File.WriteAllText(full, text));

    private static void Write(string path, Action<string> write)
    {
        try
        {
            string full = FullPath(path);
            // File.WriteAllBytes and WriteAllText do not create folders, so a first write into a
            // new subfolder would throw without this.
            CreateDirectory(full);
            write(full);
        }
        catch (Exception ex)
        {
            Log.Error("Exception: " + ex.Message);
            throw;
        }
    }

    /// <summary>Creates the folder part of <paramref name="path"/>.</summary>
    public static void CreateDirectory(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        // A bare file name gives "" and a root gives null; Directory.CreateDirectory would throw
        // on either.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    /// <summary>The text before the last backslash.</summary>
    public static string GetPathFromFile(string p_FilePath)
    {
        // "a\b\c.txt" gives "a\b"; "a/b.txt" has no backslash and gives "".
        int i = p_FilePath.LastIndexOf('\\');
        return i < 0 ? "" : p_FilePath[..i];
    }
}
