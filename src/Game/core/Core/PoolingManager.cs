using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// Pools keyed by an identifier, with sizes, reuse when full and timed release. Releases are kept sorted
/// by time with unique times; at most one due object is released per frame.
/// </summary>
public sealed class PoolingManager : Singleton<PoolingManager>
{
    [NonSerialized] private readonly Dictionary<string, ObjectPool> m_Pools = new(50);
    [NonSerialized] private readonly List<(double Time, PoolableObject Obj)> m_ObjectsToRelease = new();

    public int PendingReleases => m_ObjectsToRelease.Count;

    /// <summary>The pool of that identifier, created under this manager when missing (an existing one comes back unchanged).</summary>
    public ObjectPool CreatePool(SceneObject? template, int minSize, int maxSize, bool autoShrink, string poolId, float autoReleaseDelay)
    {
        if (m_Pools.TryGetValue(poolId, out var pool)) return pool;
        pool = new ObjectPool(poolId, template, minSize, maxSize, autoShrink, autoReleaseDelay, Transform);
        m_Pools[poolId] = pool;
        return pool;
    }

    public PoolableObject? GetObject(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, float autoReleaseDelay)
    {
        var pool = CreatePool(template, 10, 30, true, PoolIdOf(template), autoReleaseDelay);
        return Place(pool.GetObject(), position, rotation, parent, setParent: true);
    }

    public PoolableObject? GetObject(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var pool = CreatePool(template, 10, 30, true, PoolIdOf(template), float.PositiveInfinity);
        return Place(pool.GetObject(), position, rotation, null, setParent: false);
    }

    public PoolableObject? GetObject(string poolId, Vector3 position, Quaternion rotation, Transform? parent)
        => m_Pools.TryGetValue(poolId, out var pool) ? Place(pool.GetObject(), position, rotation, parent, setParent: true) : null;

    public PoolableObject? GetObject(string poolId, Vector3 position, Quaternion rotation)
        => m_Pools.TryGetValue(poolId, out var pool) ? Place(pool.GetObject(), position, rotation, null, setParent: false) : null;

    public PoolableObject? GetObject(string poolId) => m_Pools.TryGetValue(poolId, out var pool) ? pool.GetObject() : null;

    /// <summary>The pool identifier of a template (its instance id as text), written once per template.</summary>
    private string PoolIdOf(SceneObject template)
    {
        if (!m_TemplateIds.TryGetValue(template, out var id))
            m_TemplateIds[template] = id = template.InstanceId.ToString(CultureInfo.InvariantCulture);
        return id;
    }

    [NonSerialized] private readonly Dictionary<SceneObject, string> m_TemplateIds = new(ReferenceEqualityComparer.Instance);

    public bool HasPool(string poolId) => m_Pools.ContainsKey(poolId);

    private static PoolableObject? Place(PoolableObject? obj, Vector3 position, Quaternion rotation, Transform? parent, bool setParent)
    {
        if (obj is null) return null;
        if (setParent) obj.Transform.SetParent(parent);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    public bool ReleaseObject(PoolableObject? obj)
    {
        if (obj is null) return false;
        if (!m_Pools.TryGetValue(obj.PoolId, out var pool))
        {
            Log.Info("key not found: " + obj.PoolId);
            return false;
        }
        return pool.TryPoolObject(obj);
    }

    /// <summary>Releases the object after <paramref name="delay"/> seconds; an instant already taken moves on by 0.05 to 0.5 s.</summary>
    public void QueueObjectRelease(PoolableObject obj, float delay)
    {
        double time = Time.NowPrecise + delay;
        while (IndexOfRelease(time, after: false) >= 0) time += Random.Range(0.05f, 0.5f);
        int index = IndexOfRelease(time, after: true);
        m_ObjectsToRelease.Insert(index < 0 ? m_ObjectsToRelease.Count : index, (time, obj));
    }

    /// <summary>The first queued release at <paramref name="time"/> (or, with <paramref name="after"/>, later than it); -1 when none.</summary>
    private int IndexOfRelease(double time, bool after)
    {
        for (int i = 0; i < m_ObjectsToRelease.Count; i++)
            if (after ? m_ObjectsToRelease[i].Time > time : m_ObjectsToRelease[i].Time == time) return i;
        return -1;
    }

    /// <summary>The queued release times in order (tests read them).</summary>
    public IEnumerable<double> ReleaseTimes => m_ObjectsToRelease.Select(e => e.Time);

    protected override void OnFrame()
    {
        if (m_ObjectsToRelease.Count == 0 || !(Time.NowPrecise > m_ObjectsToRelease[0].Time)) return;
        var obj = m_ObjectsToRelease[0].Obj;
        m_ObjectsToRelease.RemoveAt(0);
        ReleaseObject(obj);
    }
}
