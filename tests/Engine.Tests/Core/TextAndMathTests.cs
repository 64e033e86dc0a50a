/*
 * Pins down the text formats and the rotation conventions that callers depend on. The text tests
 * check number, date and enum output, under a German culture where separators matter. The maths
 * tests check the direction and range of Euler angles, small vector helpers and how transforms
 * combine with a parent. Rotations are compared with a tolerance, because float results are not
 * exact.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TextAndMathTests
{
    private static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");

    /// <summary>
    /// The cases fit seven significant digits: 1234567.8 prints as 1234568, and the rounding error
    /// in 1.1f * 3f does not show. Very small values switch to exponent form, and the decimal mark
    /// follows the culture.
    /// </summary>
    [Theory]
    [InlineData(1.1f * 3f, "en-US", "3.3")]
    [InlineData(2.5f, "en-US", "2.5")]
    [InlineData(1e-8f, "en-US", "1E-08")]
    [InlineData(12.5f, "de-DE", "12,5")]
    [InlineData(100f, "en-US", "100")]
    [InlineData(0.1f + 0.2f, "en-US", "0.3")]
    [InlineData(1234567.8f, "en-US", "1234568")]
    public void Floats_print_in_the_short_general_form(float value, string culture, string expected)
        => Assert.Equal(expected, TextFormat.Float(value, CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Dates_keep_a_literal_slash_and_thousands_use_the_culture()
    {
        var prev = CultureInfo.CurrentCulture;
        try
        {
            // German dates use a dot, and .NET replaces an unescaped slash in a date format with
            // the culture's separator. Slashes in the results show that the helpers keep them
            // literal.
            CultureInfo.CurrentCulture = German;
            Assert.Equal("12/22/YYY", TextFormat.StoredDate(new DateTime(2026, 12, 22)));
            Assert.Equal("22/12", TextFormat.Date(new DateTime(2026, 12, 22), "dd/MM"));
            Assert.Equal("1.234.567", TextFormat.Thousands(1234567));
            Assert.Equal("3,3", TextFormat.Float(1.1f * 3f));
        }
        finally
        {
            // The current culture would otherwise stay on this thread and change the output of
            // whatever runs on it next.
            CultureInfo.CurrentCulture = prev;
        }
    }

    private enum Kind { WOOD, STONE }

    [Fact]
    public void Enum_names_and_parsing()
    {
        Assert.Equal("STONE", TextFormat.EnumName(Kind.STONE));
        // A value without a name prints as its number instead of failing.
        Assert.Equal("7", TextFormat.EnumName((Kind)7));
        // A look-up of the values between two names made the runtime build the name table again each time.
        _ = TextFormat.EnumName(Kind.WOOD);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            // This look-up sits between the name calls on purpose: it is the kind of access that
            // must not cause a rebuild on the next call.
            Assert.True(Enum.IsDefined(Kind.WOOD));
            Assert.Equal("WOOD", TextFormat.EnumName(Kind.WOOD));
        }
        long named = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(named == 0, $"{named} B for three names");
        Assert.True(TextFormat.TryParseEnumIgnoreCase<Kind>("wood", out var k) && k == Kind.WOOD);
        Assert.False(TextFormat.TryParseEnumExact<Kind>("wood", out _));
        Assert.True(TextFormat.TryParseEnumExact<Kind>("STONE", out k) && k == Kind.STONE);
        // Enum.TryParse would accept "1" as STONE; the exact form takes names only, and in their
        // own case.
        Assert.False(TextFormat.TryParseEnumExact<Kind>("1", out _));
        Assert.Equal("(1, 0.5, -2)", TextFormat.Vector(new Vector3(1, 0.5f, -2)));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 gives 12 but 13.5 gives 14. Other values go to the
    /// nearest integer.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    public void Rounding_goes_half_to_even(float v, int expected) => Assert.Equal(expected, Maths.RoundToInt(v));

    /// <summary>
    /// Forward is +Z. A yaw of 90 turns it to +X, a pitch of 90 turns it down to -Y, and roll
    /// leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Euler_angles_turn_forward_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Maths.Forward, Maths.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// Angles come back wrapped into one turn: -86 reads as 274, 360 as 0 and 720.5 as 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 90, 0)]
    [InlineData(-86, 180, 0, 274, 180, 0)]
    [InlineData(10, -30, 20, 10, 330, 20)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 720.5f, 0, 0, 0.5f, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Maths.ToEuler(Maths.Euler(x, y, z));
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void Near_gimbal_rotations_round_trip_to_the_same_orientation()
    {
        var q = Maths.Euler(-89.98f, 37, 180);
        var back = Maths.Euler(Maths.ToEuler(q));
        // Close to a pitch of -90, yaw and roll turn about nearly the same axis, so different
        // angles can describe one rotation. The test therefore compares orientations, not the
        // three numbers.
        Assert.True(Maths.Angle(q, back) < 0.05f);
        var e = Maths.ToEuler(q);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0, 359.9999f));
    }

    [Fact]
    public void Vector_helpers()
    {
        Assert.Equal(90, Maths.SignedAngle(Maths.Forward, Maths.Right, Maths.Up), 3);
        Assert.Equal(-90, Maths.SignedAngle(Maths.Forward, Maths.Left, Maths.Up), 3);
        // A vector this short gives zero, not a unit vector, so callers must expect a result
        // without direction.
        Assert.Equal(Vector3.Zero, Maths.Normalize(new Vector3(1e-6f, 0, 0)));
        Assert.True(Maths.ApproxZero(new Vector3(1e-6f, 0, 0)));
        Assert.False(Maths.ApproxZero(new Vector3(1e-4f, 0, 0)));
        Assert.Equal(90, Maths.Yaw(Maths.Right), 4);
        var look = Maths.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45, Maths.ToEuler(look).Y, 3);
        Assert.Equal(new Vector3(0, 0, 1), Maths.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1));
    }

    [Fact]
    public void Transforms_compose_parent_rotation_scale_and_keep_world_pose_on_reparenting()
    {
        TestEngine.Create();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0)
        // and moved by the parent's 10 to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Maths.Right, child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.EulerAngles.Y, 3);
        // Detaching keeps the world pose, so the parent's scale of 2 moves into the child's own
        // local scale.
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Without keeping the pose, (12, 0, 0) is now read as a local position: doubled to 24 and
        // turned to -Z, it lands at (10, 0, -24).
        AssertNear(new Vector3(10, 0, 0) + Vector3.Transform(new Vector3(12, 0, 0) * 2, Maths.Euler(0, 90, 0)), child.Transform.Position);
        AssertNear(new Vector3(3, 4, 5), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(3, 4, 5))));

        var looker = new SceneObject("l");
        looker.Transform.LookAt(new Vector3(-5, 0, 0));
        // Facing -X is a yaw of -90, which reads back as 270.
        Assert.Equal(270, looker.Transform.EulerAngles.Y, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
