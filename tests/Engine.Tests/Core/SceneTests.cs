/*
 * Tests how scenes are swapped: builders registered by name run at the end of a frame, after a
 * direct load or an asynchronous one that is allowed to activate. WithScenes registers scene A,
 * which holds a Manager singleton, and scene B, which does not, so loading one after the other
 * shows both the creation and the loss of the singleton.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A scene singleton the way game code writes one: registers when created.</summary>
public sealed class Manager : Component
{
    public static Manager? instance;
    /// <summary>
    /// Nothing here clears the field when the component is destroyed. OrNull makes a destroyed
    /// instance read as null, which the test relies on after loading B.
    /// </summary>
    public static Manager? Instance => instance.OrNull();
    public int counter;
    protected override void OnCreated() => instance = this;
    protected override void OnFrame() => counter++;
}

public class SceneTests
{
    private static GameEngine WithScenes()
    {
        var e = TestEngine.Create();
        e.Scenes.Register("A", _ => new SceneObject("a-root").AddComponent<Manager>());
        e.Scenes.Register("B", _ => new SceneObject("b-root"));
        return e;
    }

    [Fact]
    public void Sync_load_happens_at_the_end_of_the_frame_keeps_survivors_and_drops_old_singletons()
    {
        var e = WithScenes();
        var keeper = new SceneObject("keeper");
        var keptRec = keeper.AddComponent<MarkerA>();
        SceneObject.KeepAcrossLoads(keeper);

        e.Scenes.Load("A");
        Assert.Equal("Untitled", e.Scenes.ActiveName);
        e.Step(TestEngine.Frame);
        Assert.Equal("A", e.Scenes.ActiveName);
        Assert.NotNull(Manager.Instance);
        // The manager was created at the end of the previous step and had no frame in it, so two
        // steps give a counter of exactly 2.
        e.Steps(2);
        var manager = Manager.Instance!;
        Assert.Equal(2, manager.counter);

        e.Scenes.Load("B");
        e.Step(TestEngine.Frame);
        Assert.Equal("B", e.Scenes.ActiveName);
        Assert.Null(Manager.Instance);
        Assert.True(manager.IsDestroyed);
        Assert.True(keptRec.IsLive());
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Equal(1, e.Scenes.LoadedCount);
        Assert.Equal("B", e.Scenes.LoadedName(0));
        Assert.Throws<ArgumentException>(() => e.Scenes.Load("Nowhere"));
        Assert.True(e.Scenes.IsInBuildList("A"));
        Assert.False(e.Scenes.IsInBuildList("Island 9"));
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var e = WithScenes();
        var op = e.Scenes.LoadAsync("A");
        op.AllowActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            e.Step(TestEngine.Frame);
            progress.Add(MathF.Round(op.Progress, 2));
        }
        // Progress grows by 0.3 a step and stops at 0.9. The last tenth comes only with
        // activation, one step after it is allowed.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(op.IsDone);
        Assert.Equal("Untitled", e.Scenes.ActiveName);

        op.AllowActivation = true;
        e.Step(TestEngine.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("A", e.Scenes.ActiveName);
        Assert.NotNull(Manager.Instance); // creation steps ran before done
    }

    [Fact]
    public void Every_object_of_a_scene_exists_before_the_first_creation_step()
    {
        var e = TestEngine.Create();
        int seenAtCreation = -1;
        e.Scenes.Register("S", _ =>
        {
            // The callback is assigned after AddComponent has returned, so it is only seen if
            // creation waits until the builder has finished. The count is then 5 transforms, this
            // object and the four below; an early creation step would leave -1.
            new SceneObject("first").AddComponent<CountOnCreate>().onCreated = c => seenAtCreation = c.Engine.FindAll<Transform>(true).Length;
            for (int i = 0; i < 4; i++) new SceneObject($"o{i}");
        });
        e.Scenes.Load("S");
        e.Step(TestEngine.Frame);
        Assert.Equal(5, seenAtCreation);
    }

    private sealed class CountOnCreate : Component
    {
        public Action<CountOnCreate>? onCreated;
        protected override void OnCreated() => onCreated?.Invoke(this);
    }
}
