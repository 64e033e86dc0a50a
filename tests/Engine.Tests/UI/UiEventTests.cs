/*
 * Tests how pointer and gamepad input reaches UI components: which box a point hits, which handler
 * up the parent chain gets a press, click or drag, and how buttons and focus respond. Tests build
 * their boxes on a new UiBed, whose screen centre is (540, 960), and place them by offsets from
 * their parent's centre. The bed's pointer helpers run a frame for each change, so events have
 * been delivered by the time the asserts run. Raycasts and neighbour searches are called directly
 * on the engine's UI.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiEventTests
{
    /// <summary>
    /// Takes press, click and drag on one component and logs them with its name, so a test can
    /// compare the order of the calls.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public Vector2 DragSum;
        public void OnPointerDown(PointerEvent e) => Log.Add($"{Name}.down");
        public void OnPointerUp(PointerEvent e) => Log.Add($"{Name}.up");
        public void OnPointerClick(PointerEvent e) => Log.Add($"{Name}.click");
        public void OnBeginDrag(PointerEvent e) => Log.Add($"{Name}.begin");
        /// <summary>
        /// Moves are summed and not logged, so the log does not depend on how many frames a drag
        /// takes.
        /// </summary>
        public void OnDrag(PointerEvent e) { DragSum += e.Delta; }
        public void OnEndDrag(PointerEvent e) => Log.Add($"{Name}.end");
    }

    /// <summary>
    /// Handles clicks only, so presses and drags that begin on it go on to a handler further up.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    [Fact]
    public void The_topmost_target_gets_the_event_and_blocks_what_lies_under_it()
    {
        var bed = new UiBed();
        var back = bed.Box("Back", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        var front = bed.Box("Front", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
        // Child covers 225 to 275 from the centre on both axes, while Back reaches 300 and Front
        // only 100. The point at +150 therefore meets Back alone.
        var child = bed.Box("Child", back, new(0.5f, 0.5f), new(250, 250), new(50, 50));
        var ghost = bed.Box("Ghost", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(100, 100), target: false);
        var ui = bed.Engine.Ui;

        Assert.Same(front, ui.Raycast(new Vector2(540, 960)));      // later sibling wins; the non-target above it is skipped
        Assert.Same(back, ui.Raycast(new Vector2(540 + 150, 960)));
        Assert.Same(child, ui.Raycast(new Vector2(540 + 250, 960 + 250)));
        Assert.Null(ui.Raycast(new Vector2(10, 10)));

        front.SetSiblingIndex(0);
        Assert.Same(back, ui.Raycast(new Vector2(540, 960)));      // draw order follows sibling order
        // An inactive object cannot be hit, so Front is found again beneath it.
        back.SceneObject.SetActive(false);
        Assert.Same(front, ui.Raycast(new Vector2(540, 960)));

        // A canvas with a higher sort order is hit first.
        var top = UiObject.CreateCanvas("Top", sortOrder: 5);
        var cover = bed.Box("Cover", top.Transform, new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        Assert.Same(cover, ui.Raycast(new Vector2(540, 960)));
        Assert.True(ui.IsOverUi(new Vector2(540, 960)));
        var all = new List<RectTransform>();
        ui.RaycastAll(new Vector2(540, 960), all);
        // The list runs from the top down. Back is inactive and Ghost is no target, so neither
        // appears.
        Assert.Equal([cover, front], all);
        Assert.False(ui.IsOverUi(new Vector2(5, 5)));
        _ = ghost;
    }

    [Fact]
    public void Masks_clip_hit_testing_of_their_descendants()
    {
        var bed = new UiBed();
        var view = bed.Box("View", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(200, 200), target: false);
        view.SceneObject.AddComponent<RectMask>();
        // Inner reaches 300 to each side but the view only 100, so the point at +90 hits and the
        // one at +150 is cut off. The view is no target itself, which is why a miss gives null.
        var inner = bed.Box("Inner", view, new(0.5f, 0.5f), Vector2.Zero, new(600, 100));
        Assert.Same(inner, bed.Engine.Ui.Raycast(new Vector2(540 + 90, 960)));
        Assert.Null(bed.Engine.Ui.Raycast(new Vector2(540 + 150, 960))); // inside the child, outside the mask
        Assert.Single(bed.Canvas.Clips);
        Assert.Equal(0, inner.ClipIndex);
    }

    [Fact]
    public void Press_release_and_click_reach_the_first_handler_up_the_chain()
    {
        var bed = new UiBed();
        var panel = bed.Box("Panel", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        var rec = panel.SceneObject.AddComponent<Recorder>();
        bed.Box("Icon", panel, new(0.5f, 0.5f), Vector2.Zero, new(100, 100)); // no handler: bubbles to Panel
        var center = new Vector2(540, 960);

        bed.Tap(center);
        Assert.Equal(["Panel.down", "Panel.up", "Panel.click"], rec.Log);

        // Released elsewhere: up, no click.
        rec.Log.Clear();
        bed.Pointer(center, true);
        // The release is far from the panel, yet the handler that took the press still gets its up
        // event.
        bed.Pointer(new Vector2(20, 20), false);
        Assert.Equal(["Panel.down", "Panel.up"], rec.Log);
    }

    [Fact]
    public void A_drag_goes_to_the_drag_handler_and_cancels_the_click_of_another_handler()
    {
        var bed = new UiBed();
        var list = bed.Box("List", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
        var rec = list.SceneObject.AddComponent<Recorder>();
        var item = bed.Box("Item", list, new(0.5f, 0.5f), Vector2.Zero, new(300, 100));
        var click = item.SceneObject.AddComponent<ClickOnly>();

        // Under the threshold: still a click.
        bed.Drag(new Vector2(540, 960), new Vector2(545, 960));
        Assert.Equal(1, click.Clicks);
        Assert.DoesNotContain("List.begin", rec.Log);

        rec.Log.Clear();
        // Four moves of 25 go past the threshold, so the list takes the drag and the item's click
        // count stays at 1. The item has no down or up handler, so those events reach the list as
        // well.
        bed.Drag(new Vector2(540, 960), new Vector2(540, 1060), steps: 4);
        Assert.Equal(1, click.Clicks);
        Assert.Equal(["List.down", "List.begin", "List.up", "List.end"], rec.Log);
        // The log was cleared but the sum was not; y still reads 100 because the first drag moved
        // along x only. The move that starts the drag counts too.
        Assert.Equal(100, rec.DragSum.Y, 3);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_hovering_and_for_presses_that_began_on_ui()
    {
        var bed = new UiBed();
        bed.Box("Button", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
        bed.Pointer(new Vector2(540, 960), false);
        Assert.True(bed.Engine.Ui.IsPointerOverUi);
        bed.Pointer(new Vector2(540, 960), true);
        // The pointer leaves the button while held, so only the earlier press keeps the state
        // true; releasing at the same point clears it.
        bed.Pointer(new Vector2(10, 10), true);
        Assert.True(bed.Engine.Ui.IsPointerOverUi); // still held from a UI press
        bed.Pointer(new Vector2(10, 10), false);
        Assert.False(bed.Engine.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// Replaces the click handler without calling the base, so the counter shows which ways of
    /// clicking go through it, and OnClick is not raised.
    /// </summary>
    private sealed class CountingButton : Button
    {
        public int Overridden;
        public override void OnPointerClick(PointerEvent e) => Overridden++;
    }

    [Fact]
    public void Buttons_click_by_pointer_code_and_gamepad_and_respect_interactable()
    {
        var bed = new UiBed();
        var rt = bed.Box("Ok", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(300, 120));
        var button = rt.SceneObject.AddComponent<Button>();
        int a = 0, b = 0;
        // Kept in a variable because RemoveListener below has to be given the same delegate that
        // was added.
        Action la = () => a++;
        button.OnClick.AddListener(la);
        button.OnClick.AddListener(() => b++);

        bed.Tap(new Vector2(540, 960));
        button.Click();
        button.OnClick.Invoke();
        // The tap, Click and Invoke each reach both listeners once.
        Assert.Equal((3, 3), (a, b));

        button.OnClick.RemoveListener(la);
        button.Click();
        Assert.Equal((3, 4), (a, b));
        button.OnClick.RemoveAllListeners();
        button.Click();
        Assert.Equal((3, 4), (a, b));

        button.OnClick.AddListener(la);
        button.Interactable = false;
        bed.Tap(new Vector2(540, 960));
        // The tap had no effect while the button was not interactable, so the count stays at 3,
        // and the image shows the disabled tint.
        Assert.Equal(3, a);
        Assert.Equal(button.DisabledColor, rt.SceneObject.Get<Image>()!.Tint);

        // Gamepad: the D-pad focuses the only interactable button, South clicks it.
        button.Interactable = true;
        bed.Input.PressButton(bed.Engine.Time.NowPrecise, GamepadButton.DpadDown);
        bed.Step();
        Assert.Same(button, bed.Engine.Ui.Focused);
        // The D-pad is let go before South goes down, so the next frames only have the click to
        // handle.
        bed.Input.ReleaseButton(bed.Engine.Time.NowPrecise, GamepadButton.DpadDown);
        bed.Input.PressButton(bed.Engine.Time.NowPrecise, GamepadButton.South);
        bed.Step(2);
        Assert.Equal(4, a);
    }

    [Fact]
    public void A_derived_button_overrides_the_click_for_pointer_code_and_gamepad()
    {
        var bed = new UiBed();
        var rt = bed.Box("Custom", bed.Root, new(0.5f, 0.5f), Vector2.Zero, new(300, 120));
        var button = rt.SceneObject.AddComponent<CountingButton>();
        int events = 0;
        button.OnClick.AddListener(() => events++);
        bed.Tap(new Vector2(540, 960));
        button.Click();
        // Focuses the button directly, so South has something to click without a D-pad press
        // first.
        button.Select();
        bed.Input.PressButton(bed.Engine.Time.NowPrecise, GamepadButton.South);
        bed.Step();
        // The tap, Click and South all end in the overridden method.
        Assert.Equal(3, button.Overridden);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Gamepad_navigation_moves_focus_to_the_neighbour_in_the_pressed_direction()
    {
        var bed = new UiBed();
        Button Make(string n, Vector2 pos) => bed.Box(n, bed.Root, new(0.5f, 0.5f), pos, new(100, 100)).SceneObject.AddComponent<Button>();
        var top = Make("Top", new(0, 300));
        var left = Make("Left", new(-300, 0));
        var right = Make("Right", new(300, 0));
        var ui = bed.Engine.Ui;
        // Right lies straight ahead of Left and Top at 45 degrees, so both are to the right; the
        // one straight ahead wins.
        Assert.Same(right, ui.FindNeighbour(left, Vector2.UnitX));
        Assert.Same(top, ui.FindNeighbour(left, Vector2.UnitY));
        // Nothing lies above Top, and the search does not wrap around to the lower buttons.
        Assert.Null(ui.FindNeighbour(top, Vector2.UnitY));
        // A button that is not interactable is skipped, which leaves Top, 300 to the right and 300
        // up.
        right.Interactable = false;
        Assert.Same(top, ui.FindNeighbour(left, Vector2.UnitX)); // up and to the right still counts as right
        Assert.Null(ui.FindNeighbour(left, -Vector2.UnitX));
    }
}
