/*
 * Checks two kinds of object pool: the ObjectPoolManager of a scene, which finds its pools by tag,
 * and PoolingManager, which hands out objects by id or by template and can release them after a
 * delay. Each test builds an engine first and then its scene objects, which are not handed that
 * engine and so depend on which one is current. Time moves only through engine.Step, so a delay is
 * tested by counting frames. The Counter component on each template records what a pool tells its
 * objects.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which keeps one test's engine from
/// becoming the current one in the middle of another.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class PoolTests
{
    /// <summary>
    /// Keeps the flag of each return as well as the number of spawns, so a test can tell that the
    /// pool passed the caller's argument on and did not just call.
    /// </summary>
    private sealed class Counter : Component, IObjectPooler
    {
        public int spawned;
        public readonly List<bool> returned = new();
        public void OnObjectSpawn() => spawned++;
        public void OnObjectDestroy(bool isSpawnEffect) => returned.Add(isSpawnEffect);
    }

    private static GameEngine NewEngine() => new(new EngineOptions { Seed = 1, RethrowErrors = true });

    /// <summary>
    /// The Counter sits on the template, so each copy made from it brings a count of its own.
    /// </summary>
    private static SceneObject Template(GameEngine engine, string name) => engine.Templates.BuildDetached(() =>
    {
        var t = new SceneObject(name);
        t.AddComponent<Counter>();
        return t;
    });

    [Fact]
    public void ScenePoolsAreFilledAtStartReadyOneResumeLaterAndNeverRunDry()
    {
        var engine = NewEngine();
        var obj = new SceneObject("Pools");
        // Inactive while it is being set up: the pool list and the listener must be in place
        // before SetActive(true) lets the manager start.
        obj.SetActive(false);
        var manager = obj.AddComponent<ObjectPoolManager>();
        manager.pools.Add(new ObjectPoolManager.Pool { tag = "Coin", template = Template(engine, "CoinTemplate"), size = 2 });
        manager.pools.Add(new ObjectPoolManager.Pool { tag = "Empty", template = Template(engine, "EmptyTemplate"), size = 0 });
        int ready = 0;
        manager.OnPoolReady.AddListener(() => ready++);
        obj.SetActive(true);

        // No frame has run yet, so the holder and its two inactive copies were made inside
        // SetActive(true). Only the ready flag and its event come later, with the steps below.
        var holder = manager.poolParentDic["Coin"];
        Assert.Equal("Coin Pool", holder.Name);
        Assert.Equal(2, holder.ChildCount);
        Assert.All(holder.ChildObjects(), c => Assert.False(c.ActiveSelf));
        Assert.False(manager.isPoolReady);
        engine.Step(1 / 60.0);
        engine.Step(1 / 60.0);
        Assert.True(manager.isPoolReady);
        Assert.Equal(1, ready);

        var coin = manager.SpawnFromPool("Coin", new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.True(coin.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), coin.Transform.Position);
        // A count of exactly 1 shows that filling the pool beforehand did not already count as a
        // spawn for this copy.
        Assert.Equal(1, coin.Get<Counter>()!.spawned);
        manager.ReturnToPool("Coin", coin, isSpawnEffect: true);
        Assert.False(coin.ActiveSelf);
        Assert.Equal([true], coin.Get<Counter>()!.returned);
        // The holder must be the parent again after the return, wherever the object was while in
        // use.
        Assert.Same(holder.Transform, coin.Transform.Parent);

        // An empty queue makes a copy at once, at the scene root.
        var extra = manager.SpawnFromPool("Empty", Vector3.Zero, Quaternion.Identity)!;
        // The copy is named after the pool's tag, not after its template "EmptyTemplate".
        Assert.Equal("Empty", extra.Name);
        Assert.Null(extra.Parent);
        Assert.True(extra.ActiveInHierarchy);

        // An unknown tag is answered with null in both directions instead of an exception.
        Assert.Null(manager.SpawnFromPool("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Null(manager.ReturnToPool("Nope", coin, false));
    }

    [Fact]
    public void AFullPoolHandsOutItsOldestObjectAgain()
    {
        var engine = NewEngine();
        var manager = new SceneObject("PoolingManager").AddComponent<PoolingManager>();
        var pool = manager.CreatePool(Template(engine, "Fx"), 1, 2, true, "fx", float.PositiveInfinity);
        var first = pool.GetObject()!;
        var second = pool.GetObject()!;
        var third = pool.GetObject()!;
        Assert.NotSame(first, second);
        // The pool may hold two objects and both are out, so the third call takes back the one
        // handed out first instead of growing or returning null.
        Assert.Same(first, third);
        Assert.Equal(2, pool.CurrentSize);
        // The id "fx" is taken, so the existing pool comes back and the other arguments, even the
        // null template, have no effect.
        Assert.Same(pool, manager.CreatePool(null, 9, 9, false, "fx", 1));
    }

    [Fact]
    public void TimedReleasesGetUniqueTimesAndGoOnePerFrame()
    {
        var engine = NewEngine();
        var manager = new SceneObject("PoolingManager").AddComponent<PoolingManager>();
        var template = Template(engine, "Spark");
        var a = manager.GetObject(template, Vector3.One, Quaternion.Identity, null, 0.1f)!;
        var b = manager.GetObject(template, Vector3.One, Quaternion.Identity, null, 0.1f)!;
        var times = manager.ReleaseTimes.ToArray();
        Assert.Equal(2, times.Length);
        // Both objects ask for the same 0.1 s delay in the same frame, yet their times must lie
        // 0.05 to 0.5 s apart. The 1e-6 only absorbs rounding.
        Assert.InRange(times[1] - times[0], 0.05 - 1e-6, 0.5 + 1e-6);
        Assert.True(a.SceneObject.ActiveSelf);
        // The cap of 60 frames, one second, turns a release that never comes into a failed
        // assertion below instead of an endless loop.
        for (int i = 0; i < 60 && manager.PendingReleases > 0; i++)
        {
            int before = manager.PendingReleases;
            engine.Step(1 / 60.0);
            Assert.True(before - manager.PendingReleases <= 1);
        }
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWarmTakeAndTimedReleaseFromATemplatesPoolAllocatesNothing()
    {
        var engine = NewEngine();
        var manager = new SceneObject("PoolingManager").AddComponent<PoolingManager>();
        var template = Template(engine, "Spark");
        // One full cycle of take, wait and release, giving the bytes this thread allocated in it.
        // The assertion stands after the second reading so that its own cost is not counted.
        long Round()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var taken = manager.GetObject(template, Vector3.One, Quaternion.Identity, null, 0.1f);
            for (int i = 0; i < 30 && manager.PendingReleases > 0; i++) engine.Step(1 / 60.0);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(taken!.SceneObject.ActiveSelf);
            return used;
        }
        // The first rounds may allocate while the pool is created and buffers grow; only the
        // fourth has to be free of allocation.
        for (int i = 0; i < 3; i++) Round();
        Assert.Equal(0, Round());
    }

    [Fact]
    public void RefusalsAreLoggedAndChangeNothing()
    {
        var engine = NewEngine();
        using var log = Log.Capture();
        var manager = new SceneObject("PoolingManager").AddComponent<PoolingManager>();
        var mine = manager.CreatePool(Template(engine, "A"), 1, 1, false, "a", float.PositiveInfinity);
        var other = manager.CreatePool(Template(engine, "B"), 1, 1, false, "b", float.PositiveInfinity);
        var fromOther = other.GetObject()!;
        Assert.False(mine.TryPoolObject(fromOther));
        Assert.True(log.Contains(LogLevel.Error, "You want to put an object back in this pool, but it doesn't belong here!!"));
        Assert.False(mine.TryPoolObject(null));
        Assert.True(log.Contains(LogLevel.Error, "The object you want to pool is null!!"));
        // The refused attempt must leave the object with its own pool, so releasing it through the
        // manager still succeeds.
        Assert.True(manager.ReleaseObject(fromOther));

        Assert.Null(manager.GetObject("missing"));
        Assert.False(manager.HasPool("missing"));

        // A null template is logged by the constructor and does not throw. The pool object exists
        // but stays unusable, and its GetObject logs and returns null.
        var broken = new ObjectPool("x", null, 1, 1, false, float.PositiveInfinity, null);
        Assert.True(log.Contains(LogLevel.Error, "You want to create an object pool for an object that is null!!"));
        Assert.Null(broken.GetObject());
        Assert.True(log.Contains(LogLevel.Error, ObjectPool.NotInitializedMessage));

        // A second Init is refused, so the id "b" given by the owning pool survives.
        fromOther.Init("again");
        Assert.True(log.Contains(LogLevel.Error, "already initialized"));
        Assert.Equal("b", fromOther.PoolId);
    }
}
