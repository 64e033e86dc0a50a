/*
 * Drives the camera components in a real engine without a database, by building small scenes,
 * stepping time and reading the state afterwards. xUnit makes a new instance of the class for each
 * test, so each has its own _w, which Dispose ends. New scene objects are not handed an engine, so
 * the tests rely on the one in _w being current. Seconds turns a duration into fixed steps, while
 * FocusScene and Target build the parts that several tests need.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Fx;

/// <summary>Focus shots, shakes and zooms, zone gates, see-through objects and camera-facing helpers.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class CameraFxTests : IDisposable
{
    private const double Dt = 0.05;
    private readonly TestWorld _w = new(withDatabase: false);

    public void Dispose() => _w.Dispose();

    private void Seconds(double s)
    {
        // Rounding matters because a quotient such as 1.9 / 0.05 may come out just below a whole
        // number, and truncation would then lose a step. Durations should be multiples of Dt;
        // anything below half a step runs none.
        for (int i = 0; i < (int)Math.Round(s / Dt); i++) _w.Engine.Step(Dt);
    }

    /// <summary>A resource manager, a game manager with a player, the main camera at 50 and the focus controller.</summary>
    private (CameraFocusController Focus, PlayerController Player, VirtualCamera Main) FocusScene()
    {
        new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        player.isBot = true;
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.player = player;
        var rig = new SceneObject("Cameras");
        var main = new SceneObject("Main", rig.Transform).AddComponent<VirtualCamera>();
        // 50 lies between the two priorities the focus camera takes, 0 at rest and 100 while
        // focusing, so changing that one number is enough to switch the live camera.
        main.Priority = 50;
        var cam = new SceneObject("Focus", rig.Transform).AddComponent<VirtualCamera>();
        var lookAt = new SceneObject("LookAt", rig.Transform);
        var focus = new SceneObject("CameraFocusController").AddComponent<CameraFocusController>();
        focus.virtualCamera = cam;
        focus.lookAt = lookAt.Transform;
        // The scene runs one frame before it is returned, so tests begin with components that have
        // already been through a step.
        _w.Engine.Step(Dt);
        return (focus, player, main);
    }

    private static Transform Target(Vector3 at)
    {
        var t = new SceneObject("Target").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void A_focus_raises_the_focus_camera_for_its_time_and_blends_back_for_a_second()
    {
        var (focus, _, main) = FocusScene();
        var cam = focus.virtualCamera!;
        focus.DoFocus(Target(new Vector3(5, 0, 5)));
        _w.Engine.Step(Dt);
        Assert.Equal(100, cam.Priority);
        Assert.True(focus.isFocusing);
        Assert.Equal(new Vector3(5, 0, 5), focus.lookAt!.Position);
        Assert.Same(cam, _w.Engine.Cameras.Live);

        // With the step above this makes 1.95 s, still inside the hold of about 2 s; the next 0.2
        // s go past its end.
        Seconds(1.9);
        Assert.Equal(100, cam.Priority);
        Seconds(0.2);
        Assert.Equal(0, cam.Priority);
        Assert.Same(main, _w.Engine.Cameras.Live);
        // The flag outlasts the priority: the main camera is live again, but isFocusing stays true
        // while the view blends back, about one more second.
        Assert.True(focus.isFocusing);
        Seconds(1.0);
        Assert.False(focus.isFocusing);
    }

    [Fact]
    public void A_delayed_focus_waits_a_second_request_cancels_the_first_ones_return_and_a_held_focus_waits_for_its_reset()
    {
        var (focus, _, _) = FocusScene();
        var cam = focus.virtualCamera!;
        focus.DoFocus(Target(Vector3.One), delayTime: 0.5f);
        // With a delay of 0.5 s, the camera is still down at 0.4 s and up at 0.6 s.
        Seconds(0.4);
        Assert.Equal(0, cam.Priority);
        Seconds(0.2);
        Assert.Equal(100, cam.Priority);

        // This brings the clock to 2.1 s after the first request. Raised at about 0.5 s, the first
        // focus would return near 2.5 s, while the second, asked for at 2.1 s, holds until about
        // 4.1 s. The checks below fall at 3.6 s and 4.2 s, on either side of that end.
        Seconds(1.5);
        focus.DoFocus(Target(new Vector3(2, 0, 2)));
        Seconds(1.5);
        Assert.Equal(100, cam.Priority); // the first focus would have returned by now
        Seconds(0.6);
        Assert.Equal(0, cam.Priority);

        Seconds(1.5);
        focus.DoFocus(Target(new Vector3(3, 0, 3)), isHoldCamera: true);
        // Six seconds is three times the normal hold, so only the hold flag can be keeping the
        // camera up. ResetTarget then lowers it within one step, and the usual blend follows.
        Seconds(6);
        Assert.Equal(100, cam.Priority);
        focus.ResetTarget();
        _w.Engine.Step(Dt);
        Assert.Equal(0, cam.Priority);
        Seconds(1.1);
        Assert.False(focus.isFocusing);
    }

    [Fact]
    public void Focus_is_refused_during_a_battle_and_tracks_a_moving_target_when_asked()
    {
        var (focus, player, _) = FocusScene();
        var cam = focus.virtualCamera!;
        player.OnPlayerEnterBattle.Send();
        focus.DoFocus(Target(Vector3.One));
        Seconds(0.5);
        Assert.Equal(0, cam.Priority);
        // A refused request does not set the flag either, so code waiting for isFocusing to clear
        // is not held up by it.
        Assert.False(focus.isFocusing);

        player.OnPlayerQuitBattle.Send();
        var moving = Target(Vector3.Zero);
        focus.DoFocus(moving, keepTrackTarget: true);
        // The target moves after the request and before the step, and the look-at point is
        // expected at the new place.
        moving.Position = new Vector3(4, 0, 0);
        _w.Engine.Step(Dt);
        Assert.Equal(100, cam.Priority);
        Assert.Equal(new Vector3(4, 0, 0), focus.lookAt!.Position);
        Seconds(2.1);
        // Returned: the look-at point no longer follows the target.
        moving.Position = new Vector3(9, 0, 0);
        _w.Engine.Step(Dt);
        Assert.Equal(new Vector3(4, 0, 0), focus.lookAt.Position);
    }

    [Theory]
    [InlineData(new[] { 0, 50, 100 }, 2)]
    [InlineData(new[] { 50, 100, 100 }, 1)]
    [InlineData(new[] { 0, 0, 0 }, 0)]
    public void The_highest_camera_is_the_first_with_the_greatest_priority_and_else_the_first(int[] priorities, int expected)
    {
        // The data covers a plain maximum, a tie at 100 that goes to the earlier camera at index
        // 1, and all zeros, where index 0 is still returned.
        var cams = priorities.Select((p, i) =>
        {
            var c = new SceneObject("Cam" + i).AddComponent<VirtualCamera>();
            c.Priority = p;
            return c;
        }).ToList();
        var shake = new SceneObject("CameraShake").AddComponent<CameraShake>();
        _w.Engine.Step(Dt);
        // No camera was handed to the shake component: it fills camList itself, and the step above
        // gives it the chance to.
        Assert.Equal(cams.Count, shake.camList.Count);
        Assert.Same(cams[expected], shake.GetHighestCamera());
    }

    [Fact]
    public void A_shake_fades_linearly_to_nothing_and_a_zoom_stops_at_its_target()
    {
        // This camera keeps its lower priority and serves as the control: the shake must leave its
        // gain at 0.
        var low = new SceneObject("Low").AddComponent<VirtualCamera>();
        var live = new SceneObject("Live").AddComponent<VirtualCamera>();
        live.Priority = 50;
        live.FieldOfView = 40;
        var shake = new SceneObject("CameraShake").AddComponent<CameraShake>();
        _w.Engine.Step(Dt);

        // The gain is set within the call, before any step. It then falls in a straight line: 2 ×
        // (1 - 0.5 / 1) = 1 after half a second, and exactly 0 after one.
        shake.ShakeCamera(2, 1);
        Assert.Equal(2, live.NoiseAmplitudeGain);
        Seconds(0.5);
        Assert.Equal(1, live.NoiseAmplitudeGain, 3);
        Seconds(0.5);
        Assert.Equal(0, live.NoiseAmplitudeGain);
        Assert.Equal(0, low.NoiseAmplitudeGain);

        // The first argument is a change in degrees and not a final angle, so 40 goes to 50 and
        // later back to 40. At 10 degrees a second one step is 0.5, which is why the upper bounds
        // leave room for about one step past the exact value.
        shake.ZoomCamera(10, 1);
        Seconds(0.5);
        Assert.InRange(live.FieldOfView, 45, 46);
        Seconds(1);
        Assert.InRange(live.FieldOfView, 50, 50.6f);
        shake.ZoomCamera(-10, 0.5f);
        Seconds(1);
        Assert.InRange(live.FieldOfView, 39.9f, 40.1f);
    }

    [Fact]
    public void A_gate_reports_the_side_it_is_left_on()
    {
        var gate = new SceneObject("Gate");
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred at the origin, the box reaches from z = -1 to 1, so a sphere of radius 0.3
        // touches it while its z is within 1.3 of zero. Positions at 4 and -4 are clearly outside.
        box.Size = new Vector3(4, 4, 2);
        var detect = gate.AddComponent<CameraStateDetect>();
        detect.startPoint = Target(new Vector3(0, 0, -3));
        detect.endPoint = Target(new Vector3(0, 0, 3));
        var sides = new List<string>();
        detect.OnEnter.AddListener(() => sides.Add("enter"));
        detect.OnExit.AddListener(() => sides.Add("exit"));

        var walker = new SceneObject("Walker") { Tag = PlayerController.PlayerTag };
        var body = walker.AddComponent<Rigidbody>();
        body.UseGravity = false;
        walker.AddComponent<SphereCollider>().Radius = 0.3f;
        var other = new SceneObject("Stranger");
        other.AddComponent<Rigidbody>().UseGravity = false;
        other.AddComponent<SphereCollider>().Radius = 0.3f;
        // The stranger takes the same path without the player's tag. If it were counted as well,
        // the list of sides would hold extra entries.
        walker.Transform.Position = other.Transform.Position = new Vector3(0, 0, -4);

        // The path leaves the box three times: at z = 4, near endPoint, for "enter", at -4, near
        // startPoint, for "exit", and at 4 again. Stepping inside reports nothing by itself. Two
        // steps at each place give the physics time to notice the contact.
        foreach (float z in new[] { -4f, -1f, 0f, 1f, 4f, 1f, 0f, -4f, 0f, 4f })
        {
            walker.Transform.Position = other.Transform.Position = new Vector3(0, 0, z);
            Seconds(0.1);
        }
        Assert.Equal(["enter", "exit", "enter"], sides);
    }

    [Fact]
    public void What_stands_between_the_camera_and_the_hero_turns_see_through_and_back()
    {
        var cameraObj = new SceneObject("Main Camera");
        cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0, 10, -10);
        var hero = new SceneObject("Hero").Transform;

        SceneObject Tree(string name, Vector3 at)
        {
            var tree = new SceneObject(name);
            tree.Transform.Position = at;
            foreach (var part in new[] { "Trunk", "Crown" })
            {
                // Each part's material bears the part's own name, so a later check can tell that
                // the normal material is back.
                var r = new SceneObject(part, tree.Transform).AddComponent<MeshRenderer>();
                r.Mesh = MeshFactory.Cube();
                r.SharedMaterial = new Material(Color.FromHex("#2F7D3C"), part);
            }
            SeeThroughKit.Add(tree, new Vector3(0, 1.7f, 0), 1.3f);
            return tree;
        }
        // The straight line from the camera to the hero at the origin has height 2 at z = -2, so
        // it runs through this tree, while the other stands 6 units to the side.
        var between = Tree("Between", new Vector3(0, 0, -2));
        var aside = Tree("Aside", new Vector3(6, 0, -2));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 4, -5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 1);   // solid, but not see-through: it stays
        var controller = new SceneObject("TransparentObjectController").AddComponent<TransparentObjectController>();
        controller.player = hero;
        _w.Engine.Step(Dt);
        _w.Engine.Step(Dt);

        // Every part has to be transparent, so one solid part makes this false. That is why the
        // return to normal is also checked by material name.
        static bool SeeThrough(SceneObject tree) => tree.GetAllInChildren<MeshRenderer>().All(r => r.SharedMaterial!.Transparent && r.SharedMaterial.Color.A < 0.5f);
        Assert.True(SeeThrough(between));
        Assert.False(SeeThrough(aside));
        Assert.Equal([between.Get<TransparentObject>()!], controller.alreadyTransparent);

        // The hero steps out from behind the tree: it takes its normal look back at once.
        hero.Position = new Vector3(-6, 0, 3);
        _w.Engine.Step(Dt);
        Assert.False(SeeThrough(between));
        Assert.Equal("Crown", between.Transform.Find("Crown")!.Get<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Empty(controller.alreadyTransparent);

        // Behind the other tree now: that one goes see-through.
        hero.Position = new Vector3(6.5f, 0, -1.3f);
        // The line of sight now passes about (5.98, 0.8, -2), close to the tree at x = 6 and far
        // from the one at x = 0.
        _w.Engine.Step(Dt);
        Assert.True(SeeThrough(aside));
        Assert.False(SeeThrough(between));

        // Its main part gone (a felled crown), it hides nothing and looks normal again.
        aside.Transform.Find("Trunk")!.SceneObject.SetActive(false);
        _w.Engine.Step(Dt);
        Assert.False(aside.Transform.Find("Crown")!.Get<MeshRenderer>()!.SharedMaterial!.Transparent);
        Assert.Empty(controller.alreadyTransparent);
    }

    [Fact]
    public void Billboards_face_the_way_of_the_ui_target_and_constraints_copy_the_chosen_camera_axes()
    {
        new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        var camObj = new SceneObject("Main Camera");
        camObj.AddComponent<Camera>();
        camObj.Transform.EulerAngles = new Vector3(30, 45, 10);
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.targetUI = camObj.Transform;
        var label = new SceneObject("Label").AddComponent<Billboard>();
        var sign = new SceneObject("Sign");
        sign.Transform.EulerAngles = new Vector3(5, 0, 7);
        sign.AddComponent<CustomRotationConstraint>();
        _w.Engine.Step(Dt);
        Assert.True(Quaternion.Dot(camObj.Transform.Rotation, label.Transform.Rotation) > 0.9999f);
        // Only the Y angle is copied by default: the sign starts at (5, 0, 7), the camera is at
        // (30, 45, 10), and the result is (5, 45, 7).
        var e = sign.Transform.EulerAngles;
        Assert.Equal(5, e.X, 2);
        Assert.Equal(45, e.Y, 2);
        Assert.Equal(7, e.Z, 2);
    }
}
