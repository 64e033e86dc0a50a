/*
 * Checks how scene objects and components are destroyed, searched and arranged. MarkerA and
 * MarkerB have no behaviour; they give searches a concrete type and a shared interface to match.
 * Each test creates an engine through TestEngine first, and the objects made afterwards belong to
 * it without being handed it. Destruction and scene loads take effect only at the end of a frame,
 * so a test must step the engine before it checks their results.
 */
using Engine;

namespace Engine.Tests.Core;

public interface IMarker { }

public class MarkerA : Component, IMarker { }

public class MarkerB : Component, IMarker { }

public class DestructionAndSearchTests
{
    [Fact]
    public void Destroying_every_child_while_iterating_keeps_them_until_the_end_of_the_frame()
    {
        var e = TestEngine.Create();
        var parent = new SceneObject("parent");
        for (int i = 0; i < 5; i++) new SceneObject($"c{i}", parent.Transform);
        var seen = new List<string>();
        foreach (var child in parent.ChildObjects())
        {
            // Destroy only marks the child, so the list being iterated keeps its five entries;
            // removing at once would change it under the foreach.
            SceneObject.Destroy(child);
            seen.Add(child.Name);
        }
        Assert.Equal(5, seen.Count);
        Assert.Equal(5, parent.ChildCount);
        Assert.True(parent.GetChild(0).IsLive());
        e.Step(TestEngine.Frame);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_marked_object_gets_no_more_frame_calls_and_reads_absent_after_the_frame()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var obj = new SceneObject("o");
        var r = Recorder.On(obj, log, "R");
        var child = new SceneObject("child", obj.Transform);
        var cr = Recorder.On(child, log, "C");
        // This frame uses up the start-up hooks, and clearing the log after it leaves only the
        // calls of the frame that destroys.
        e.Step(TestEngine.Frame);
        log.Clear();
        r.onFrame = _ => SceneObject.Destroy(obj);
        e.Step(TestEngine.Frame);
        // The object is marked during R's own frame call, so C, which comes later in the same
        // pass, gets no Frame, and neither gets a late call. At the end of the frame the whole
        // subtree is deactivated before any of it is destroyed.
        Assert.Equal(["R:Frame", "R:Deactivated", "C:Deactivated", "R:Destroyed", "C:Destroyed"], log.Where(l => !l.EndsWith("Physics")).ToArray());
        // The variable still holds a reference, so liveness is asked through Live and IsLive, not
        // by a plain null check.
        Assert.False(Live.Is(obj));
        Assert.False(cr.IsLive());
        Assert.Null(e.FindFirst<Recorder>());
    }

    [Fact]
    public void A_single_component_is_removed_at_the_end_of_the_frame()
    {
        var e = TestEngine.Create();
        var obj = new SceneObject("o");
        var a = obj.AddComponent<MarkerA>();
        SceneObject.Destroy(a);
        Assert.NotNull(obj.Get<MarkerA>());
        e.Step(TestEngine.Frame);
        Assert.Null(obj.Get<MarkerA>());
        Assert.True(a.IsDestroyed);
        Assert.Single(obj.Components); // the transform
        Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(obj.Transform));
    }

    [Fact]
    public void Search_follows_listing_order_and_sees_interfaces_and_inactive_objects_on_request()
    {
        var e = TestEngine.Create();
        e.Scenes.Register("S", _ =>
        {
            var first = new SceneObject("first");
            first.AddComponent<MarkerB>();
            var nested = new SceneObject("nested", first.Transform);
            nested.AddComponent<MarkerA>();
            var hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<MarkerA>();
            new SceneObject("last").AddComponent<MarkerA>();
        });
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<MarkerA>();
        // The keeper is created before the scene but listed after it, because kept objects follow
        // those of loaded scenes.
        SceneObject.KeepAcrossLoads(keeper);
        e.Scenes.Load("S");
        e.Step(TestEngine.Frame);

        string Names<T>(T[] items) where T : class => string.Join(",", items.Select(i => ((Component)(object)i).Name));
        Assert.Equal("first,nested,last,keeper", Names(e.FindAll<IMarker>()));
        Assert.Equal("nested,hidden,last,keeper", Names(e.FindAll<MarkerA>(includeInactive: true)));
        Assert.Equal("nested", e.FindFirst<MarkerA>()!.Name);
        Assert.Equal("nested", e.FindByName("nested")!.Name);
    }

    [Fact]
    public void Component_queries_on_children_and_parents_respect_activity()
    {
        var e = TestEngine.Create();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        leaf.AddComponent<MarkerA>();
        root.AddComponent<MarkerB>();
        mid.SetActive(false);
        Assert.Null(root.GetInChildren<MarkerA>());
        Assert.NotNull(root.GetInChildren<MarkerA>(includeInactive: true));
        // The search includes root itself: its own MarkerB is the one match, as the leaf sits
        // under the inactive mid. With inactive objects included, the leaf's MarkerA makes two.
        Assert.Single(root.GetAllInChildren<IMarker>());
        Assert.Equal(2, root.GetAllInChildren<IMarker>(includeInactive: true).Length);
        mid.AddComponent<MarkerB>();
        // The inactive middle object is skipped; the active root still answers.
        Assert.Equal(root.Get<MarkerB>(), leaf.GetInParents<MarkerB>());
        Assert.Equal(mid.Get<MarkerB>(), leaf.GetInParents<MarkerB>(includeInactive: true));
        // The leaf's own flag was not touched; it reads inactive only through mid, and so comes
        // back when mid does.
        Assert.False(leaf.ActiveInHierarchy);
        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Queries_inside_a_scene_builder_see_what_is_built_by_the_own_flags()
    {
        var e = TestEngine.Create();
        (int All, int Active, bool Found) seen = default;
        e.Scenes.Register("S", _ =>
        {
            var root = new SceneObject("root");
            new SceneObject("a", root.Transform).AddComponent<MarkerA>();
            var hidden = new SceneObject("hidden", root.Transform);
            hidden.SetActive(false);
            hidden.AddComponent<MarkerA>();
            // Taken while the scene is still being built: two MarkerA in all, one of them on an
            // object whose own flag is on. The tuple carries the counts out of the builder, which
            // runs only inside the Step below.
            seen = (root.GetAllInChildren<MarkerA>(includeInactive: true).Length, root.GetAllInChildren<MarkerA>().Length,
                root.GetInChildren<MarkerA>() is not null);
        });
        e.Scenes.Load("S");
        e.Step(TestEngine.Frame);
        Assert.Equal((2, 1, true), seen);
    }

    [Fact]
    public void Children_helpers_show_one_child_and_move_to_front()
    {
        TestEngine.Create();
        var p = new SceneObject("p");
        // ToArray creates the three objects once; a lazy query would create three more each time
        // it was enumerated.
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject($"k{i}", p.Transform)).ToArray();
        p.EnableOnlyChild(1);
        Assert.Equal([false, true, false], kids.Select(k => k.ActiveSelf).ToArray());
        // Front means last among the siblings: k0 goes from index 0 to 2 and the others move down
        // by one.
        kids[0].Transform.MoveToFront();
        Assert.Equal(["k1", "k2", "k0"], p.ChildObjects().Select(c => c.Name).ToArray());
        Assert.Equal(2, kids[0].Transform.SiblingIndex);
        // Parenting an object under its own child would close a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(kids[0].Transform));
    }

    [Fact]
    public void Instance_ids_are_unique_and_layers_are_checked()
    {
        TestEngine.Create();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        Assert.NotEqual(a.InstanceId, a.Transform.InstanceId);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Layer = 32);
    }
}
