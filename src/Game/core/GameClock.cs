using Engine;

namespace Game.Generic;

/// <summary>The game-clock time the primitives stamp: the current engine's, or 0 outside a running engine.</summary>
internal static class GameClock
{
    public static float Now => GameEngine.HasCurrent ? GameEngine.Current.Time.Now : 0f;
}
