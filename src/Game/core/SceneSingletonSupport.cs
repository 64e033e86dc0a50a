using Engine;

namespace Game.Generic;

/// <summary>Shared checks of the singleton bases.</summary>
internal static class SceneSingletonSupport
{
    /// <summary>
    /// An instance left from another engine (a finished test, a previous run in the same process) counts
    /// as absent for the engine running on this thread.
    /// </summary>
    public static bool SameEngine(Component c) => !GameEngine.HasCurrent || ReferenceEquals(c.Engine, GameEngine.Current);
}
