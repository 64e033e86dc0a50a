namespace Engine.RaylibBackend;

/// <summary>Marks the desktop backend assembly; the window, renderer, sound and input live here.</summary>
public static class RaylibBackendInfo
{
    public const string RaylibVersion = "7.0.2";
}
