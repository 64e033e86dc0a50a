using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The scene's main pools: for each authored tag an unbounded queue of inactive copies of one template,
/// all made while the scene starts. <see cref="isPoolReady"/> turns true (and <see cref="OnPoolReady"/>
/// is sent) one routine resume after the pools are built; the scene loader keeps the screen covered
/// until then.
/// </summary>
public sealed class ObjectPoolManager : SceneSingleton<ObjectPoolManager>
{
    [Serializable]
    public sealed class Pool
    {
        public string tag = "";
        public SceneObject? template;
        public int size;
    }

    [NonSerialized] public bool isPoolReady;
    [NonSerialized] public Message OnPoolReady = new();
    public List<Pool> pools = new();
    [NonSerialized] public Dictionary<string, Queue<SceneObject>> poolDictionary = new();
    [NonSerialized] public Dictionary<string, SceneObject> poolParentDic = new();
    // Kept between spawns so that telling the poolers allocates nothing; a stack since a pooler may spawn in turn.
    [NonSerialized] private readonly Stack<List<IObjectPooler>> _freePoolers = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance) return;
        var container = new SceneObject(Engine, "Pool Container");
        foreach (var pool in pools)
        {
            var holder = new SceneObject(Engine, pool.tag + " Pool", container.Transform);
            var queue = new Queue<SceneObject>(Math.Max(0, pool.size));
            for (int i = 0; i < pool.size; i++) queue.Enqueue(MakeCopy(pool, holder.Transform));
            poolDictionary[pool.tag] = queue;
            poolParentDic[pool.tag] = holder;
        }
        StartRoutine(SendDelay(0));
    }

    /// <summary>Waits <paramref name="time"/> seconds (resuming on a later frame at the earliest), then reports ready.</summary>
    public System.Collections.IEnumerator SendDelay(float time)
    {
        yield return Wait.Seconds(time);
        isPoolReady = true;
        OnPoolReady.Send();
    }

    public Pool? GetPoolByTag(string tag) => pools.Find(p => p.tag == tag);

    /// <summary>Makes one more copy into the pool's queue (at the scene root when no container is given) and returns it.</summary>
    public SceneObject AddToPool(Pool pool, Transform? poolContainer)
    {
        var copy = MakeCopy(pool, poolContainer);
        poolDictionary[pool.tag].Enqueue(copy);
        return copy;
    }

    private static SceneObject MakeCopy(Pool pool, Transform? parent)
    {
        var template = pool.template ?? throw new InvalidOperationException($"Pool '{pool.tag}' has no template.");
        var copy = parent is null ? SceneObject.Copy(template) : SceneObject.Copy(template, parent);
        copy.SetActive(false);
        copy.Name = pool.tag;
        return copy;
    }

    /// <summary>Takes a copy from the pool (a new one when the queue is empty), places and activates it. None for an unknown tag.</summary>
    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue)) return null;
        if (queue.Count == 0)
        {
            var pool = GetPoolByTag(tag) ?? throw new InvalidOperationException($"Pool '{tag}' has no entry in the pools list.");
            AddToPool(pool, null);
        }
        var obj = queue.Dequeue();
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        var poolers = RentPoolers(obj);
        foreach (var pooler in poolers) pooler.OnObjectSpawn();
        ReturnPoolers(poolers);
        return obj;
    }

    /// <summary>Puts an object back at the tail of its tag's queue, under the tag's holder. None for an unknown tag.</summary>
    public SceneObject? ReturnToPool(string tag, SceneObject obj, bool isSpawnEffect)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue)) return null;
        var poolers = RentPoolers(obj);
        foreach (var pooler in poolers) pooler.OnObjectDestroy(isSpawnEffect);
        ReturnPoolers(poolers);
        obj.SetActive(false);
        obj.Transform.SetParent(poolParentDic[tag].Transform);
        queue.Enqueue(obj);
        return obj;
    }

    private List<IObjectPooler> RentPoolers(SceneObject obj)
    {
        var list = _freePoolers.Count > 0 ? _freePoolers.Pop() : new List<IObjectPooler>();
        obj.GetAll(list);
        return list;
    }

    private void ReturnPoolers(List<IObjectPooler> list)
    {
        list.Clear();
        _freePoolers.Push(list);
    }
}
