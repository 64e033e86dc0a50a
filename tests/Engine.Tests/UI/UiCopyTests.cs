/*
 * Checks that copying a UI object gives a working twin whose references lead to its own children,
 * by copying a toggle row inside a list and a joystick and then using or inspecting the copies.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiCopyTests
{
    [Fact]
    public void A_copied_ui_row_keeps_its_layout_and_widget_wiring_pointing_inside_the_copy()
    {
        var bed = new UiBed();
        var list = UiObject.Place("List", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(600, 800));
        var layout = list.SceneObject.AddComponent<LinearLayout>();
        layout.Spacing = 10;

        var row = UiObject.Place("Row", list, new(0.5f, 0.5f), Vector2.Zero, new(600, 100));
        row.SceneObject.AddComponent<Image>();
        var toggle = row.SceneObject.AddComponent<Toggle>();
        var check = UiObject.Fill("Check", row).SceneObject.AddComponent<Image>();
        toggle.Checkmark = check;
        var label = UiObject.Fill("Text", row).SceneObject.AddComponent<Label>();
        label.Text = "first";

        var copy = SceneObject.Copy(toggle, list);
        bed.Step();
        Assert.Same(copy.SceneObject.Transform.GetChild(0).SceneObject.Get<Image>(), copy.Checkmark);
        Assert.Equal(new Vector2(600, 100), ((RectTransform)copy.Transform).Size);
        // The row height of 100 plus the spacing of 10 puts the copy 110 below the first row;
        // screen y grows upward.
        Assert.Equal(row.ScreenBounds.Y - 110, ((RectTransform)copy.Transform).ScreenBounds.Y, 3);

        // Only the copy may change from here on; a checkmark or state still shared with the first
        // row would show up in these checks.
        copy.IsOn = true;
        Assert.True(copy.Checkmark!.Enabled);
        Assert.False(toggle.IsOn);
        bed.Tap(((RectTransform)copy.Transform).ScreenBounds.Center);
        Assert.False(copy.IsOn);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_copied_joystick_reuses_its_copied_stick_instead_of_making_another()
    {
        var bed = new UiBed();
        var zone = UiObject.Fill("Zone", bed.Root);
        zone.SceneObject.AddComponent<Joystick>();
        var copy = SceneObject.Copy(zone.SceneObject);
        // The joystick made its two children itself when it was added. If the copy made its own
        // again, the count would be higher.
        Assert.Equal(2, copy.ChildCount);
        var j = copy.Get<Joystick>()!;
        Assert.Same(copy.GetChild(0).Get<Image>(), j.Base);
    }
}
