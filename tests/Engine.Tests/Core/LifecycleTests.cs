/*
 * Checks when a component's lifecycle calls happen, from creation and activation through
 * first-active and frame calls to deactivation. Recorder appends each call to a log as a label and
 * a hook name, and its callbacks let a test act from inside a hook; Without then strips the hooks
 * a case is not about. Outside a scene builder, creation and activation run at once on an active
 * object, while first-active waits for the next Step, so the place of each Step decides what the
 * log holds.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Keeps only the hooks a case cares about, so per-frame noise does not drown the order.</summary>
    private static List<string> Without(List<string> log, params string[] hooks)
        => log.Where(l => !hooks.Any(h => l.EndsWith(":" + h))).ToList();

    /// <summary>
    /// The text before the colon selects the branch in the test below and must match its case
    /// label; the rest only describes the case.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "scene start: every creation before any first-active, pre-order, component order",
            ["A:Created", "A:Activated", "A2:Created", "A2:Activated", "B:Created", "B:Activated",
             "A:FirstActive", "A2:FirstActive", "B:FirstActive", "A:Frame", "A2:Frame", "B:Frame"]
        },
        {
            "added at run time: created and activated during the add, first-active in the next pass",
            ["X:Created", "X:Activated", "after-add", "X:FirstActive", "X:Frame"]
        },
        {
            "copy then configure: first-active sees the configuration",
            ["T:Created", "T:Activated", "configured", "T:FirstActive", "T:FirstActive(configured)"]
        },
        {
            "inactive child shown later: nothing until shown, then activation, then first-active",
            ["P:Created", "P:Activated", "P:FirstActive", "show", "C:Created", "C:Activated", "C:FirstActive"]
        },
        {
            "duplicate destroys its own object while created: its siblings never start",
            ["D1:Created"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_calls_run_in_the_documented_order(string name, string[] expected)
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        switch (name[..name.IndexOf(':')])
        {
            case "scene start":
                e.Scenes.Register("S", _ =>
                {
                    var a = new SceneObject("a");
                    Recorder.On(a, log, "A");
                    Recorder.On(a, log, "A2");
                    Recorder.On(new SceneObject("b"), log, "B");
                });
                e.Scenes.Load("S");
                e.Step(TestEngine.Frame); // load happens at the end of this frame
                e.Step(TestEngine.Frame);
                log = Without(log, "Late", "Physics");
                break;
            case "added at run time":
                var obj = new SceneObject("x");
                Recorder.On(obj, log, "X");
                log.Add("after-add");
                e.Step(TestEngine.Frame);
                log = Without(log, "Late", "Physics");
                break;
            case "copy then configure":
                var template = e.Templates.BuildDetached(() =>
                {
                    var t = new SceneObject("t");
                    // The callback is set on the template but fires on the copy, so it reads the
                    // note from its argument. The detached template logs nothing itself, which is
                    // why only one T:Created is expected.
                    Recorder.On(t, log, "T").onFirstActive = r => log.Add($"T:FirstActive({r.note})");
                    return t;
                });
                var copy = SceneObject.Copy(template);
                // Set after the copy's activation but before the step, so first-active is the
                // earliest of the logged hooks that can see it.
                copy.Get<Recorder>()!.note = "configured";
                log.Add("configured");
                e.Step(TestEngine.Frame);
                log = Without(log, "Frame", "Late", "Physics");
                break;
            case "inactive child shown later":
                var parent = new SceneObject("p");
                Recorder.On(parent, log, "P");
                var child = new SceneObject("c", parent.Transform);
                child.SetActive(false);
                Recorder.On(child, log, "C");
                e.Step(TestEngine.Frame);
                log.Add("show");
                child.SetActive(true);
                e.Step(TestEngine.Frame);
                log = Without(log, "Frame", "Late", "Physics");
                break;
            case "duplicate destroys its own object while created":
                e.Scenes.Register("S", _ =>
                {
                    var d = new SceneObject("dup");
                    // The handler is assigned after On has returned and still catches the
                    // creation, since inside a scene builder Created does not run during the add.
                    // Destroying the object there stops its own activation and D2's creation.
                    Recorder.On(d, log, "D1").onCreated = r => SceneObject.Destroy(r.SceneObject);
                    Recorder.On(d, log, "D2");
                });
                e.Scenes.Load("S");
                // The first step performs the load; the other two give any call that was wrongly
                // left pending the chance to show up.
                e.Steps(3);
                log = Without(log, "Deactivated", "Destroyed");
                break;
        }
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Deactivation_ends_routines_but_not_delayed_calls_and_reactivation_runs_activation_only()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var obj = new SceneObject("o");
        var rec = Recorder.On(obj, log, "R");
        e.Step(TestEngine.Frame);
        int ticks = 0, delayed = 0;
        rec.StartRoutine(Ticker(() => ticks++));
        rec.Schedule(() => delayed++, 0.1f);
        e.Step(TestEngine.Frame);
        Assert.Equal(2, ticks); // once at start, once on the next frame
        obj.SetActive(false);
        // These frames outlast the 0.1 s delay: the scheduled call still arrives while the object
        // is inactive, but the routine stays at two ticks.
        e.Steps(20);
        Assert.Equal(2, ticks);
        Assert.Equal(1, delayed);
        obj.SetActive(true);
        e.Step(TestEngine.Frame);
        // Reactivation does not resume the ended routine; it would have to be started again.
        Assert.Equal(2, ticks);
        // Created and FirstActive appear once although the object was active twice; only
        // activation repeats.
        Assert.Equal(["R:Created", "R:Activated", "R:FirstActive", "R:Deactivated", "R:Activated"],
            Without(log, "Frame", "Late", "Physics"));
    }

    private static System.Collections.IEnumerator Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Activation_visits_the_subtree_in_preorder_and_skips_what_an_earlier_handler_hid()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var root = new SceneObject("root");
        // Hidden before anything is attached, so the hooks of the whole tree wait for the single
        // SetActive(true) below.
        root.SetActive(false);
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        Recorder.On(root, log, "root");
        // The walk goes root, a, a1, b. This handler hides b before the walk gets there, so b is
        // not even created.
        Recorder.On(a, log, "a").onActivated = _ => b.SetActive(false);
        Recorder.On(a1, log, "a1");
        Recorder.On(b, log, "b");
        root.SetActive(true);
        Assert.Equal(["root:Created", "root:Activated", "a:Created", "a:Activated", "a1:Created", "a1:Activated"], log);
        Assert.False(b.ActiveInHierarchy);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_calls_and_toggling_runs_its_hooks()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var rec = Recorder.On(new SceneObject("o"), log, "R");
        e.Step(TestEngine.Frame);
        rec.Enabled = false;
        e.Steps(2);
        rec.Enabled = true;
        e.Step(TestEngine.Frame);
        // There is one frame call before the pause and one after it; the two disabled frames add
        // none, and enabling again brings no second first-active.
        Assert.Equal(["R:Created", "R:Activated", "R:FirstActive", "R:Frame", "R:Deactivated", "R:Activated", "R:Frame"],
            Without(log, "Late", "Physics"));
    }

    [Fact]
    public void Component_added_to_inactive_object_is_created_only_when_first_active()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var obj = new SceneObject("o");
        obj.SetActive(false);
        Recorder.On(obj, log, "R");
        e.Steps(3);
        Assert.Empty(log);
        obj.SetActive(true);
        // SetActive runs both hooks before it returns. FirstActive is absent because no step has
        // followed.
        Assert.Equal(["R:Created", "R:Activated"], log);
    }
}
