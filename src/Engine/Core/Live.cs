using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>"Live" means set and not destroyed: a destroyed object reads as absent.</summary>
public static class Live
{
    public static bool Is([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsLive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Returns the object when live, otherwise null (for "?." chains).</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj is not null && !obj.IsDestroyed ? obj : null;
}
