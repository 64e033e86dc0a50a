using Engine;
using Game.Generic;

namespace Game.Core;

/// <summary>A component found on demand: <see cref="Instance"/> searches the loaded scenes when none is registered; it never creates.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? m_Instance;

    public static T? Instance
    {
        get
        {
            if (!Live.Is(m_Instance) || !SceneSingletonSupport.SameEngine(m_Instance))
                m_Instance = GameEngine.HasCurrent ? GameEngine.Current.FindFirst<T>(includeInactive: true) : null;
            return m_Instance;
        }
    }
}
