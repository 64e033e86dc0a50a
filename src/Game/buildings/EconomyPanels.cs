/*
 * Assembles the market and town hall screens in code and hands the finished parts to the building
 * components, which work with them from then on. MarketPanel and TownhallPanel both start from
 * Card, which creates the canvas, header, close button and empty row list, then attach an inactive
 * row template and an empty-list row. The small helpers at the end create icons, buttons, sliders
 * and labels with the shared MenuStyle look. Nothing is kept here between calls; positions are in
 * units of the 1080 x 1920 reference screen.
 */
using System.Numerics;
using Engine;
using static Game.MenuStyle;

namespace Game;

/// <summary>
/// Builds the screen panels of the market and the town hall and binds them to their buildings: a cream
/// card over the lower screen with a title, a close button, a list of rows (made from a row template)
/// and, for the market, a "Sell all" button. Rows of the market: icon, amount, slider, coins, sell button.
/// Rows of the town hall: icon, name, description, "Lv. N" with a level bar, and the price on the buy button.
/// </summary>
public static class EconomyPanels
{
    /// <summary>
    /// Canvas resolution that the sizes below are laid out for; the dim's height in Card also
    /// relies on its 1920.
    /// </summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    private static readonly Color Paper = Color.FromHex("#F3E6D0");
    private static readonly Color Orange = Color.FromHex("#F29A3A");
    private static readonly Color Dim = new(0.02f, 0.05f, 0.08f, 0.35f);

    public const float CardWidth = 980;
    public const float RowHeight = 150;
    /// <summary>
    /// Seven rows with a spacing of 10 need 7 * 118 + 6 * 10 = 886, within the 960 the town hall's
    /// list has; at RowHeight they would need 1110.
    /// </summary>
    public const float UpgradeRowHeight = 118;

    /// <summary>The market's panel (hidden until a visit opens it).</summary>
    public static void MarketPanel(MarketBuilding market, IconAtlas icons)
    {
        var card = Card("MarketCanvas", "Market", icons.Get("EXCHANGE_SHOP"), icons, out var canvas, out var close, out var list, 1020);
        // Sits in the strip Card leaves free under the rows: 50 from the bottom plus 130 of height
        // gives 180.
        var sellAll = Button(UiObject.Place("SellAll", card, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(520, 130)), Green, "Sell all", 60, icons.Get("COIN"));
        market.canvas = canvas;
        market.closeBtn = close;
        market.sellAllBtn = sellAll;
        market.itemParent = list;
        market.itemTemplate = MarketRow(icons);
        market.emptyTemplate = EmptyRow("Nothing to sell");
        // Hidden only after everything is built and bound.
        canvas.SetActive(false);
    }

    /// <summary>The town hall's panel (hidden until a visit opens it).</summary>
    public static void TownhallPanel(Townhall hall, IconAtlas icons)
    {
        var card = Card("TownhallCanvas", "Town hall", icons.Get("TOWNHALL"), icons, out var canvas, out var close, out var list, 1300, spacing: 10);
        // The town hall adds nothing below its list, so the card itself is not needed further.
        _ = card;
        hall.canvas = canvas;
        hall.closeBtn = close;
        hall.itemParent = list;
        hall.itemTemplate = UpgradeRow(icons);
        hall.emptyTemplate = EmptyRow("Nothing to upgrade");
        // Comes after the list and both templates are assigned, since rows are made from them;
        // keep this order.
        hall.PrepareRows();
        canvas.SetActive(false);
    }

    /// <summary>
    /// Builds the frame both panels share and returns the card, so a caller can add its own
    /// controls. The height drives the dim and the row list too, so changing it at the call resizes
    /// all three.
    /// </summary>
    private static RectTransform Card(string name, string title, Sprite titleIcon, IconAtlas icons, out SceneObject canvasObj, out Button close, out Transform list, float height, float spacing = 14)
    {
        var canvas = UiObject.CreateCanvas(name, 15);
        canvas.ReferenceResolution = Reference;
        canvas.Letterbox = false;
        canvasObj = canvas.SceneObject;
        // The dim covers only the upper screen, so the joystick stays reachable below the card.
        var dim = UiObject.Place("Dim", canvas.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(2400, 1920 - height - 40));
        dim.SceneObject.AddComponent<Image>().Color = Dim;
        // The dim is only decoration and must not catch pointer input.
        dim.SceneObject.Get<Image>()!.RaycastTarget = false;
        var card = UiObject.Place("Card", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(CardWidth, height));
        var bg = Rounded(card, Cream, 1f);
        bg.ShadowColor = new Color(0.1f, 0.06f, 0.02f, 0.4f);
        bg.ShadowOffset = new Vector2(0, -12);
        bg.ShadowSize = 30;
        var head = UiObject.Place("Title", card, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(CardWidth - 60, 120));
        var icon = UiObject.Place("Icon", head, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(104, 104)).SceneObject.AddComponent<Image>();
        icon.Sprite = titleIcon;
        icon.RaycastTarget = false;
        var label = Text(UiObject.Place("Text", head, new Vector2(0, 0.5f), new Vector2(124, 0), new Vector2(600, 110)), title, 76, Ink, TextAnchor.MiddleLeft);
        label.Bold = true;
        var closeRect = UiObject.Place("Close", head, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(104, 104));
        Rounded(closeRect, Orange, 1f);
        var x = UiObject.Fill("X", closeRect, 22).SceneObject.AddComponent<Image>();
        x.Sprite = icons.Get("CLOSE");
        // The cross lets input through to the button on the rounded square around it.
        x.RaycastTarget = false;
        close = closeRect.SceneObject.AddComponent<Button>();

        // The list starts 160 below the card's top, under the title, and leaves 180 at the bottom:
        // 1020 - 340 = 680 for the market, room for four rows (4 * 150 + 3 * 14 = 642).
        var rows = UiObject.Place("Rows", card, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(CardWidth - 60, height - 340));
        var layout = rows.SceneObject.AddComponent<LinearLayout>();
        layout.Axis = LayoutAxis.Vertical;
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        list = rows;
        return card;
    }

    /// <summary>
    /// Creates the parentless background that the row templates share, as wide as the list in Card
    /// (980 - 60 = 920). Both widths must change together.
    /// </summary>
    private static SceneObject RowBase(string name, out RectTransform rt, float height = RowHeight)
    {
        var row = UiObject.Create(name, null);
        // Templates stay inactive so they are not shown themselves; a row made from one has to be
        // activated.
        row.SetActive(false);
        rt = (RectTransform)row.Transform;
        rt.SizeDelta = new Vector2(CardWidth - 60, height);
        Rounded(rt, Paper, 0.8f).RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// Columns are placed by hand from the left edge: the icon spans 20 to 130, the amount 140 to
    /// 250, the slider 260 to 590 and the coin 610 to 674. Widening one means moving those after
    /// it.
    /// </summary>
    private static SceneObject MarketRow(IconAtlas icons)
    {
        var row = RowBase("MarketRow", out var rt);
        var item = row.AddComponent<MarketUIItem>();
        item.sellIcon = Icon(rt, new Vector2(20, 0), 110);
        item.sellAmount = Text(UiObject.Place("Amount", rt, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(110, 90)), "0", 56, Ink, TextAnchor.MiddleLeft);
        item.sellAmount.Bold = true;
        item.amountSlider = Slider(UiObject.Place("Slider", rt, new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(330, 90)), icons);
        var coin = Icon(rt, new Vector2(610, 0), 64);
        coin.Sprite = icons.Get("COIN");
        item.coinAmount = Text(UiObject.Place("Coins", rt, new Vector2(0, 0.5f), new Vector2(682, 0), new Vector2(100, 90)), "0", 50, Ink, TextAnchor.MiddleLeft);
        item.coinAmount.Bold = true;
        item.sellBtn = Button(UiObject.Place("Sell", rt, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(150, 104)), Gold, "Sell", 46, null);
        return row;
    }

    /// <summary>
    /// Name and level sit above the row's middle line, description and level bar below it. The
    /// texts start empty or as placeholders for TownhallUpgradeItem to fill.
    /// </summary>
    private static SceneObject UpgradeRow(IconAtlas icons)
    {
        // Seven offers fit the card: the rows are lower than the market's.
        var row = RowBase("UpgradeRow", out var rt, UpgradeRowHeight);
        var item = row.AddComponent<TownhallUpgradeItem>();
        item.icon = Icon(rt, new Vector2(20, 0), 92);
        item.nameText = Text(UiObject.Place("Name", rt, new Vector2(0, 0.5f), new Vector2(130, 26), new Vector2(340, 58)), "", 44, Ink, TextAnchor.MiddleLeft);
        item.nameText.Bold = true;
        item.desText = Text(UiObject.Place("Description", rt, new Vector2(0, 0.5f), new Vector2(130, -28), new Vector2(380, 50)), "", 34, SoftInk, TextAnchor.MiddleLeft);
        item.levelText = Text(UiObject.Place("Level", rt, new Vector2(0, 0.5f), new Vector2(490, 24), new Vector2(150, 56)), "Lv. 1", 42, Ink, TextAnchor.MiddleCenter);
        item.levelText.Bold = true;
        var track = UiObject.Place("LevelBar", rt, new Vector2(0, 0.5f), new Vector2(490, -26), new Vector2(150, 24));
        Rounded(track, new Color(0, 0, 0, 0.18f), 0.5f).RaycastTarget = false;
        var fill = UiObject.Fill("Fill", track, 3).SceneObject.AddComponent<Image>();
        fill.Sprite = track.Engine.Ui.Icons.Get("ui/rounded");
        // A filled image shows part of its width, so the level bar needs no slider component.
        fill.Type = Engine.ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Green;
        fill.RaycastTarget = false;
        item.levelSlider = fill;
        var buy = UiObject.Place("Buy", rt, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(230, 96));
        item.upgradeButton = Button(buy, Green, "", 50, icons.Get("COIN"));
        // Button names its text child "Label"; renaming it there breaks this lookup.
        item.costText = buy.Find("Label")!.SceneObject.Get<Label>();
        return row;
    }

    private static SceneObject EmptyRow(string text)
    {
        var row = RowBase("EmptyRow", out var rt);
        Text(UiObject.Fill("Text", rt, 10), text, 48, SoftInk, TextAnchor.MiddleCenter);
        return row;
    }

    /// <summary>
    /// Leaves the sprite unset: the coin gets its own from the caller, while the other icons are
    /// handed to the row component.
    /// </summary>
    private static Image Icon(RectTransform row, Vector2 at, float size)
    {
        var img = UiObject.Place("Icon", row, new Vector2(0, 0.5f), at, new Vector2(size, size)).SceneObject.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Needs a rect with a fixed size, because the icon and label are measured from SizeDelta; a
    /// stretched rect with a zero SizeDelta would give negative sizes.
    /// </summary>
    private static Button Button(RectTransform rt, Color color, string text, float size, Sprite? icon)
    {
        var img = Rounded(rt, color, 1f);
        img.ShadowColor = new Color(0.1f, 0.1f, 0.05f, 0.35f);
        img.ShadowOffset = new Vector2(0, -6);
        img.ShadowSize = 12;
        float textShift = 0;
        if (icon is not null)
        {
            var i = UiObject.Place("Icon", rt, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(rt.SizeDelta.Y - 30, rt.SizeDelta.Y - 30)).SceneObject.AddComponent<Image>();
            i.Sprite = icon;
            i.RaycastTarget = false;
            // Moves the label right to clear the icon and narrows it by the same amount. "Sell
            // all" at 520 x 130 gets a 100 unit icon, a shift of 57 and a label 423 wide.
            textShift = rt.SizeDelta.Y / 2 - 8;
        }
        var label = Text(UiObject.Place("Label", rt, new Vector2(0.5f, 0.5f), new Vector2(textShift, 0), new Vector2(rt.SizeDelta.X - 40 - textShift, rt.SizeDelta.Y - 16)), text, size, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.ShadowColor = new Color(0, 0, 0, 0.3f);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        return button;
    }

    private static Slider Slider(RectTransform rt, IconAtlas icons)
    {
        // An invisible image over the whole rect, the only one here that still takes input, so a
        // drag can start beside the thin track.
        rt.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var track = (RectTransform)UiObject.Create("Track", rt).Transform;
        // The track takes the middle 24% of the height, about 22 of 90 units; with a zero
        // SizeDelta its size comes from the anchors alone.
        track.AnchorMin = new Vector2(0, 0.38f);
        track.AnchorMax = new Vector2(1, 0.62f);
        track.SizeDelta = Vector2.Zero;
        Rounded(track, Color.FromHex("#E0CFB4"), 0.45f).RaycastTarget = false;
        var area = UiObject.Fill("FillArea", track);
        var fill = (RectTransform)UiObject.Create("Fill", area).Transform;
        fill.SizeDelta = Vector2.Zero;
        Rounded(fill, Orange, 0.45f).RaycastTarget = false;
        var handleArea = UiObject.Fill("HandleArea", track);
        var handle = (RectTransform)UiObject.Create("Handle", handleArea).Transform;
        // Larger than the track on purpose, so the knob stands out above and below it.
        handle.SizeDelta = new Vector2(66, 66);
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Sprite = icons.Get("ui/joystick_knob");
        knob.RaycastTarget = false;
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        // The slider picks a number of items, so it moves in whole steps.
        slider.WholeNumbers = true;
        return slider;
    }


    private static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align)
    {
        var l = rt.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        // Text stays on one line, so a longer string does not wrap into the rows' tightly placed
        // neighbours.
        l.Wrap = false;
        return l;
    }
}
