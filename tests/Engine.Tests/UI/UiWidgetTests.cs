/*
 * Drives toggles, sliders and scroll views through a `UiBed`, partly by setting properties and
 * partly by taps and drags at screen points. The expected numbers follow from the screen's centre
 * at (540, 960) with y growing upward, so a box placed 200 to the right is tapped at x 740.
 * Private helpers build the widgets under the bed's root. The toggle and slider tests attach
 * listeners before acting, then compare the recorded list, order included, with the changes that
 * had to be announced; the scroll tests read the content's position instead.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiWidgetTests
{
    /// <summary>
    /// The box hangs from the root's centre and is 100 units square, so its middle lies on screen
    /// at (540, 960) plus `pos`. A null group leaves the toggle independent of others.
    /// </summary>
    private static Toggle MakeToggle(UiBed bed, string name, Vector2 pos, ToggleGroup? group)
    {
        var rt = bed.Box(name, bed.Root, new(0.5f, 0.5f), pos, new(100, 100));
        var t = rt.SceneObject.AddComponent<Toggle>();
        t.Group = group;
        return t;
    }

    [Fact]
    public void Toggle_notifies_only_on_change_and_silently_without_notification()
    {
        var bed = new UiBed();
        var t = MakeToggle(bed, "T", Vector2.Zero, null);
        var check = bed.Box("Check", t.Transform, new(0.5f, 0.5f), Vector2.Zero, new(50, 50), target: false).SceneObject.Get<Image>()!;
        t.Checkmark = check;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);

        // Five attempts follow and two are announced: this first one, and the tap that turns the
        // toggle on again after the silent reset. The repeated `true` changes nothing, and the
        // last tap meets a toggle that is not interactable.
        t.IsOn = true;
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        // The check mark has to follow the state even when listeners are skipped.
        Assert.False(check.Enabled);
        bed.Tap(new Vector2(540, 960));
        Assert.True(t.IsOn);
        Assert.True(check.Enabled);
        t.Interactable = false;
        bed.Tap(new Vector2(540, 960));
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_a_click_on_the_active_one_keeps_it()
    {
        var bed = new UiBed();
        var group = UiObject.Create("Group", bed.Root).AddComponent<ToggleGroup>();
        var a = MakeToggle(bed, "A", new(-200, 0), group);
        var b = MakeToggle(bed, "B", new(0, 0), group);
        var c = MakeToggle(bed, "C", new(200, 0), group);
        var log = new List<string>();
        // One shared log, with names, shows the order across the three toggles: A must report its
        // loss before B reports its gain.
        foreach (var t in new[] { a, b, c }) t.OnValueChanged.AddListener(v => log.Add($"{t.Name}={v}"));

        a.IsOn = true;
        bed.Tap(new Vector2(540, 960));               // B
        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });
        Assert.Same(b, group.ActiveToggle);
        bed.Tap(new Vector2(540, 960));               // B again: stays on
        Assert.True(b.IsOn);
        c.SetIsOnWithoutNotify(true);                 // silent for C, but B still turns off (and says so)
        Assert.Equal([false, false, true], new[] { a.IsOn, b.IsOn, c.IsOn });
        Assert.Equal(["A=True", "A=False", "B=True", "B=False"], log);

        // Until here a tap on the active toggle left it on; with switching off allowed, the same
        // kind of tap empties the group.
        group.AllowSwitchOff = true;
        bed.Tap(new Vector2(740, 960));               // C off
        Assert.False(group.AnyTogglesOn());
    }

    private static Slider MakeSlider(UiBed bed)
    {
        var rt = bed.Box("Slider", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(400, 60));
        var fill = (RectTransform)UiObject.Create("Fill", rt).Transform;
        // A zero `SizeDelta` adds nothing to the span between the anchors, so the fill is exactly
        // as wide as the anchors the slider sets: 0.3 of a 400 wide track is 120.
        fill.SizeDelta = Vector2.Zero;
        var s = rt.SceneObject.AddComponent<Slider>();
        s.FillRect = fill;
        return s;
    }

    [Fact]
    public void Slider_clamps_rounds_and_notifies_only_on_change()
    {
        var bed = new UiBed();
        var s = MakeSlider(bed);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        s.MaxValue = 10;
        // Setting 4.4 twice announces it once, 25 is cut to 10 and -3 to 0. With whole numbers,
        // 6.6 becomes 7, and 7.2 rounds to the same 7 and stays silent.
        s.Value = 4.4f;
        s.Value = 4.4f;
        s.Value = 25;
        s.Value = -3;
        s.WholeNumbers = true;
        s.Value = 6.6f;
        s.Value = 7.2f;
        s.SetValueWithoutNotify(3);
        Assert.Equal([4.4f, 10f, 0f, 7f], seen);
        Assert.Equal(3, s.Value);
        Assert.Equal(0.3f, s.NormalizedValue, 4);
        Assert.Equal(0.3f, s.FillRect!.AnchorMax.X, 4);
        Assert.Equal(120, s.FillRect.Size.X, 3);
    }

    [Fact]
    public void Slider_follows_the_pointer_when_pressed_and_dragged()
    {
        var bed = new UiBed();
        var s = MakeSlider(bed);
        s.MaxValue = 100;
        s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // Track spans x 340..740 on screen.
        bed.Drag(new Vector2(440, 960), new Vector2(640, 960), steps: 2);
        // The press itself already moves the value: (440 - 340) / 400 of 100 is 25. The two drag
        // steps reach x 540 and 640, which give 50 and 75.
        Assert.Equal(75, s.Value);
        Assert.Equal([25f, 50f, 75f], seen);
        // Starts where the value is already 75 and runs far past the track's end, so the value
        // must stop at the maximum.
        bed.Drag(new Vector2(640, 960), new Vector2(2000, 960), steps: 1);
        Assert.Equal(100, s.Value);
    }

    /// <summary>
    /// Content of 1000 x 1400 in a 400 x 400 view leaves 600 to scroll sideways and 1000
    /// vertically. Anchors and pivot sit at the top left, so `AnchoredPosition` starts at zero, x
    /// runs down to -600 and y up to 1000. Inertia is off so that a drag alone decides the
    /// position, unless a test turns it on.
    /// </summary>
    private static (UiBed, ScrollView, RectTransform) MakeScroll(ScrollMovement movement)
    {
        var bed = new UiBed();
        var view = bed.Box("View", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        view.SceneObject.AddComponent<RectMask>();
        var content = (RectTransform)UiObject.Create("Content", view).Transform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(1000, 1400);
        var sv = view.SceneObject.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = true;
        sv.Movement = movement;
        sv.Inertia = false;
        return (bed, sv, content);
    }

    [Fact]
    public void Scroll_view_normalized_position_is_top_left_at_0_1_and_round_trips()
    {
        var (_, sv, content) = MakeScroll(ScrollMovement.Clamped);
        Assert.Equal(new Vector2(0, 1), sv.NormalizedPosition);
        sv.NormalizedPosition = new Vector2(1, 0);
        Assert.Equal(new Vector2(-600, 1000), content.AnchoredPosition); // right edge and bottom edge in view
        // The vertical part counts from the bottom: 0.25 puts y at (1 - 0.25) * 1000 = 750, and
        // 0.5 puts x at -300.
        sv.NormalizedPosition = new Vector2(0.5f, 0.25f);
        Assert.Equal(0.5f, sv.NormalizedPosition.X, 4);
        Assert.Equal(0.25f, sv.NormalizedPosition.Y, 4);
        sv.VerticalNormalizedPosition = 1;
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_scrolls_clamped_content_to_its_edges()
    {
        var (bed, sv, content) = MakeScroll(ScrollMovement.Clamped);
        bed.Drag(new Vector2(540, 960), new Vector2(540, 1260), steps: 3); // content moves up by 300
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
        // The 300 already scrolled plus 1040 of pointer travel would make 1340, beyond the range
        // of 1000.
        bed.Drag(new Vector2(540, 960), new Vector2(540, 2000), steps: 3);
        Assert.Equal(1000, content.AnchoredPosition.Y, 2); // bottom edge reached
        Assert.Equal(0, sv.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void Elastic_content_overshoots_while_dragged_and_springs_back_when_released()
    {
        var (bed, sv, content) = MakeScroll(ScrollMovement.Elastic);
        // The pointer stays down, because the overshoot must be read before a release lets the
        // content spring back.
        bed.Drag(new Vector2(540, 960), new Vector2(540, 760), steps: 4, release: false); // pull down past the top
        float over = content.AnchoredPosition.Y;
        Assert.InRange(over, -199, -1);   // follows the pointer, but less than the full 200
        bed.Pointer(new Vector2(540, 760), false);
        bed.Step(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.False(sv.IsDragging);
    }

    [Fact]
    public void Released_content_keeps_its_speed_decays_and_stops_at_the_clamped_edge()
    {
        var (bed, sv, content) = MakeScroll(ScrollMovement.Clamped);
        sv.Inertia = true;
        bed.Drag(new Vector2(540, 960), new Vector2(540, 1160), steps: 4);
        // Taken at the release, so that further movement can come from inertia and not from the
        // pointer.
        float atRelease = content.AnchoredPosition.Y;
        bed.Step(10);
        Assert.True(content.AnchoredPosition.Y > atRelease + 50, "inertia carries the content on");
        bed.Step(400);
        Assert.Equal(Vector2.Zero, sv.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, atRelease, 1000.001f);
    }
}
