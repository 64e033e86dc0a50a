/*
 * Builds the menu's widgets in code on top of a shared set of colours. Button places a rectangle,
 * gives it a Rounded background and then a Text label on a child, while Slider assembles a track,
 * fill and knob and hands them to a SliderCustom. The helpers keep no state between calls; they
 * return the component they made, so a caller can go on adjusting it. Sprites come from the
 * engine's icon store, reached through the transform passed in.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The menu's look: warm cream cards, green and orange buttons, bold dark text.</summary>
public static class MenuStyle
{
    public static readonly Color Dim = new(0.02f, 0.05f, 0.08f, 0.6f);
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Sand = Color.FromHex("#F1E3CB");
    public static readonly Color Ink = Color.FromHex("#3B2A20");
    public static readonly Color SoftInk = Color.FromHex("#7A6250");
    public static readonly Color Gold = Color.FromHex("#F6C453");
    public static readonly Color TextShadow = new(0, 0, 0, 0.35f);
    public static readonly Color Green = Color.FromHex("#5DBB4C");
    public static readonly Color Orange = Color.FromHex("#F28C38");
    public static readonly Color Blue = Color.FromHex("#4C9BD6");
    public static readonly Color Red = Color.FromHex("#D9534F");
    public static readonly Color Grey = Color.FromHex("#9AA3AD");
    public static readonly Color Glass = new(0.10f, 0.16f, 0.22f, 0.58f);
    public static readonly Color Focus = new(1f, 0.86f, 0.55f);

    /// <summary>A rounded panel (the sliced rounded sprite) in <paramref name="color"/>; every canvas builder of the game draws its cards, pills and bars with it.</summary>
    public static Image Rounded(Transform t, Color color, float radiusScale = 1f)
    {
        // The image is added to the given object itself, not to a child, so the caller places and
        // sizes that object.
        var img = t.SceneObject.AddComponent<Image>();
        img.Sprite = t.Engine.Ui.Icons.Get("ui/rounded");
        img.Type = Engine.ImageType.Sliced;
        img.BorderScale = radiusScale;
        img.Color = color;
        return img;
    }

    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var img = UiObject.Place(name, parent, anchor, position, new Vector2(size, size)).SceneObject.AddComponent<Image>();
        img.Sprite = parent.Engine.Ui.Icons.Get(icon);
        img.PreserveAspect = true;
        // An icon takes no pointer hits, so one laid over a button leaves the press to the button.
        img.RaycastTarget = false;
        return img;
    }

    public static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var l = rt.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.Bold = bold;
        return l;
    }

    /// <summary>
    /// Creates its own child of the given box size, then uses the overload above, with the text
    /// centred.
    /// </summary>
    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, bool bold = false)
        => Text(UiObject.Place(name, parent, anchor, position, box), text, size, color, TextAnchor.MiddleCenter, bold);

    /// <summary>A rounded button with a bold white label; <typeparamref name="T"/> is the button kind.</summary>
    public static T Button<T>(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 56)
        where T : Button, new()
    {
        var rt = UiObject.Place(name, parent, anchor, position, size);
        var img = Rounded(rt, color);
        img.ShadowColor = new Color(0, 0, 0, 0.25f);
        img.ShadowOffset = new Vector2(0, -8);
        img.ShadowSize = 18;
        var b = rt.SceneObject.AddComponent<T>();
        // The highlight colour acts on the background image, so focus shows on the button's face
        // and the label stays white.
        b.TargetGraphic = img;
        b.HighlightedColor = Focus;
        var text = Text(UiObject.Fill("Label", rt, 8), label, fontSize, Color.White, TextAnchor.MiddleCenter, true);
        text.ShadowColor = new Color(0, 0, 0, 0.3f);
        // The caption stays on one line, so it has to fit the button's width at the chosen font
        // size.
        text.Wrap = false;
        return b;
    }

    /// <summary>A slider: a rounded track, a fill with rounded ends and a round knob.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiObject.Place(name, parent, anchor, position, size);
        // This invisible image spans the whole rectangle and takes the pointer. The visible parts
        // have RaycastTarget off, so without it the slider would have nothing to grab.
        rt.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var track = (RectTransform)UiObject.Create("Track", rt).Transform;
        // The track fills the middle 30% of the height: in a slider 100 high it runs from 35 to
        // 65, leaving a touch area above and below.
        track.AnchorMin = new Vector2(0, 0.35f);
        track.AnchorMax = new Vector2(1, 0.65f);
        // With a zero size delta the rectangle matches its anchors exactly, with no extra margin.
        track.SizeDelta = Vector2.Zero;
        Rounded(track, Sand, 0.5f).RaycastTarget = false;
        var area = UiObject.Fill("FillArea", track);
        var fill = (RectTransform)UiObject.Create("Fill", area).Transform;
        fill.SizeDelta = Vector2.Zero;
        Rounded(fill, Orange, 0.5f).RaycastTarget = false;
        var handleArea = UiObject.Fill("HandleArea", track);
        var handle = (RectTransform)UiObject.Create("Handle", handleArea).Transform;
        // The knob has a fixed size of 76 by 76 whatever the slider's size, so it can stand out
        // above a thin track.
        handle.SizeDelta = new Vector2(76, 76);
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Sprite = parent.Engine.Ui.Icons.Get("ui/joystick_knob");
        knob.RaycastTarget = false;
        // The component goes on the root, which holds the hit area, and is then given the fill and
        // handle built above.
        var slider = rt.SceneObject.AddComponent<SliderCustom>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        slider.HighlightedColor = Focus;
        return slider;
    }
}
