/*
 * Compares the engine's component search with an independent walk of the scene trees, before and
 * after each kind of structural change, then checks a frame pass that alters the tree it is
 * running over. FullWalk supplies the expected order, and Ticker records which components a pass
 * called. That record is static, so it must be cleared before each pass that is checked.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class Ticker : Component
{
    public static readonly List<Ticker> Ticked = new();
    public Action? onFrame;
    protected override void OnFrame()
    {
        Ticked.Add(this);
        onFrame?.Invoke();
    }
}

/// <summary>
/// The listing is kept per root and patched where a change happens; after every kind of change it must
/// equal a full walk of the scenes, and a pass that changes the structure still walks what it started with.
/// </summary>
public class IncrementalListingTests
{
    /// <summary>
    /// Depth first: an object's components come before those of its children, and loaded scenes
    /// before the kept one. The lists are compared element by element, so FindAll must return
    /// exactly this order.
    /// </summary>
    private static List<Component> FullWalk(GameEngine e)
    {
        var all = new List<Component>();
        void Walk(Transform t)
        {
            all.AddRange(t.SceneObject.Components);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var scene in e.Scenes.Loaded)
            foreach (var root in scene.Roots) Walk(root.Transform);
        foreach (var root in e.Scenes.KeptScene.Roots) Walk(root.Transform);
        return all;
    }

    /// <summary>
    /// Each name must match a case in the switch below; a name without one would leave the tree
    /// unchanged.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "add component deep", "new child", "reparent across roots", "reparent to root", "sibling index",
        "copy under a child", "copy as root", "destroy child", "destroy component", "keep across loads",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_each_kind_of_change_the_listing_equals_a_full_walk(string change)
    {
        var e = TestEngine.Create();
        SceneObject Tree(string name)
        {
            var r = new SceneObject(name);
            var a = new SceneObject(name + ".a", r.Transform);
            new SceneObject(name + ".a.x", a.Transform).AddComponent<MarkerB>();
            new SceneObject(name + ".b", r.Transform).AddComponent<MarkerA>();
            return r;
        }
        var one = Tree("one");
        var two = Tree("two");
        var three = Tree("three");
        var template = e.Templates.BuildDetached(() => Tree("t"));
        e.Steps(1);
        // Agreement before the change means that a mismatch afterwards comes from the change
        // itself.
        Assert.Equal(FullWalk(e), e.FindAll<Component>(includeInactive: true));

        var oneA = one.Transform.GetChild(0);
        switch (change)
        {
            case "add component deep": oneA.GetChild(0).SceneObject.AddComponent<MarkerA>(); break;
            case "new child": _ = new SceneObject("late", two.Transform.GetChild(1)); break;
            case "reparent across roots": oneA.SetParent(three.Transform); break;
            case "reparent to root": oneA.SetParent(null); break;
            // Moves the second root to the front and swaps the two children of "one", so root
            // order and child order both change.
            case "sibling index": two.Transform.SetSiblingIndex(0); oneA.SetSiblingIndex(1); break;
            case "copy under a child": SceneObject.Copy(template, two.Transform.GetChild(0)); break;
            case "copy as root": SceneObject.Copy(template); break;
            case "destroy child": SceneObject.Destroy(oneA.SceneObject); break;
            case "destroy component": SceneObject.Destroy(two.Transform.GetChild(1).SceneObject.Get<MarkerA>()); break;
            case "keep across loads": SceneObject.KeepAcrossLoads(one); break;
        }
        // Compared now and again after a step because destroying is deferred: marked parts are
        // still listed here and are gone after the frame.
        Assert.Equal(FullWalk(e), e.FindAll<Component>(includeInactive: true));
        e.Steps(1);
        Assert.Equal(FullWalk(e), e.FindAll<Component>(includeInactive: true));
    }

    [Fact]
    public void A_pass_that_changes_the_structure_and_searches_calls_each_component_once()
    {
        var e = TestEngine.Create();
        var tickers = new List<Ticker>();
        for (int i = 0; i < 4; i++) tickers.Add(new SceneObject("t" + i).AddComponent<Ticker>());
        e.Steps(1);
        tickers[1].onFrame = () =>
        {
            // A new ticker, a move and a search in the middle of the pass: the pass keeps its snapshot.
            new SceneObject("spawned").AddComponent<Ticker>();
            // This puts t3 before t1 in the tree, behind the point the pass has reached; following
            // the live order would skip it and also call the spawned ticker.
            tickers[3].Transform.SetParent(tickers[0].Transform);
            _ = e.FindAll<Ticker>();
        };
        Ticker.Ticked.Clear();
        e.Steps(1);
        Assert.Equal(tickers, Ticker.Ticked);

        // Left in place, the callback would spawn another ticker in the next frame.
        tickers[1].onFrame = null;
        Ticker.Ticked.Clear();
        e.Steps(1);
        // The next pass uses the new order: t3 follows t0 as its child, and the spawned root comes
        // last.
        Assert.Equal(["t0", "t3", "t1", "t2", "spawned"], Ticker.Ticked.Select(t => t.Name));
    }
}
