/*
 * Builds small UI canvases that hang over a scene object and turn to the camera. The three factory
 * methods follow the same steps: create a world canvas under the parent, raise it by the given
 * height, add the camera-facing component, then fill it with a rounded background and its content.
 * They keep no state and build a new canvas on each call, so the caller holds on to what is
 * returned. Speech bubbles and notes start inactive and wait to be switched on, while a count
 * plate is visible from the start.
 */
using System.Numerics;
using Engine;
using static Game.MenuStyle;

namespace Game;

/// <summary>
/// World-space bubbles above characters and buildings, turned to the camera: a speech bubble (picture or
/// line of text), and a small count plate ("3/10" above a worker, "12/20" above a workshop).
/// </summary>
public static class WorldBubble
{
    private static readonly Color Cream = Color.FromHex("#FFF8EC");
    private static readonly Color Ink = Color.FromHex("#3B2A20");
    private static readonly Color Glass = new(0.10f, 0.16f, 0.22f, 0.62f);

    /// <summary>A speech bubble at <paramref name="height"/> above <paramref name="parent"/>, hidden; wired to the character's <see cref="EmojiController"/>.</summary>
    public static EmojiController Speech(SceneObject parent, float height, float width = 420)
    {
        // A controller already on the parent is reused, and its display fields are pointed at the
        // canvas built below.
        var emoji = parent.Get<EmojiController>() ?? parent.AddComponent<EmojiController>();
        var canvas = UiObject.CreateWorldCanvas("SpeechBubble", new Vector2(width, 130), 100f, parent.Transform);
        // The offset is local to the parent, so the bubble follows it and the height is measured
        // in the parent's space.
        canvas.Transform.LocalPosition = new Vector3(0, height, 0);
        canvas.SceneObject.AddComponent<FaceCameraUi>();
        var bubble = UiObject.Fill("Bubble", canvas.Transform);
        var bg = Rounded(bubble, Cream.WithAlpha(0.96f), 0.8f);
        bg.ShadowColor = new Color(0.1f, 0.06f, 0.02f, 0.3f);
        bg.ShadowOffset = new Vector2(0, -5);
        bg.ShadowSize = 10;
        var picture = UiObject.Place("Emoji", bubble, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110)).SceneObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Picture and text overlap in the middle of the bubble, so the picture starts off and the
        // label on.
        picture.SceneObject.SetActive(false);
        var text = UiObject.Fill("Text", bubble, 12).SceneObject.AddComponent<Label>();
        text.FontSize = 40;
        text.Color = Ink;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        // The container is the whole canvas, so toggling it hides background, picture and text
        // together.
        emoji.emojiContainer = canvas.SceneObject;
        emoji.emoji = picture;
        emoji.dialogueText = text;
        canvas.SceneObject.SetActive(false);
        return emoji;
    }

    /// <summary>A count plate at <paramref name="height"/> above <paramref name="parent"/>; returns its label.</summary>
    public static Label Plate(SceneObject parent, float height, Sprite? icon)
    {
        var canvas = UiObject.CreateWorldCanvas("CountPlate", new Vector2(200, 70), 100f, parent.Transform);
        canvas.Transform.LocalPosition = new Vector3(0, height, 0);
        canvas.SceneObject.AddComponent<FaceCameraUi>();
        var plate = UiObject.Fill("Plate", canvas.Transform);
        Rounded(plate, Glass, 0.9f).RaycastTarget = false;
        if (icon is not null)
        {
            var img = UiObject.Place("Icon", plate, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(60, 60)).SceneObject.AddComponent<Image>();
            img.Sprite = icon;
            img.RaycastTarget = false;
        }
        // The plate is 200 wide. Without an icon, 176 leaves a margin of 12 on both sides; with
        // one, the icon spans 6 to 66 and the label 68 to 188, so they don't overlap.
        var label = UiObject.Place("Count", plate, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(icon is null ? 176 : 120, 62)).SceneObject.AddComponent<Label>();
        label.FontSize = 40;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = icon is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleRight;
        // Keeps a count on one line; its text is left for the caller to write.
        label.Wrap = false;
        return label;
    }

    /// <summary>The worker's panel: a note shown to a player nearby while the workshop is full.</summary>
    public static SceneObject Note(SceneObject parent, float height, string text)
    {
        var canvas = UiObject.CreateWorldCanvas("WorkerPanel", new Vector2(520, 150), 100f, parent.Transform);
        canvas.Transform.LocalPosition = new Vector3(0, height, 0);
        canvas.SceneObject.AddComponent<FaceCameraUi>();
        var note = UiObject.Fill("Note", canvas.Transform);
        Rounded(note, Color.FromHex("#F6C453"), 0.8f).RaycastTarget = false;
        var label = UiObject.Fill("Text", note, 14).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 40;
        label.Bold = true;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        canvas.SceneObject.SetActive(false);
        // Returns the canvas object rather than the label, so the caller can show or hide the
        // whole note.
        return canvas.SceneObject;
    }

}
