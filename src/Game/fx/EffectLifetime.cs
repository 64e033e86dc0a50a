using Engine;

namespace Game;

/// <summary>How a timed effect object goes away: back to the pool it came from, or the fallback.</summary>
internal static class EffectLifetime
{
    /// <summary>
    /// True when <paramref name="obj"/> went back to a pool: an effect pool's object (it carries a
    /// <see cref="Core.PoolableObject"/>) is released to it; an object of the scene's main pools (its
    /// name is a pool tag) is returned by name.
    /// </summary>
    public static bool TryReturnToPool(SceneObject obj)
    {
        if (obj.Get<Core.PoolableObject>() is { } poolable && Core.PoolingManager.Instance is { } effects && effects.HasPool(poolable.PoolId))
            return effects.ReleaseObject(poolable);
        if (ObjectPoolManager.Instance is { } pools && pools.poolDictionary.ContainsKey(obj.Name))
            return pools.ReturnToPool(obj.Name, obj, false) is not null;
        return false;
    }
}
