/*
 * Builds a complete canvas from code and returns it, with the widgets' behaviour attached through
 * listeners. Build creates the elements from back to front, since later siblings draw and take
 * hits above earlier ones, and the small helpers at the end make the repeated pieces: rows,
 * labels, icons, the slider and the toggle. Positions come from anchors in some places and from
 * layout components in others, and where a layout controls an axis the size given here is only a
 * starting value. ShowcaseScene later looks up the panel, play button, slider and joystick in the
 * result, so their names and types matter outside this class.
 */
using System.Numerics;
using Engine;
using static Game.MenuStyle;

namespace Game;

/// <summary>
/// A demo canvas for the backend's showcase scene: a resource bar, a title, a settings panel with a
/// button, a slider, a toggle, progress fills and a scrolling grid of every generated icon, and the
/// joystick over the lower part of the screen. Call inside a scene builder (objects go to the active scene).
/// </summary>
public static class UiShowcase
{
    private static readonly Color Ink = Color.FromHex("#3B2A20");
    private static readonly Color Cream = Color.FromHex("#FFF8EC");
    private static readonly Color Green = Color.FromHex("#5DBB4C");
    private static readonly Color Orange = Color.FromHex("#F39C34");
    /// <summary>
    /// The alpha of 0.62 lets the island show through the resource bar.
    /// </summary>
    private static readonly Color Glass = new(0.12f, 0.16f, 0.22f, 0.62f);

    /// <summary>Builds the demo and returns its canvas. The click counter and the volume read-out are live.</summary>
    public static Canvas Build(GameEngine engine)
    {
        // The UiObject calls below are not given an engine, so the right one has to be current
        // before the first object is created.
        engine.MakeCurrent();
        var icons = engine.Ui.Icons;
        var canvas = UiObject.CreateCanvas("ShowcaseCanvas");
        var root = canvas.Transform;

        // Joystick first so every other element draws (and hits) above it.
        var zone = UiObject.Create("JoystickZone", root);
        // With a SizeDelta of zero the zone is exactly its anchors: the full width and the lowest
        // 42% of the screen, whatever the resolution.
        var zrt = (RectTransform)zone.Transform;
        zrt.AnchorMin = Vector2.Zero;
        zrt.AnchorMax = new Vector2(1, 0.42f);
        zrt.SizeDelta = Vector2.Zero;
        zone.AddComponent<Joystick>();

        // Resource bar, top left.
        var bar = UiObject.Place("Resources", root, new Vector2(0, 1), new Vector2(36, -36), new Vector2(10, 96));
        // Rounded, which adds the background image, comes from MenuStyle through the static using.
        var barImg = Rounded(bar, Glass, 0.9f);
        var barRow = bar.SceneObject.AddComponent<LinearLayout>();
        barRow.Axis = LayoutAxis.Horizontal;
        barRow.Padding = new Padding(20, 28, 12, 12);
        barRow.Spacing = 14;
        barRow.ChildAlignment = TextAnchor.MiddleLeft;
        // The width of 10 given above is only a start: the bar grows to fit its icons and numbers.
        // The height stays at 96 because the vertical fit is switched off.
        bar.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        bar.SceneObject.Get<ContentSizeFitter>()!.VerticalFit = FitMode.Unconstrained;
        // The bar is only a display, so it should not catch touches.
        barImg.RaycastTarget = false;
        foreach (var (icon, value) in new[] { ("WOOD", "128"), ("STONE", "42"), ("COIN", "1,250") })
        {
            Icon(icons, bar, icon, 64);
            var l = Text(bar, value, 44, Color.White, bold: true, TextAnchor.MiddleLeft);
            // Replaces the stretched size that Text sets. The height of 64 matches the icon beside
            // it, and the fitter below works out the width from the text.
            l.RectTransform.SizeDelta = new Vector2(10, 64);
            l.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            l.SceneObject.Get<ContentSizeFitter>()!.VerticalFit = FitMode.Unconstrained;
            // Wrapping off keeps a value such as "1,250" on one line, so the preferred width is
            // that of the whole text and not of a broken line.
            l.Wrap = false;
            l.ShadowColor = new Color(0, 0, 0, 0.35f);
        }

        // Settings button, top right.
        var gear = UiObject.Place("SettingsButton", root, new Vector2(1, 1), new Vector2(-36, -32), new Vector2(104, 104));
        var gearImg = gear.SceneObject.AddComponent<Image>();
        gearImg.Sprite = icons.Get("SETTINGS");
        gear.SceneObject.AddComponent<Button>();

        // Title.
        var title = Text(UiObject.Place("Title", root, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1000, 110)).SceneObject.Transform,
            "Island Engine", 86, Color.White, bold: true, TextAnchor.MiddleCenter);
        title.ShadowColor = new Color(0.15f, 0.1f, 0.05f, 0.5f);
        title.ShadowOffset = new Vector2(0, -5);

        // The panel.
        var panel = UiObject.Place("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(900, 1020));
        // ShowcaseScene finds this panel by the name "Panel" to shrink and move it.
        var panelImg = Rounded(panel, Cream, 1f);
        panelImg.ShadowColor = new Color(0.1f, 0.06f, 0.02f, 0.45f);
        panelImg.ShadowOffset = new Vector2(0, -14);
        panelImg.ShadowSize = 36;
        var col = panel.SceneObject.AddComponent<LinearLayout>();
        col.Axis = LayoutAxis.Vertical;
        col.Padding = new Padding(48, 48, 40, 40);
        col.Spacing = 26;
        // The column sets the width of each row, which is why the rows below pass a width of 0 and
        // state only their height.
        col.ControlChildWidth = true;
        col.ChildForceExpandWidth = true;

        var header = Text(panel, "<b>Settings</b>  <size=34><color=#A0826D>v0.1</color></size>", 60, Ink, bold: false, TextAnchor.MiddleLeft);
        // Text stretches a label over its parent, so it is placed again here to become a row of
        // its own, 80 high.
        header.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(0, 80));

        // Button row.
        var play = UiObject.Create("PlayButton", panel).Transform.Cast();
        play.SizeDelta = new Vector2(0, 120);
        var playImg = Rounded(play, Green, 1f);
        // A darker green shadow, not grey, makes the button look raised from the cream panel.
        playImg.ShadowColor = new Color(0.1f, 0.3f, 0.05f, 0.35f);
        playImg.ShadowOffset = new Vector2(0, -6);
        playImg.ShadowSize = 16;
        var button = play.SceneObject.AddComponent<Button>();
        var playIcon = UiObject.Place("Icon", play, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(84, 84));
        var pi = playIcon.SceneObject.AddComponent<Image>();
        pi.Sprite = icons.Get("PLAY");
        // Left out of hit tests, so a tap on the icon counts as a tap on the button behind it.
        pi.RaycastTarget = false;
        var playLabel = Text(play, "Play  (0)", 52, Color.White, bold: true, TextAnchor.MiddleCenter);
        playLabel.RectTransform.Stretch();
        playLabel.ShadowColor = new Color(0, 0.2f, 0, 0.35f);
        // The listener below captures this local, so the count lives as long as the button does
        // and each call of Build starts again from 0. It is raised before it is shown, so the
        // first click reads 1.
        int clicks = 0;
        button.OnClick.AddListener(() => playLabel.Text = $"Play  ({++clicks})");

        // Slider row.
        var sliderRow = Row(panel, "SliderRow", 90);
        // The text has to agree with the starting value of 70 set below, because the listener that
        // rewrites it is attached only after that.
        var volume = Text(sliderRow, "Volume 70%", 40, Ink, bold: false, TextAnchor.MiddleLeft);
        // The label takes the left 40% of the row and the slider starts at 42%, leaving a small
        // gap between them.
        Anchor(volume.RectTransform, new Vector2(0, 0), new Vector2(0.4f, 1));
        var slider = MakeSlider(sliderRow, icons);
        Anchor(slider.RectTransform, new Vector2(0.42f, 0), new Vector2(1, 1));
        // The range comes before the value, so that 70 already lies inside it when it is assigned.
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.Value = 70;
        // ShowcaseScene adds a second listener to the same event to set the actual effects volume.
        // This one only updates the text.
        slider.OnValueChanged.AddListener(v => volume.Text = $"Volume {v:0}%");

        // Toggle row.
        var toggleRow = Row(panel, "ToggleRow", 90);
        var musicLabel = Text(toggleRow, "Music", 40, Ink, bold: false, TextAnchor.MiddleLeft);
        Anchor(musicLabel.RectTransform, new Vector2(0, 0), new Vector2(0.6f, 1));
        var toggle = MakeToggle(toggleRow, icons);
        toggle.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(150, 80));
        toggle.IsOn = true;

        // Progress row: a bar and a ring.
        var progressRow = Row(panel, "ProgressRow", 110);
        var track = UiObject.Create("Track", progressRow).Transform.Cast();
        // Uses the middle 44% of the 110 high row, about 48 units, and leaves the right 22% of the
        // width for the ring.
        Anchor(track, new Vector2(0, 0.28f), new Vector2(0.78f, 0.72f));
        Rounded(track, Color.FromHex("#E9DCC8"), 0.7f).RaycastTarget = false;
        var fillRt = UiObject.Create("Fill", track).Transform.Cast();
        // The right anchor of 0.65 is the quest's 13/20. Both are fixed values, so change them
        // together.
        Anchor(fillRt, Vector2.Zero, new Vector2(0.65f, 1)); // a bar that keeps its rounded ends
        Rounded(fillRt, Orange, 0.7f).RaycastTarget = false;
        var quest = Text(track, "<b>Quest</b> 13/20", 34, Ink, bold: false, TextAnchor.MiddleCenter);
        quest.RectTransform.Stretch();
        var ringBack = UiObject.Place("RingBack", progressRow, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(104, 104));
        var rb = ringBack.SceneObject.AddComponent<Image>();
        // The same ring sprite in a pale colour lies below the green one and shows the 30% that is
        // not filled.
        rb.Sprite = icons.Get("ui/ring");
        rb.Color = Color.FromHex("#E9DCC8");
        rb.RaycastTarget = false;
        var ring = UiObject.Fill("Ring", ringBack).SceneObject.AddComponent<Image>();
        ring.Sprite = icons.Get("ui/ring");
        // FillAmount works on a filled image: 0.7 draws 70% of the circle.
        ring.Type = Engine.ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.7f;
        ring.Color = Green;
        ring.RaycastTarget = false;
        var ringIcon = UiObject.Fill("Heart", ringBack, 26).SceneObject.AddComponent<Image>();
        ringIcon.Sprite = icons.Get("MAX_HP");
        ringIcon.RaycastTarget = false;

        // Icon grid in a scroll view.
        var scrollObj = UiObject.Create("Icons", panel);
        var srt = scrollObj.Transform.Cast();
        srt.SizeDelta = new Vector2(0, 360);
        // Unlike the other backgrounds in this panel's lower rows, this one still takes hits, so a
        // drag that starts between or on the icons has something to land on.
        Rounded(srt, Color.FromHex("#F3E6D3"), 0.7f);
        // Clips the grid to the 360 high window, since the content can be much taller.
        scrollObj.AddComponent<RectMask>();
        var content = UiObject.Create("Content", srt).Transform.Cast();
        // Anchored to the top edge with its pivot at the top, so the content grows downwards and
        // the first row of icons stays in view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 100);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(112, 112);
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = Padding.All(22);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Six columns fix the width and leave the height to the number of icons. For example, 20
        // icons need 4 rows: 4 × 112 + 3 × 20 + 2 × 22 = 552, which is more than the window and
        // has to scroll.
        grid.ConstraintCount = 6;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        foreach (var name in IconAtlas.IconNames)
        {
            var cell = UiObject.Create(name, content).AddComponent<Image>();
            cell.Sprite = icons.Get(name);
            // Cells ignore hits so that they do not get in the way of dragging the list.
            cell.RaycastTarget = false;
        }
        var scroll = scrollObj.AddComponent<ScrollView>();
        // The scroll view moves this rect, while the object it sits on stays still and acts as the
        // window.
        scroll.Content = content;
        scroll.Vertical = true;

        return canvas;
    }

    /// <summary>
    /// A direct cast, so a plain Transform throws here, at the point of the mistake, and not later
    /// in the layout code.
    /// </summary>
    private static RectTransform Cast(this Transform t) => (RectTransform)t;

    /// <summary>
    /// Ties a rect to fractions of its parent. Clearing size and position removes fixed offsets, so
    /// in a row 800 wide the span 0.42 to 1 starts at 336 and is 464 wide.
    /// </summary>
    private static void Anchor(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Makes an empty strip for the panel's column, which supplies the width. The contents are then
    /// anchored inside it by fractions.
    /// </summary>
    private static RectTransform Row(Transform parent, string name, float height)
    {
        var rt = UiObject.Create(name, parent).Transform.Cast();
        rt.SizeDelta = new Vector2(0, height);
        return rt;
    }


    private static Image Icon(IconAtlas icons, Transform parent, string name, float size)
    {
        var rt = UiObject.Create(name, parent).Transform.Cast();
        rt.SizeDelta = new Vector2(size, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = icons.Get(name);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The label fills its parent by default, which suits text on buttons and bars. Callers that
    /// want another place or size must set the rect again afterwards.
    /// </summary>
    private static Label Text(Transform parent, string text, float size, Color color, bool bold, TextAnchor align)
    {
        var rt = UiObject.Create("Label", parent).Transform.Cast();
        rt.Stretch();
        var l = rt.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = bold;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// Builds the visuals first and the Slider component last, so the parts it drives exist when
    /// they are assigned. Range and value are left to the caller.
    /// </summary>
    private static Slider MakeSlider(Transform parent, IconAtlas icons)
    {
        var rt = UiObject.Create("Slider", parent).Transform.Cast();
        var hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear; // an invisible hit area taller than the track
        var track = UiObject.Create("Track", rt).Transform.Cast();
        Anchor(track, new Vector2(0, 0.38f), new Vector2(1, 0.62f));
        // Track, fill and handle all ignore hits, so a press anywhere on the slider reaches the
        // one clear image on its root.
        Rounded(track, Color.FromHex("#E9DCC8"), 0.45f).RaycastTarget = false;
        var area = UiObject.Fill("FillArea", track).Transform.Cast();
        var fill = UiObject.Create("Fill", area).Transform.Cast();
        // No size of its own, so the fill's extent comes from its anchors alone.
        fill.SizeDelta = Vector2.Zero;
        Rounded(fill, Orange, 0.45f).RaycastTarget = false;
        var handleArea = UiObject.Fill("HandleArea", track).Transform.Cast();
        var handle = UiObject.Create("Handle", handleArea).Transform.Cast();
        // The knob is far taller than the track, which covers only 24% of the row's height, about
        // 22 of 90 units.
        handle.SizeDelta = new Vector2(64, 64);
        var hImg = handle.SceneObject.AddComponent<Image>();
        hImg.Sprite = icons.Get("ui/joystick_knob");
        hImg.RaycastTarget = false;
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = hImg;
        return slider;
    }

    private static Toggle MakeToggle(Transform parent, IconAtlas icons)
    {
        var rt = UiObject.Create("Toggle", parent).Transform.Cast();
        var back = Rounded(rt, Color.FromHex("#E9DCC8"), 1f);
        var check = UiObject.Fill("Check", rt, 4).SceneObject.AddComponent<Image>();
        check.Sprite = icons.Get("CHECK");
        // The toggle is wider than it is high, 150 by 80 in the panel, and the tick would be
        // stretched without this.
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        // The toggle gets the tick as its on/off mark and the background as the graphic for its
        // own states. The background also stays the only part that takes hits.
        toggle.Checkmark = check;
        toggle.TargetGraphic = back;
        return toggle;
    }
}
