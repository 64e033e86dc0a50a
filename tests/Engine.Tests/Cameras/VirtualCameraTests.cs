/*
 * Checks what a single virtual camera does before the brain shows it: following and aiming at a
 * target, damping, noise, and being copied. Tests set the camera's fields, step frames, and
 * compare its own transform with that of the main camera. The difference matters for noise, which
 * moves the main camera's pose but leaves the virtual camera's transform at rest. Where a frame
 * rate other than 60 is needed, the engine is built directly instead of through CameraRig.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// World adds the offset as it stands: (5, 0, 5) + (0, 2, -4) = (5, 2, 1). TargetYaw turns it
    /// by the heading alone, so 4 behind becomes -4 in x and the height stays 2. Target applies the
    /// pitch as well.
    /// </summary>
    public static TheoryData<CameraOffsetSpace, Vector3> Spaces => new()
    {
        // Target at (5, 0, 5) turned to yaw 90 and pitched 30 down; offset (0, 2, -4).
        { CameraOffsetSpace.World, new Vector3(5, 2, 1) },
        { CameraOffsetSpace.TargetYaw, new Vector3(1, 2, 5) },
        { CameraOffsetSpace.Target, new Vector3(5, 0, 5) + Vector3.Transform(new Vector3(0, 2, -4), Maths.Euler(30, 90, 0)) },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void Follow_offset_is_given_in_the_chosen_space(CameraOffsetSpace space, Vector3 expected)
    {
        var rig = new CameraRig();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(5, 0, 5);
        target.EulerAngles = new Vector3(30, 90, 0);
        var cam = rig.Add("V", 10);
        cam.Follow = target;
        cam.FollowOffset = new Vector3(0, 2, -4);
        cam.FollowSpace = space;
        // No damping is set, so a single frame must reach the full offset.
        rig.Step();
        Assert.True(Vector3.Distance(cam.Transform.Position, expected) < 1e-4f, $"{cam.Transform.Position}");
        Assert.True(Vector3.Distance(rig.Main.Transform.Position, expected) < 1e-4f);
    }

    [Fact]
    public void Damped_follow_lags_then_converges_on_the_target_whatever_the_frame_rate()
    {
        float Run(double frame, int frames, out List<float> gaps)
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
            new SceneObject("Main").AddComponent<Camera>();
            var target = new SceneObject("Target").Transform;
            var cam = new SceneObject("V").AddComponent<VirtualCamera>();
            cam.Follow = target;
            cam.FollowOffset = new Vector3(0, 3, -6);
            cam.FollowDamping = 0.3f;
            // Lets the camera settle at its offset first, so that the jump below is the whole
            // 10-unit gap being damped.
            engine.Step(frame);
            target.Position = new Vector3(10, 0, 0);
            gaps = new List<float>();
            for (int i = 0; i < frames; i++)
            {
                engine.Step(frame);
                gaps.Add(Vector3.Distance(cam.Transform.Position, new Vector3(10, 3, -6)));
            }
            // The frame count cancels out, leaving 0.3 / frame - 1, the index of the sample taken
            // 0.3 s after the jump: 17 at 60 fps and 5 at 20 fps.
            return gaps[(int)(frames * 0.3 / (frames * frame)) - 1];
        }

        float at60 = Run(1 / 60.0, 180, out var gaps);
        Assert.True(gaps[0] > 9f, "the first frame after the jump still lags");
        // Once the gap is below 1e-4, rounding may stop it shrinking, so such frames are let
        // through.
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] < gaps[i - 1] || gaps[i] < 1e-4f, $"frame {i}: gap grew");
        // 180 frames are 3 s, or ten time constants, which leaves about 0.0005 of the 10 units.
        Assert.True(gaps[^1] < 0.01f, $"not converged: {gaps[^1]}");
        // One time constant in: about 37% of the 10-unit jump is left, at 60 fps and at 20 fps alike.
        Assert.InRange(at60, 3.4f, 3.9f);
        // Also 3 s of simulated time. Damping by a fixed fraction per frame would give a different
        // gap here.
        float at20 = Run(1 / 20.0, 60, out _);
        Assert.Equal(at60, at20, 2);
    }

    [Fact]
    public void Look_at_turns_the_camera_to_the_target_and_puts_it_at_the_screen_centre()
    {
        var rig = new CameraRig();
        rig.Engine.Input.ScreenSize = new Vector2(640, 480);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(3, 1, 8);
        var cam = rig.Add("V", 10, new Vector3(-2, 6, -4));
        cam.LookAt = target;
        cam.LookAtOffset = new Vector3(0, 1, 0);
        rig.Step();

        // The target's position plus the look-at offset of 1 upwards.
        var aim = new Vector3(3, 2, 8);
        var expected = Vector3.Normalize(aim - new Vector3(-2, 6, -4));
        Assert.True(Vector3.Distance(rig.Main.Transform.Forward, expected) < 1e-4f, $"{rig.Main.Transform.Forward}");
        // A right axis with no vertical part means the horizon stays level.
        Assert.True(Vector3.Dot(rig.Main.Transform.Right, Vector3.UnitY) is > -1e-4f and < 1e-4f, "no roll");
        var screen = rig.Main.WorldToScreenPoint(aim);
        Assert.Equal(320f, screen.X, 2);
        Assert.Equal(240f, screen.Y, 2);

        // With damping the aim trails a moving target and then settles on it.
        cam.LookAtDamping = 0.2f;
        target.Position = new Vector3(-8, 1, 8);
        rig.Step();
        // The aim has to swing by about 47 degrees, and one frame covers a small part of that.
        Assert.True(Maths.Angle(rig.Main.Transform.Forward, Vector3.Normalize(new Vector3(-8, 2, 8) - cam.Transform.Position)) > 5f);
        // 120 frames are 2 s, ten times the damping time.
        rig.Step(120);
        Assert.True(Maths.Angle(rig.Main.Transform.Forward, Vector3.Normalize(new Vector3(-8, 2, 8) - cam.Transform.Position)) < 0.05f);
    }

    [Fact]
    public void Noise_gain_zero_is_still_and_a_shake_moves_the_camera_then_returns_it_to_rest()
    {
        var rig = new CameraRig();
        var rest = new Vector3(1, 5, -7);
        var cam = rig.Add("V", 10, rest);
        cam.Transform.EulerAngles = new Vector3(20, 0, 0);
        var restRotation = cam.Transform.Rotation;

        // The gain has not been set yet, so its default must leave the view exactly at rest. The
        // comparisons allow no tolerance.
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            Assert.Equal(rest, rig.Main.Transform.Position);
            Assert.Equal(restRotation, rig.Main.Transform.Rotation);
        }

        cam.NoiseAmplitudeGain = 1f;
        float maxOffset = 0, maxAngle = 0;
        var samples = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            samples.Add(rig.Main.Transform.Position);
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(rig.Main.Transform.Position, rest));
            maxAngle = MathF.Max(maxAngle, Maths.Angle(rig.Main.Transform.Rotation, restRotation));
        }
        // The upper bounds are the lengths of the amplitude vectors, reached if all axes peaked
        // together at gain 1. The lower bounds make sure there is a visible shake.
        Assert.InRange(maxOffset, 0.02f, cam.NoisePositionAmplitude.Length() + 1e-4f);
        Assert.InRange(maxAngle, 0.3f, cam.NoiseRotationAmplitude.Length() + 0.01f);
        Assert.True(samples.Distinct().Count() > 50, "the shake keeps moving");
        // The rest pose itself never drifts.
        Assert.Equal(rest, cam.Transform.Position);

        cam.NoiseAmplitudeGain = 0f;
        rig.Step();
        // With the gain back at 0 the rest pose returns within one frame and without any leftover
        // offset.
        Assert.Equal(rest, rig.Main.Transform.Position);
        Assert.Equal(restRotation, rig.Main.Transform.Rotation);
    }

    [Fact]
    public void The_same_run_shakes_the_same_way()
    {
        List<Vector3> Run()
        {
            var rig = new CameraRig();
            var cam = rig.Add("V", 10, new Vector3(0, 2, 0));
            cam.NoiseAmplitudeGain = 2f;
            var list = new List<Vector3>();
            for (int i = 0; i < 20; i++)
            {
                rig.Step();
                list.Add(rig.Main.Transform.Position);
            }
            return list;
        }

        // Compares two fresh engines with the same seed, position by position and exactly, so
        // noise drawn from a clock or a shared random source would fail.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Following_shaking_and_blending_allocate_nothing_per_frame()
    {
        var rig = new CameraRig();
        var target = new SceneObject("Target").Transform;
        var a = rig.Add("A", 10);
        a.Follow = target;
        a.LookAt = target;
        a.FollowDamping = 0.3f;
        a.NoiseAmplitudeGain = 1f;
        var b = rig.Add("B", 5, new Vector3(4, 4, 4));
        b.LookAt = target;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                target.Position = new Vector3(i * 0.1f, 0, 0);
                // Flips B between 5 and 20 around A's 10. The warm-up starts a blend to B, and the
                // measured run turns it back half way, with 49 frames left after that switch, so
                // the one-second blend is still running at the end.
                if (i == 10) b.Priority = b.Priority == 5 ? 20 : 5;
                rig.Step();
            }
        }
        // Warms up first, so one-time allocations stay out of the measurement.
        Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        // An engine without cameras gives the cost of the bare frame loop over the same 60 frames.
        // Equal totals mean that the camera work adds nothing.
        var empty = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        for (int i = 0; i < 30; i++) empty.Step(CameraRig.Frame);
        long emptyBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) empty.Step(CameraRig.Frame);
        long loop = GC.GetAllocatedBytesForCurrentThread() - emptyBefore;
        Assert.True(rig.Brain.IsBlending, "a blend was running");
        Assert.Equal(loop, used);
    }

    [Fact]
    public void A_copied_rig_follows_its_own_target_and_keeps_its_settings()
    {
        var rig = new CameraRig();
        var root = new SceneObject("Rig");
        var target = new SceneObject("Target", root.Transform).Transform;
        var cam = new SceneObject("V", root.Transform).AddComponent<VirtualCamera>();
        cam.Priority = 7;
        cam.Follow = target;
        cam.FollowOffset = new Vector3(0, 1, -2);
        rig.Step();

        var copy = SceneObject.Copy(root);
        var copyCam = copy.GetInChildren<VirtualCamera>()!;
        var copyTarget = copy.Transform.Find("Target")!;
        Assert.Equal(7, copyCam.Priority);
        // The reference points inside the copied hierarchy, so it must lead to the copy's own
        // target.
        Assert.Same(copyTarget, copyCam.Follow);
        copyTarget.Position = new Vector3(20, 0, 0);
        rig.Step();
        // Equal priorities: the copy became active later, so it is live.
        Assert.Same(copyCam, rig.Brain.Live);
        Assert.Equal(new Vector3(20, 1, -2), copyCam.Transform.Position);
        // The original still follows its own unmoved target, so the two rigs are independent.
        Assert.Equal(new Vector3(0, 1, -2), cam.Transform.Position);
    }
}
