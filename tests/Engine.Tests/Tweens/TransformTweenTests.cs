/*
 * Checks the tweens that move, turn, scale, punch and shake a transform, both on the way and at
 * the end. Tests set a start pose, start a tween and step the engine by hand, so progress depends
 * on the number and size of the steps and not on real time. The inherited Steps advances 1/8 s at
 * a time; tests that need finer sampling step by 1/60 or 1/120 s themselves. Landing positions are
 * compared exactly, while many rotations get a small angle tolerance.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweens;

public class TransformTweenTests : TweenTestBase
{
    /// <summary>
    /// Each hop takes 0.5 s and adds a parabola to the straight line: a quarter into a hop the
    /// height is 1 + 2 * 4 * 0.25 * 0.75 = 2.5, and halfway it is 1 + 2 = 3.
    /// </summary>
    [Fact]
    public void JumpWithTwoHopsPassesThePeakTwiceAndLandsExactly()
    {
        var t = NewTransform();
        t.Position = new Vector3(0, 1, 0);
        var end = new Vector3(4, 1, 0.3f);
        t.JumpTo(end, power: 2, jumps: 2, duration: 1).SetEase(Ease.Linear);
        var heights = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Steps(1);
            heights.Add(MathF.Round(t.Position.Y, 4));
        }
        // Peaks (line height + power) at a quarter and three quarters, back on the line at the middle.
        Assert.Equal([2.5f, 3f, 2.5f, 1f, 2.5f, 3f, 2.5f, 1f], heights);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void LocalJumpLandsExactlyUnderAMovedParent()
    {
        var parent = NewTransform("stack");
        var item = NewTransform("item");
        item.SetParent(parent);
        // Moved after the item was attached, so local and world positions differ and a jump that
        // mixed them up would miss the local end.
        parent.Position = new Vector3(3, 0, 3);
        item.LocalPosition = new Vector3(5, 0, 0);
        item.LocalJumpTo(new Vector3(0, 1, 0), 50, 2, 0.5f);
        Steps(2);
        // Half the time is gone. A linear ease would put the item at the landing between the hops,
        // at y 0.5, so this height also relies on the default ease not being linear.
        Assert.True(item.LocalPosition.Y > 10);
        Steps(2);
        Assert.Equal(new Vector3(0, 1, 0), item.LocalPosition);
    }

    public static TheoryData<string> SwingCases => new()
    {
        "punch position", "punch scale", "punch rotation",
        "shake position full", "shake scale full", "shake rotation full",
        "shake rotation harmonic", "shake scale no fade",
    };

    /// <summary>
    /// The 40 frames last about 0.67 s, longer than the 0.5 s swings, so the start values and the
    /// empty tween list are checked after the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwingCases))]
    public void PunchAndShakeMoveAwayAndEndAtTheStartValue(string name)
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(1.1f, 2.2f, -3.3f);
        t.LocalScale = new Vector3(1.3f, 0.7f, 2.1f);
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        var (pos, scale, rot) = (t.LocalPosition, t.LocalScale, t.LocalRotation);
        // The last arm catches every other name, so a new case needs its own arm or it runs the
        // unfaded scale shake.
        _ = name switch
        {
            "punch position" => t.PunchPosition(new Vector3(0, 1, 0), 0.5f, 10, 1),
            "punch scale" => t.PunchScale(new Vector3(0.1f, 0.1f, 0), 0.5f, 10, 1),
            "punch rotation" => t.PunchRotation(new Vector3(0, 0, 30), 0.5f, 10, 0.5f),
            "shake position full" => t.ShakePosition(0.5f, 0.5f, 10, 90),
            "shake scale full" => t.ShakeScale(0.5f, 0.5f, 10, 90),
            "shake rotation full" => t.ShakeRotation(0.5f, 10f, 10, 90),
            "shake rotation harmonic" => t.ShakeRotation(0.1f, 10f, 5, 0, true, ShakeMode.Harmonic),
            _ => t.ShakeScale(0.5f, 0.5f, 10, 90, fadeOut: false),
        };
        float moved = 0;
        for (int i = 0; i < 40; i++)
        {
            Engine.Step(1 / 60.0);
            // Distances and an angle are added together, which is enough because the sum only has
            // to show that something changed.
            moved = MathF.Max(moved, Vector3.Distance(pos, t.LocalPosition) + Vector3.Distance(scale, t.LocalScale) + Maths.Angle(rot, t.LocalRotation));
        }
        Assert.True(moved > 0.01f, $"{name} never moved");
        Assert.Equal(pos, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        Assert.True(Maths.Angle(rot, t.LocalRotation) < 1e-3f);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void ShakesRepeatWithTheSameSeed()
    {
        // Makes a new engine for each run, so both start from seed 7 and carry nothing over; the
        // two paths are then compared frame by frame.
        static List<Vector3> Run()
        {
            var engine = new GameEngine(new EngineOptions { Seed = 7, RethrowErrors = true });
            var t = new SceneObject(engine, "shaker").Transform;
            t.ShakePosition(0.5f, 1f);
            var path = new List<Vector3>();
            for (int i = 0; i < 30; i++)
            {
                engine.Step(1 / 60.0);
                path.Add(t.LocalPosition);
            }
            return path;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void WholeTurnsRotationSpinsThroughEveryTurnAndLandsExactly()
    {
        var wheel = NewTransform("wheel");
        var end = new Vector3(0, 0, -3 * 360 - 45);
        wheel.LocalRotateTo(end, 2, RotateMode.WholeTurns).From(new Vector3(0, 0, 0));
        float turned = 0, lastZ = 0;
        for (int i = 0; i < 240; i++)
        {
            Engine.Step(1 / 120.0);
            float z = wheel.LocalEulerAngles.Z;
            // Adds up the signed short way between frames, because the angle read back wraps at
            // 360. That counts whole turns only while one frame turns less than 180 degrees; here
            // the average is 1125 / 240, about 4.7.
            turned += Maths.DeltaAngle(lastZ, z);
            lastZ = z;
        }
        Assert.Equal(end.Z, turned, 1);
        Assert.Equal(Maths.Euler(0, 0, -45), wheel.LocalRotation);
        // The end of -1125 degrees is three full turns and -45 more, which reads back as 315.
        Assert.Equal(315f, wheel.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ShortestRotationTakesTheShortWayAndLandsOnTheTarget()
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(0, 10, 0);
        // From 10 to 350 the short way is -20 degrees, so the linear halfway point is 0; the long
        // way would pass 180.
        t.RotateTo(new Vector3(0, 350, 0), 1).SetEase(Ease.Linear);
        Steps(4);
        Assert.True(Maths.Angle(Maths.Euler(0, 0, 0), t.Rotation) < 1e-3f, $"midway at {t.EulerAngles}");
        Steps(4);
        Assert.Equal(Maths.Euler(0, 350, 0), t.Rotation);
    }

    [Fact]
    public void WorldRotationUnderARotatedParent()
    {
        var parent = NewTransform("parent");
        var child = NewTransform("child");
        child.SetParent(parent);
        // Turning the parent carries the child along to a world yaw of 90, so the tween has to
        // turn it back. Zero in the world then means -90 locally.
        parent.EulerAngles = new Vector3(0, 90, 0);
        child.RotateTo(Vector3.Zero, 0.5f);
        Steps(4);
        Assert.True(Maths.Angle(Quaternion.Identity, child.Rotation) < 1e-3f);
        Assert.True(Maths.Angle(Maths.Euler(0, -90, 0), child.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void EndlessLocalSpinKeepsTurningAboutTheOwnAxis()
    {
        var blade = NewTransform("blade");
        blade.LocalEulerAngles = new Vector3(90, 0, 0);   // its own y axis now points along world -z
        var start = blade.LocalRotation;
        blade.SpinBy(new Vector3(0, 360, 0), 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Steps(2);
        // Multiplying the quarter turn on the right applies it about the blade's own axis; on the
        // left it would turn about the parent's y axis.
        Assert.True(Maths.Angle(start * Maths.Euler(0, 90, 0), blade.LocalRotation) < 1e-2f);
        // These 400 steps are 50 s, or 50 whole turns, so the same quarter-turn pose must come
        // back without drift.
        Steps(8 * 50);
        Assert.True(Maths.Angle(start * Maths.Euler(0, 90, 0), blade.LocalRotation) < 1e-2f);
        Assert.True(Engine.Tweens.IsTweening(blade));
    }

    /// <summary>
    /// Both tweens run on one transform at once. The y move may change y alone, or x and z would
    /// lose their 1 and 3.
    /// </summary>
    [Fact]
    public void ScaleAndAxisMovesKeepTheOtherValues()
    {
        var t = NewTransform();
        t.Position = new Vector3(1, 2, 3);
        t.MoveYTo(5, 0.5f);
        t.ScaleTo(new Vector3(2, 3, 4), 0.5f);
        Steps(4);
        Assert.Equal(new Vector3(1, 5, 3), t.Position);
        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
    }
}
