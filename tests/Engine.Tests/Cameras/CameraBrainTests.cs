/*
 * Checks how the camera brain picks the live virtual camera and moves the main camera to it. The
 * tests change priorities or active states between frames, step the engine through CameraRig, and
 * then read the brain's state and the main camera's pose. Blend expectations are counted in frames
 * of 1/60 s. The frame that notices a switch shows progress 0, so N frames of blending need N + 1
 * steps after the change.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Each row holds a label, a change made to cameras A (10), B (20) and C (5), and the name
    /// expected to be live afterwards, or null for none. The tie rows first lift C to B's 20, so
    /// that recency alone decides.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, VirtualCamera>>, string?> Selections => new()
    {
        { "highest priority", _ => { }, "B" },
        { "a tie goes to the camera activated last", c => c["C"].Priority = 20, "C" },
        { "a tie goes to the camera whose priority was set last", c => { c["C"].Priority = 20; c["B"].Priority = 21; c["B"].Priority = 20; }, "B" },
        { "setting the same value again is not a raise", c => { c["C"].Priority = 20; c["B"].Priority = 20; }, "C" },
        { "raise wins a tie", c => { c["C"].Priority = 20; c["B"].Raise(); }, "B" },
        { "reactivation wins a tie", c => { c["C"].Priority = 20; c["B"].SceneObject.SetActive(false); c["B"].SceneObject.SetActive(true); }, "B" },
        { "a hidden object drops out", c => c["B"].SceneObject.SetActive(false), "A" },
        { "a disabled camera drops out", c => c["B"].Enabled = false, "A" },
        { "a destroyed camera drops out", c => SceneObject.Destroy(c["B"].SceneObject), "A" },
        { "none active leaves no live camera", c => { foreach (var v in c.Values) v.SceneObject.SetActive(false); }, null },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Live_camera_is_the_highest_priority_active_one_with_ties_to_the_most_recent(
        string _, Action<Dictionary<string, VirtualCamera>> change, string? expected)
    {
        var rig = new CameraRig();
        var cams = new Dictionary<string, VirtualCamera>
        {
            ["A"] = rig.Add("A", 10),
            ["B"] = rig.Add("B", 20),
            ["C"] = rig.Add("C", 5),
        };
        // Settles on B before the change, so a row expecting A, C or null proves that the live
        // camera really moved.
        rig.Step();
        Assert.Equal("B", rig.Brain.Live?.Name);
        change(cams);
        rig.Step(2);
        Assert.Equal(expected, rig.Brain.Live?.Name);
        if (expected is not null) Assert.True(cams[expected].IsLiveCamera);
    }

    [Fact]
    public void Live_changed_is_raised_once_per_change_with_the_new_and_previous_camera()
    {
        var rig = new CameraRig();
        var log = new List<string>();
        // Writes each event as old>new, with "-" for no camera, so the log shows order and
        // direction together.
        rig.Brain.LiveChanged.AddListener((to, from) => log.Add($"{from?.Name ?? "-"}>{to?.Name ?? "-"}"));
        var a = rig.Add("A", 10);
        // Several frames per stage would expose an event repeated while the live camera stays the
        // same.
        rig.Step(3);
        var b = rig.Add("B", 20);
        rig.Step(3);
        b.Priority = 0;
        rig.Step(3);
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);
        // Both cameras go inactive before this frame, so A gives way straight to none and a single
        // event is logged.
        rig.Step();
        Assert.Equal(["->A", "A>B", "B>A", "A>-"], log);
    }

    [Fact]
    public void The_first_camera_cuts_and_a_change_blends_with_ease_in_out_over_the_default_second()
    {
        var rig = new CameraRig();
        var a = rig.Add("A", 10, new Vector3(0, 0, 0), fov: 40);
        rig.Step();
        // There is no earlier view to blend from, so the first camera takes over at once.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(Vector3.Zero, rig.Main.Transform.Position);

        var b = rig.Add("B", 20, new Vector3(10, 0, 0), fov: 60);
        rig.Step();
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(b, rig.Brain.Live);
        Assert.Same(a, rig.Brain.BlendingFrom);
        // On the switching frame the progress is still 0, and the picture stays at A's position.
        Assert.Equal(0f, rig.Main.Transform.Position.X, 4);

        // Quarter way: smoothstep(0.25) = 0.15625, slower than linear at the start.
        rig.Step(15);
        Assert.Equal(0.25f, rig.Brain.BlendProgress, 3);
        Assert.Equal(1.5625f, rig.Main.Transform.Position.X, 2);
        rig.Step(15);
        Assert.Equal(0.5f, rig.Brain.BlendProgress, 3);
        Assert.Equal(5f, rig.Main.Transform.Position.X, 2);
        Assert.Equal(50f, rig.Main.FieldOfView, 2);

        // 15 + 15 + 30 frames make up the default second. The end pose is compared exactly, so the
        // blend has to land on B without a rounding remainder.
        rig.Step(30);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), rig.Main.Transform.Position);
        Assert.Equal(60f, rig.Main.FieldOfView);
    }

    [Fact]
    public void Switching_back_mid_blend_starts_from_what_is_on_screen()
    {
        var rig = new CameraRig();
        var a = rig.Add("A", 10, new Vector3(0, 0, 0));
        rig.Step();
        var b = rig.Add("B", 20, new Vector3(10, 0, 0));
        // One frame to switch and 30 to blend put the view half way, at about x = 5.
        rig.Step(31);
        float mid = rig.Main.Transform.Position.X;
        Assert.InRange(mid, 4.5f, 5.5f);

        b.Priority = 0;
        rig.Step();
        Assert.Same(a, rig.Brain.Live);
        Assert.True(rig.Brain.IsBlending);
        // The new blend starts from the half-way pose. Starting from B's own position would make
        // the picture jump to x = 10.
        Assert.Equal(mid, rig.Main.Transform.Position.X, 3);
        float last = mid;
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            float x = rig.Main.Transform.Position.X;
            Assert.True(x <= last + 1e-4f, "the way back never turns around");
            last = x;
        }
        Assert.Equal(0f, last, 4);
    }

    /// <summary>
    /// Columns are label, seconds, style, frames to step and expected x on the way from 0 to 10.
    /// The linear row spends one frame on the switch and 30 blending: 0.5 s of 2 s is a quarter, so
    /// x = 2.5.
    /// </summary>
    public static TheoryData<string, float, CameraBlendStyle, int, float> PairBlends => new()
    {
        { "cut", 0f, CameraBlendStyle.EaseInOut, 1, 10f },
        { "cut style", 2f, CameraBlendStyle.Cut, 1, 10f },
        { "linear over two seconds, a quarter in", 2f, CameraBlendStyle.Linear, 31, 2.5f },
    };

    [Theory]
    [MemberData(nameof(PairBlends))]
    public void A_pair_blend_overrides_the_default(string _, float seconds, CameraBlendStyle style, int frames, float expectedX)
    {
        var rig = new CameraRig();
        var a = rig.Add("A", 10, Vector3.Zero);
        var other = rig.Add("Other", 0, new Vector3(-10, 0, 0));
        rig.Step();
        // B joins below A's priority, so the blends can be set before the switch that uses them.
        var b = rig.Add("B", 5, new Vector3(10, 0, 0));
        rig.Brain.SetBlend(a, b, seconds, style);
        // The next two entries are decoys: one names no source camera and the other a source that
        // is not live. The exact A to B entry must win over both, whatever the order they were set
        // in.
        rig.Brain.SetBlend(null, b, 7f);
        rig.Brain.SetBlend(other, b, 0f);
        b.Priority = 20;
        rig.Step(frames);
        Assert.Equal(expectedX, rig.Main.Transform.Position.X, 2);
    }

    [Fact]
    public void Without_a_main_camera_nothing_breaks_and_a_later_one_is_found()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var v = new SceneObject("V").AddComponent<VirtualCamera>();
        v.Transform.Position = new Vector3(1, 2, 3);
        engine.Step(1 / 60.0);
        // The live camera is chosen even though there is no main camera to move.
        Assert.Same(v, engine.Cameras.Live);

        var hidden = new SceneObject("Cam");
        hidden.SetActive(false);
        var cam = hidden.AddComponent<Camera>();
        engine.Step(1 / 60.0);
        // An inactive camera is not picked as the main one, so it keeps its own position until it
        // is shown.
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        hidden.SetActive(true);
        engine.Step(1 / 60.0);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
    }
}
