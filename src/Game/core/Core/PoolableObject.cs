using Engine;

namespace Game.Core;

/// <summary>Marks an object of a <see cref="ObjectPool"/> with its pool's identifier and tells when it is used and released.</summary>
public sealed class PoolableObject : Component
{
    [NonSerialized] public EngineEvent OnReleasedEvent = new();
    [NonSerialized] public EngineEvent OnUseEvent = new();
    [NonSerialized] private bool m_Initialized;
    [NonSerialized] private string m_PoolId = "";

    public string PoolId => m_PoolId;

    public void Init(string poolId)
    {
        if (m_Initialized)
        {
            Log.Error("You are attempting to initialize a poolable object, but it's already initialized!!");
            return;
        }
        m_PoolId = poolId;
        m_Initialized = true;
    }

    public void OnUse() => OnUseEvent.Invoke();

    public void OnReleased() => OnReleasedEvent.Invoke();
}
