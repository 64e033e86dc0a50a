using Engine;

namespace Game.Core;

/// <summary>
/// A pool with a minimum and a maximum size. Takes are last-in-first-out from the available objects;
/// when none is left and the pool is full, the oldest object in use is handed out again.
/// </summary>
public sealed class ObjectPool
{
    public const string NotInitializedMessage = "This pool can not be used, it's not initialized properly!";

    private readonly SceneObject? m_Template;
    private readonly Transform? m_Parent;
    private readonly string m_Id;
    private readonly List<PoolableObject> m_AvailableObjects;
    private readonly List<PoolableObject> m_InUseObjects;
    private readonly int m_MinSize;
    private readonly int m_MaxSize;
    private int m_CurrentSize;
    private readonly bool m_Initialized;
    private float m_LastObjectGetTime;
    private readonly bool m_AutoShrink;
    private float m_NextShrinkTime;
    private readonly float m_AutoReleaseDelay;

    public ObjectPool(string id, SceneObject? template, int minSize, int maxSize, bool autoShrink, float autoReleaseDelay, Transform? parent)
    {
        m_Id = id;
        m_Parent = parent;
        m_MinSize = minSize;
        m_MaxSize = Math.Max(maxSize, minSize);
        m_AvailableObjects = new List<PoolableObject>(Math.Max(0, m_MaxSize));
        m_InUseObjects = new List<PoolableObject>(Math.Max(0, m_MaxSize));
        if (template is null)
        {
            Log.Error("You want to create an object pool for an object that is null!!");
            return;
        }
        m_Template = parent is null ? SceneObject.Copy(template) : SceneObject.Copy(template, parent);
        m_Template.SetActive(false);
        m_CurrentSize = minSize;
        for (int i = 0; i < minSize; i++)
        {
            var obj = CreateNewObject(m_Template, parent, id)!;
            obj.SceneObject.SetActive(false);
            m_AvailableObjects.Add(obj);
        }
        m_AutoReleaseDelay = autoReleaseDelay;
        m_AutoShrink = autoShrink;
        m_Initialized = true;
    }

    public string Id => m_Id;
    public int AvailableCount => m_AvailableObjects.Count;
    public int InUseCount => m_InUseObjects.Count;
    public int CurrentSize => m_CurrentSize;

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> and marks it with the pool id.</summary>
    public static PoolableObject? CreateNewObject(SceneObject? template, Transform? parent, string poolId)
    {
        if (template is null) return null;
        var copy = parent is null ? SceneObject.Copy(template) : SceneObject.Copy(template, parent);
        var poolable = copy.Get<PoolableObject>() ?? copy.AddComponent<PoolableObject>();
        poolable.Init(poolId);
        return poolable;
    }

    public PoolableObject? GetObject()
    {
        if (!m_Initialized)
        {
            Log.Error(NotInitializedMessage);
            return null;
        }
        PoolableObject obj;
        if (m_AvailableObjects.Count > 0)
        {
            obj = m_AvailableObjects[^1];
            m_AvailableObjects.RemoveAt(m_AvailableObjects.Count - 1);
            m_InUseObjects.Add(obj);
        }
        else if (m_CurrentSize < m_MaxSize)
        {
            m_CurrentSize++;
            obj = CreateNewObject(m_Template, m_Parent, m_Id)!;
            m_InUseObjects.Add(obj);
        }
        else
        {
            // Full: the oldest object in use goes out again; the last entry moves into its slot.
            obj = m_InUseObjects[0];
            m_InUseObjects[0] = m_InUseObjects[^1];
            m_InUseObjects[^1] = obj;
        }
        var engine = obj.Engine;
        m_LastObjectGetTime = engine.Time.Now;
        obj.SceneObject.SetActive(true);
        obj.OnUse();
        if (!float.IsPositiveInfinity(m_AutoReleaseDelay)) PoolingManager.Instance?.QueueObjectRelease(obj, m_AutoReleaseDelay);
        return obj;
    }

    public bool TryPoolObject(PoolableObject? obj)
    {
        if (!m_Initialized)
        {
            Log.Error(NotInitializedMessage);
            return false;
        }
        if (obj is null)
        {
            Log.Error("The object you want to pool is null!!");
            return false;
        }
        if (obj.PoolId != m_Id)
        {
            Log.Error("You want to put an object back in this pool, but it doesn't belong here!!");
            return false;
        }
        m_InUseObjects.Remove(obj);
        m_AvailableObjects.Add(obj);
        obj.OnReleased();
        obj.Transform.SetParent(m_Parent);
        obj.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// Destroys one spare object when auto-shrink is on, more than the minimum are available, the last
    /// take is over 60 s ago and the next shrink time has passed.
    /// </summary>
    public void Shrink(float now)
    {
        if (!m_AutoShrink || m_AvailableObjects.Count <= m_MinSize || now - m_LastObjectGetTime <= 60f || now <= m_NextShrinkTime) return;
        var obj = m_AvailableObjects[^1];
        m_AvailableObjects.RemoveAt(m_AvailableObjects.Count - 1);
        SceneObject.Destroy(obj.SceneObject);
        m_CurrentSize--;
        m_NextShrinkTime = now + 0.5f;
    }
}
