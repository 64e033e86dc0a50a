using Rl = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Saves what was drawn as a PNG at a full path (the folder is kept, unlike raylib's one-call screenshot).</summary>
public static class Screenshot
{
    /// <summary>Reads the current screen buffer; call after drawing and before the frame ends.</summary>
    public static bool CaptureScreen(string path)
    {
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            return Save(image, path);
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes an image as a PNG, creating the folder; logs and returns false on failure.</summary>
    public static bool Save(Rl.Image image, string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: cannot create the folder for '{full}': {ex.Message}");
            return false;
        }
        bool ok = Rl.Raylib.ExportImage(image, full);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot: could not write '{full}'");
        return ok;
    }
}
