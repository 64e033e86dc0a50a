using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps the shared engine state
/// from being used by two at once.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class CommonFunctionsTests
{
    [Fact]
    public void ChildSwitchingAndColliderFlags()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var parent = new SceneObject("Parent");
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject("Kid" + i, parent.Transform)).ToArray();

        // An index equal to the child count switches all of them on; a smaller one leaves just
        // that child active.
        CommonFunctions.EnableChildrenAtIndex(parent.Transform, 3);
        Assert.All(kids, k => Assert.True(k.ActiveSelf));
        CommonFunctions.EnableChildrenAtIndex(parent.Transform, 1);
        Assert.Equal([false, true, false], kids.Select(k => k.ActiveSelf));
        CommonFunctions.EnebleAllChildren(parent.Transform);
        Assert.All(kids, k => Assert.True(k.ActiveSelf));

        var own = parent.AddComponent<BoxCollider>();
        var child = kids[0].AddComponent<BoxCollider>();
        CommonFunctions.DisableAllCollider(parent);
        // This helper switches off the object's own colliders and leaves the child's alone.
        Assert.Equal((false, true), (own.Enabled, child.Enabled));
        CommonFunctions.DisableAllColliderInChildren(parent);
        // The variants for children work on the trigger flag instead, and include the object
        // itself.
        Assert.True(own.IsTrigger && child.IsTrigger);
        CommonFunctions.EnableAllColliderInChildren(parent);
        Assert.False(own.IsTrigger || child.IsTrigger);

        // Hands back the transform it was given, so calls can be chained.
        Assert.Same(parent.Transform, CommonFunctions.ClearChilds(parent.Transform));
        Assert.Equal(3, parent.ChildCount); // gone at the end of the frame
        engine.Step(1 / 60.0);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void RandomSpotsAvoidObstaclesAndGiveUpAfterThirtyDraws()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 7, RethrowErrors = true });
        var obstacle = new SceneObject("Rock") { Tag = "Obstacle" }.AddComponent<BoxCollider>();
        // Has no obstacle tag, so overlapping it must not rule a spot out.
        var plain = new SceneObject("Grass").AddComponent<BoxCollider>();
        var spawn = new Vector3(5, 2, 5);

        // With radius 0 there is nowhere else to go: the spawn point comes back.
        Assert.Equal(spawn, CommonFunctions.GetRandomPosAvoidCollide(spawn, 0, engine.Random, (_, _) => []));

        var p = CommonFunctions.GetRandomPosAvoidCollide(spawn, 3, engine.Random, (_, _) => [plain]);
        // The draw spreads over X and Z only; the height stays that of the spawn point.
        Assert.Equal(2, p.Y);
        Assert.InRange(p.X, 2, 8);

        int draws = 0;
        // The first three draws hit an obstacle and the fourth meets only the plain collider, so
        // it is taken. One obstacle among several hits is enough to reject a spot.
        var free = CommonFunctions.GetRandomPosAvoidCollide(spawn, 3, engine.Random, (q, _) => ++draws < 4 ? [plain, obstacle] : [plain]);
        Assert.Equal(4, draws);
        Assert.NotEqual(spawn, free);

        draws = 0;
        // When every draw is blocked the search stops at the limit and falls back to the spawn
        // point, obstacle or not.
        Assert.Equal(spawn, CommonFunctions.GetRandomPosAvoidCollide(spawn, 3, engine.Random, (_, _) => { draws++; return [obstacle]; }));
        Assert.Equal(CommonFunctions.MaxSpawnDraws, draws);
    }

    [Fact]
    public void RandomSpotsAskTheRealPhysicsByDefault()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3, RethrowErrors = true });
        // A rock wall covering every spot near the spawn point: each draw is blocked, the spawn point comes back.
        var wall = new SceneObject("Wall") { Tag = "Obstacle" }.AddComponent<BoxCollider>();
        // Reaches 10 units each way from the centre, well past the radius of 3.
        wall.Size = new Vector3(20, 4, 20);
        engine.Step(1 / 60.0);
        var spawn = new Vector3(0, 0, 0);
        Assert.Equal(spawn, CommonFunctions.GetRandomPosAvoidCollide(spawn, 3));
        // The same wall without its tag no longer blocks, so it is the tag that counts, not the
        // collider.
        wall.SceneObject.Tag = "Untagged";
        Assert.NotEqual(spawn, CommonFunctions.GetRandomPosAvoidCollide(spawn, 3));

        // Villagers and animals draw a spot for every walk: once warm, a draw makes no garbage.
        wall.SceneObject.Tag = "Obstacle";
        // A warm-up with all draws blocked, the longest path, so the measured call below repeats
        // the same work.
        CommonFunctions.GetRandomPosAvoidCollide(spawn, 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        CommonFunctions.GetRandomPosAvoidCollide(spawn, 3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TextHelpers()
    {
        // Letter case is ignored, and an unknown name gives the fallback instead of throwing.
        Assert.Equal(SkinName.Tvman, CommonFunctions.ParseEnum("tVMAN", SkinName.None));
        Assert.Equal(SkinName.None, CommonFunctions.ParseEnum("Robot", SkinName.None));
        // A missing key gives the default passed in.
        Assert.Equal(3, CommonFunctions.GetValue(new Dictionary<string, int> { ["a"] = 1 }, "b", 3));
        // Only the shape can be checked, as the date changes from day to day.
        Assert.Matches(@"^\d{2}/\d{2}/\d{4}$", SystemDateTime.GetCurrentDateTime());
        Assert.Equal(-1, GlobalVariable.g_AlreadyDB);
    }

    [Fact]
    public void DownloadTextHandsOverTheTextOrNetworkError()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        Log.ToConsole = false;
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "hello");
        // Any component will do here: it is only needed to run the routines.
        var host = new SceneObject("Host").AddComponent<BoxCollider>();
        var got = new List<string>();
        host.StartRoutine(CommonFunctions.DownloadText(file, got.Add));
        // A failed read reports through the same callback as a good one, so the caller has to tell
        // them apart by the text.
        host.StartRoutine(CommonFunctions.DownloadText(file + ".missing", got.Add));
        // The reads finish on the thread pool whenever they do: the routines hand over on a later frame.
        // Frames are stepped until both have, bounded by a generous real time rather than a frame count.
        Assert.Empty(got);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (got.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(30)) engine.Step(1 / 60.0);
        // Deleted only after the loop, as the read may still need it until then.
        File.Delete(file);
        Assert.Equal(2, got.Count);
        // Looked up without regard to order, since either read may finish first.
        Assert.Contains("hello", got);
        Assert.Contains("Network error", got);
    }
}
