namespace Game;

/// <summary>Process-wide counters kept for the level screen; no game code reads them at present.</summary>
public static class GlobalVariable
{
    public static int g_TotalLevel;
    public static int g_AlreadyDB = -1;
    public static int g_CurrentLevel;
}
