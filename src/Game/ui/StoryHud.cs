/*
 * Builds the story canvas in code and hands its live parts to the three managers passed in. Build
 * creates the canvas, then the overlay, the panels and pointer, and the shop button; each builder
 * places its objects under the canvas root and stores the labels, images and buttons in public
 * fields of its manager. Creation order is drawing order, so moving a builder call changes what
 * covers what. Nothing here reacts to input afterwards: the managers hold their own parts, and the
 * caller gets the rest through Result.
 */
using System.Numerics;
using Engine;
using static Game.MenuStyle;

namespace Game;

/// <summary>
/// The story's screen parts on one canvas, bound to their managers: the dialogue panel at the bottom
/// (speaker picture, name, typed sentence, a "next" hint; a tap anywhere on it asks for the next
/// sentence), the quest panel under the island bar (icon, text, "3/10" and a bar), the reward panel with
/// its coin count-up, the guide pointer (bobbing hand or edge arrow), the tutorial's dimming overlay and
/// the shop button.
/// </summary>
public static class StoryHud
{
    public const int SortOrder = 15;

    private static readonly Color Glass = new(0.10f, 0.16f, 0.22f, 0.62f);

    /// <summary>
    /// Carries the parts that no manager receives. The fields start as null despite their types and
    /// are all filled only once Build returns.
    /// </summary>
    public sealed class Result
    {
        public Canvas Canvas = null!;
        public SceneObject Overlay = null!;
        public Button ShopButton = null!;
    }

    /// <summary>
    /// Needs three real managers, since their fields are assigned without a null check. A second
    /// call would create another canvas and point the managers at the new parts.
    /// </summary>
    public static Result Build(QuestController quests, DialogueManager dialogues, GuidePointerController pointer)
    {
        var canvas = UiObject.CreateCanvas("StoryCanvas", SortOrder);
        // Positions and sizes below are in this portrait space: the 1020 wide dialogue panel, for
        // example, leaves 60 of the 1080 units free.
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.Letterbox = false;
        var root = canvas.Transform;
        var icons = canvas.Engine.Ui.Icons;
        var result = new Result { Canvas = canvas };

        // Tutorial overlay first, so every panel draws above it; it never takes touches.
        var overlay = UiObject.Fill("TutorialOverlay", root).SceneObject;
        var dim = overlay.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.05f, 0.1f, 0.35f);
        dim.RaycastTarget = false;
        overlay.SetActive(false);
        result.Overlay = overlay;

        BuildQuestPanel(root, icons, quests);
        BuildRewardPanel(root, icons, quests);
        BuildPointer(root, icons, pointer);
        BuildDialoguePanel(root, icons, dialogues);

        // Created last, so it draws above the panels. It hangs on the middle of the right edge, 28
        // units in and 260 up.
        var shop = UiObject.Place("ShopButton", root, new Vector2(1, 0.5f), new Vector2(-28, 260), new Vector2(150, 150));
        Rounded(shop, Gold, 1f);
        Icon(shop, icons.Get("GOLD"), new Vector2(0.5f, 0.5f), Vector2.Zero, 104);
        result.ShopButton = shop.SceneObject.AddComponent<Button>();
        // Returned hidden and without a click listener, so whoever receives the Result has to
        // supply both.
        shop.SceneObject.SetActive(false);
        return result;
    }

    private static void BuildQuestPanel(Transform root, IconAtlas icons, QuestController quests)
    {
        // Tied to the middle of the top edge and 150 units below it, so the distance from the top
        // stays the same on a taller canvas.
        var panel = UiObject.Place("QuestPanel", root, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(700, 132));
        var bg = Rounded(panel, Cream, 1f);
        bg.ShadowColor = new Color(0, 0, 0, 0.25f);
        bg.ShadowOffset = new Vector2(0, -6);
        bg.ShadowSize = 18;
        var badge = UiObject.Place("Badge", panel, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(108, 108));
        // The button on the panel is meant to get the tap, so the badge drawn over it must not be
        // a raycast target; the track and the fill below follow the same rule.
        Rounded(badge, Gold, 1f).RaycastTarget = false;
        // Starts without a sprite: the quest side receives the empty image and puts the picture on
        // it.
        quests.questAvatar = Icon(badge, null, new Vector2(0.5f, 0.5f), Vector2.Zero, 88);
        var text = Text(UiObject.Place("Description", panel, new Vector2(0, 1), new Vector2(140, -14), new Vector2(420, 62)), "", 40, Ink, TextAnchor.MiddleLeft);
        text.Bold = true;
        text.Wrap = false;
        // With wrapping off, a description too long for the 420 unit box gets smaller instead of
        // running onto a second line over the bar.
        text.Overflow = TextOverflow.Shrink;
        quests.descriptionText = text;
        var track = UiObject.Place("Track", panel, new Vector2(0, 0), new Vector2(140, 20), new Vector2(420, 34));
        Rounded(track, new Color(0.23f, 0.16f, 0.12f, 0.18f), 0.5f).RaycastTarget = false;
        var fill = UiObject.Fill("Fill", track, 4).SceneObject.AddComponent<Image>();
        fill.Sprite = icons.Get("ui/rounded");
        // A filled image draws only a share of itself along its fill direction, so progress can
        // change without resizing the rect, which stays fitted to the track.
        fill.Type = Engine.ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Green;
        fill.RaycastTarget = false;
        quests.progressBar = fill;
        var count = Text(UiObject.Place("Progress", panel, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(130, 80)), "0/0", 48, Ink, TextAnchor.MiddleRight);
        count.Bold = true;
        count.Wrap = false;
        quests.progressText = count;
        quests.questPanel = panel.SceneObject.AddComponent<Button>();
        var hand = UiObject.Place("ClickHand", panel, new Vector2(0.5f, 0), new Vector2(0, -70), new Vector2(90, 90));
        // The arrow sprite points right, so a turn of 90 degrees makes it point up, from its place
        // at the bottom edge towards the panel. The turn is on the icon only; the parent handed
        // over as clickHand keeps its own rotation.
        Icon(hand, icons.Get("ARROW"), new Vector2(0.5f, 0.5f), Vector2.Zero, 90).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        quests.clickHand = hand.SceneObject;
        // The badge, bar and click hand are children and disappear with the panel. The hand's own
        // active flag stays on, so it comes back with the panel unless it is switched off
        // separately.
        panel.SceneObject.SetActive(false);
    }

    private static void BuildRewardPanel(Transform root, IconAtlas icons, QuestController quests)
    {
        var panel = UiObject.Place("RewardPanel", root, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(620, 300));
        var bg = Rounded(panel, Cream, 1.2f);
        bg.ShadowColor = new Color(0, 0, 0, 0.3f);
        bg.ShadowOffset = new Vector2(0, -10);
        bg.ShadowSize = 26;
        // The offset of 34 above the top anchor makes the ribbon stand out over the panel's upper
        // edge.
        var ribbon = UiObject.Place("Ribbon", panel, new Vector2(0.5f, 1), new Vector2(0, 34), new Vector2(520, 96));
        Rounded(ribbon, Green, 1f).RaycastTarget = false;
        var title = Text(UiObject.Place("Title", ribbon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 90)), "Quest complete!", 52, Color.White, TextAnchor.MiddleCenter);
        title.Bold = true;
        title.ShadowColor = new Color(0, 0.2f, 0, 0.4f);
        Icon(panel, icons.Get("COIN"), new Vector2(0.5f, 0.5f), new Vector2(-110, -20), 130);
        var coins = Text(UiObject.Place("Coins", panel, new Vector2(0.5f, 0.5f), new Vector2(70, -20), new Vector2(240, 120)), "+0", 84, Ink, TextAnchor.MiddleLeft);
        coins.Bold = true;
        coins.Wrap = false;
        quests.rewardCoinText = coins;
        // The button sits on the panel itself, so the tap area is the whole card; the ribbon and
        // the coin icon let taps through to it.
        quests.rewardPanel = panel.SceneObject.AddComponent<Button>();
        panel.SceneObject.SetActive(false);
    }

    private static void BuildPointer(Transform root, IconAtlas icons, GuidePointerController pointer)
    {
        // The holder sits in pixels from the bottom left of the screen, in canvas units.
        var area = UiObject.Fill("PointerArea", root);
        var holder = UiObject.Create("Pointer", area);
        var hrt = (RectTransform)holder.Transform;
        // With both anchors in the same corner, AnchoredPosition is the plain offset from the
        // bottom left and SizeDelta is the real size. Other anchors would shift every position
        // written to this rect.
        hrt.AnchorMin = Vector2.Zero;
        hrt.AnchorMax = Vector2.Zero;
        // A centred pivot lets the holder turn on the spot; any other would swing the picture
        // around its position.
        hrt.Pivot = new Vector2(0.5f, 0.5f);
        hrt.SizeDelta = new Vector2(120, 120);
        pointer.pointerRectTransform = hrt;
        // The hand points along its local x; the holder turns it to point down at the target.
        var hand = UiObject.Place("Hand", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var handImg = hand.SceneObject.AddComponent<Image>();
        handImg.Sprite = icons.Get("ARROW");
        handImg.Color = Gold;
        handImg.RaycastTarget = false;
        handImg.ShadowColor = new Color(0, 0, 0, 0.35f);
        handImg.ShadowSize = 14;
        pointer.pointerImage = handImg;
        // A second picture under the same holder, so both follow one position and one turn. The
        // controller gets each image separately and can switch between them.
        var edge = UiObject.Place("EdgeArrow", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        var edgeImg = edge.SceneObject.AddComponent<Image>();
        edgeImg.Sprite = icons.Get("ARROW");
        edgeImg.Color = Color.White;
        edgeImg.RaycastTarget = false;
        edgeImg.ShadowColor = new Color(0, 0, 0, 0.4f);
        edgeImg.ShadowSize = 14;
        // The arrow icon points right; the holder's turn is measured from up.
        edge.LocalEulerAngles = new Vector3(0, 0, 90);
        pointer.edgeArrow = edgeImg;
        holder.SetActive(false);
    }

    /// <summary>
    /// Fills the fields of the dialogue manager and leaves the panel active, where the quest and
    /// reward builders hide theirs; showing and hiding goes through dialogues.panel. It is built
    /// after the pointer and so covers it where they overlap.
    /// </summary>
    private static void BuildDialoguePanel(Transform root, IconAtlas icons, DialogueManager dialogues)
    {
        var panel = UiObject.Place("DialoguePanel", root, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1020, 330));
        var bg = Rounded(panel, Cream, 1.2f);
        bg.ShadowColor = new Color(0, 0, 0, 0.3f);
        bg.ShadowOffset = new Vector2(0, -8);
        bg.ShadowSize = 24;
        // Raised 60 units from the panel's top left corner, so the portrait ring stands out above
        // the upper edge.
        var frame = UiObject.Place("AvatarFrame", panel, new Vector2(0, 1), new Vector2(26, 60), new Vector2(200, 200));
        var ring = frame.SceneObject.AddComponent<Image>();
        ring.Sprite = icons.Get("ui/circle");
        ring.Color = Gold;
        ring.RaycastTarget = false;
        dialogues.avatarImage = Icon(frame, null, new Vector2(0.5f, 0.5f), Vector2.Zero, 170);
        var plate = UiObject.Place("NamePlate", panel, new Vector2(0, 1), new Vector2(240, 36), new Vector2(300, 76));
        Rounded(plate, Green, 1f).RaycastTarget = false;
        var name = Text(UiObject.Place("Name", plate, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 70)), "", 46, Color.White, TextAnchor.MiddleCenter);
        name.Bold = true;
        name.ShadowColor = new Color(0, 0.2f, 0, 0.4f);
        dialogues.nameText = name;
        var text = Text(UiObject.Place("Sentence", panel, new Vector2(0, 1), new Vector2(250, -64), new Vector2(730, 230)), "", 46, Ink, TextAnchor.UpperLeft);
        text.Wrap = true;
        dialogues.dialogueText = text;
        var next = UiObject.Place("NextIcon", panel, new Vector2(1, 0), new Vector2(-30, 24), new Vector2(70, 70));
        Icon(next, icons.Get("PLAY"), new Vector2(0.5f, 0.5f), Vector2.Zero, 70);
        // Grows to 1.15 in 0.45 seconds and shrinks back in the next 0.45, so one pulse takes 0.9
        // seconds; -1 repeats it without end. The holder is scaled and the icon follows as its
        // child.
        next.ScaleTo(1.15f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        dialogues.nextBtnIcon = next.SceneObject;
        dialogues.nextBtn = panel.SceneObject.AddComponent<Button>();
        dialogues.panel = panel.SceneObject;
    }


    /// <summary>
    /// Adds a square picture as a child of the parent. The sprite may be null when it is set later,
    /// as for the portraits; the aspect is kept so that a sprite that isn't square is not
    /// stretched, and taps pass through to the button behind.
    /// </summary>
    private static Image Icon(Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, float size)
    {
        var img = UiObject.Place("Icon", parent, anchor, position, new Vector2(size, size)).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Puts a label on a rect that is already placed, so the rect decides position and box while
    /// this sets only the content and style. Callers set wrapping, bold and shadow on the returned
    /// label.
    /// </summary>
    private static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align)
    {
        var l = rt.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        return l;
    }
}
