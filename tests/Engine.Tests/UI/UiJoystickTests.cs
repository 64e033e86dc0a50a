/*
 * Drives a Joystick component through simulated pointer, key and gamepad input on a UiBed and
 * reads back its Direction. Make builds the shared setup, a touch zone over the lower half of the
 * screen with a stick radius of 100. Pointer calls play one gesture step by step, so their order
 * matters: a press sets the stick's centre, later calls with the button down move the knob, and a
 * release resets it. Keys and the gamepad stick are set first and then take effect on Step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiJoystickTests
{
    private static (UiBed, Joystick) Make()
    {
        var bed = new UiBed();
        var zone = (RectTransform)UiObject.Create("Zone", bed.Root).Transform;
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = new Vector2(1, 0.5f);
        // With a zero SizeDelta the zone is exactly its anchor span: full width, and y from 0 to
        // 960 on the 1080 x 1920 screen.
        zone.SizeDelta = Vector2.Zero;
        var j = zone.SceneObject.AddComponent<Joystick>();
        j.Radius = 100;
        return (bed, j);
    }

    [Fact]
    public void The_stick_appears_where_the_pointer_goes_down_and_reads_zero_when_released()
    {
        var (bed, j) = Make();
        Assert.False(j.Base!.Enabled);
        var press = new Vector2(300, 400);
        // The pointer first arrives without being pressed, so the next call is a clean press at
        // the same spot.
        bed.Pointer(press, false);
        bed.Pointer(press, true);
        Assert.True(j.IsHeld);
        Assert.True(j.Base.Enabled);
        Assert.Equal(press, j.Base.RectTransform.ScreenPosition);
        Assert.Equal(Vector2.Zero, j.Direction);

        // Direction is the offset from the press point divided by the radius: 50 / 100 = 0.5.
        bed.Pointer(press + new Vector2(50, 0), true);
        Assert.Equal(0.5f, j.Direction.X, 4);
        Assert.Equal(press + new Vector2(50, 0), j.Knob!.RectTransform.ScreenPosition);

        // The offset (300, 400) is 500 long, five times the radius, so the direction is limited to
        // length 1 and keeps its angle: (0.6, 0.8).
        bed.Pointer(press + new Vector2(300, 400), true);
        Assert.Equal(1, j.Direction.Length(), 4);
        Assert.Equal(0.6f, j.Direction.X, 4);
        Assert.Equal(0.8f, j.Direction.Y, 4);
        Assert.False(bed.Engine.Ui.IsPointerOverUi); // the joystick zone does not count as UI for world input

        bed.Pointer(press + new Vector2(300, 400), false);
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.False(j.IsHeld);
        Assert.False(j.Base.Enabled);
    }

    [Fact]
    public void Presses_outside_the_zone_or_on_ui_above_it_do_not_start_the_stick()
    {
        var (bed, j) = Make();
        bed.Pointer(new Vector2(300, 1500), true);      // upper half: outside the zone
        bed.Pointer(new Vector2(400, 1500), true);
        Assert.False(j.IsHeld);
        bed.Pointer(new Vector2(400, 1500), false);

        // The button is created after the zone and covers the corner from (0, 0) to (200, 200).
        // Both pointer positions below lie inside the zone as well, so only the button on top can
        // keep the stick from starting.
        bed.Box("Button", bed.Root, Vector2.Zero, Vector2.Zero, new(200, 200));
        bed.Pointer(new Vector2(100, 100), true);
        bed.Pointer(new Vector2(150, 100), true);
        Assert.False(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void Without_a_press_the_gamepad_stick_then_the_keyboard_drive_the_direction()
    {
        var (bed, j) = Make();
        // Two keys together would give a vector longer than 1, so the result must be normalised to
        // length 1.
        bed.Input.SetKey(Key.W, true);
        bed.Input.SetKey(Key.D, true);
        bed.Step();
        Assert.Equal(1, j.Direction.Length(), 4);
        Assert.True(j.Direction.X > 0 && j.Direction.Y > 0);

        // The keys are still down, so this shows that the gamepad wins over them, and that an
        // input of length 2 is limited to 1.
        bed.Input.SetStick(new Vector2(-2, 0));
        bed.Step();
        Assert.Equal(new Vector2(-1, 0), j.Direction);

        bed.Input.SetStick(new Vector2(0.02f, 0)); // inside the dead zone: the keys win again
        bed.Step();
        Assert.True(j.Direction.X > 0);

        bed.Input.SetKey(Key.W, false);
        bed.Input.SetKey(Key.D, false);
        bed.Input.SetStick(Vector2.Zero);
        bed.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void A_following_stick_drags_its_centre_past_the_radius()
    {
        var (bed, j) = Make();
        j.FollowPointer = true;
        var press = new Vector2(300, 300);
        bed.Pointer(press, true);
        // The pointer goes 250 out with a radius of 100, so the centre is dragged 150 along, from
        // x 300 to 450. When the pointer then returns to x 400 it reads (400 - 450) / 100 = -0.5.
        bed.Pointer(press + new Vector2(250, 0), true);
        Assert.Equal(new Vector2(1, 0), j.Direction);
        bed.Pointer(press + new Vector2(100, 0), true); // back 150: now 50 left of the dragged centre
        Assert.Equal(-0.5f, j.Direction.X, 4);
    }
}
