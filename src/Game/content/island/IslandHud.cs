/*
 * Creates the HUD's objects in code and wires them to the manager, the game and the small view
 * components that keep them up to date. Build makes the screen canvases, whose order numbers
 * decide what covers what: gameplay 10, start 20, endgame 25, curtain 30 and, in dev runs, errors
 * 40. It stores the panels on the InGameUIManager, returns handles in a Result, and leaves the
 * gameplay canvas and the endgame panel inactive. PlayerHealthBar, SitePanel and LabelPanel are
 * called separately, one per owner, and attach world-space canvases to that owner's transform. The
 * class keeps no state between calls, so a second Build would make a second set and repoint the
 * manager at it.
 */
using System.Numerics;
using Engine;
using static Game.MenuStyle;

namespace Game;

/// <summary>
/// Builds the island's HUD and binds it to <see cref="InGameUIManager"/>: the start screen ("Tap to
/// play"), the gameplay canvas with the joystick over the lower screen, the coin counter and the
/// carried counters (each shown only while held), the island progress bar, the FPS text (dev runs
/// only) and the curtain; and the world-space bars and panels: the player's health bar and the
/// requirement rows above each construction site.
/// </summary>
public static class IslandHud
{
    /// <summary>
    /// The resolution Canvas gives each screen canvas. The positions and sizes in Build are in
    /// these units, not in window pixels.
    /// </summary>
    public static readonly Vector2 Reference = new(1080, 1920);


    /// <summary>
    /// Handles to what Build made. The fields marked null! hold null until Build and BuildEndgame
    /// have assigned them, so the object is complete only once Build returns.
    /// </summary>
    public sealed class Result
    {
        public Canvas Start = null!;
        public Canvas Gameplay = null!;
        public Button StartButton = null!;
        public SceneObject Endgame = null!;
        public Joystick Joystick = null!;
        public ProgressBarController Progress = null!;
        /// <summary>Places the top band for the window's shape; the menu canvas hands it its buttons.</summary>
        public HudLayout Layout = null!;
        /// <summary>
        /// Filled in build order: the coin, the seven carried kinds, then the FPS text in dev runs.
        /// The victory reward's view is not added here.
        /// </summary>
        public readonly List<CounterView> Counters = new();
        /// <summary>
        /// Null unless Build ran with dev set, as is SceneErrors.
        /// </summary>
        public SceneObject? Fps;
        /// <summary>Scene-file errors of a refused reload, in red over the play (developer runs only).</summary>
        public Label? SceneErrors;
    }

    /// <summary>
    /// Needs the manager's engine with its icon atlas, and the shared sound library that
    /// BuildEndgame reads. When it returns, the start screen is active and play is still hidden.
    /// </summary>
    public static Result Build(InGameUIManager hud, GameManager game, bool dev, string title, string? subtitle)
    {
        var engine = hud.Engine;
        var icons = engine.Ui.Icons;
        var result = new Result();

        // Gameplay canvas: joystick first so every other element draws and hits above it.
        var gameplay = Canvas("GameplayCanvas", 10);
        result.Gameplay = gameplay;
        var root = gameplay.Transform;
        var zone = UiObject.Create("JoystickZone", root);
        var zrt = (RectTransform)zone.Transform;
        zrt.AnchorMin = Vector2.Zero;
        zrt.AnchorMax = new Vector2(1, 0.5f);
        // With no extra size the zone is exactly its anchor box, the full width and lower half of
        // the canvas: 1080 by 960 units at the reference resolution.
        zrt.SizeDelta = Vector2.Zero;
        result.Joystick = zone.AddComponent<Joystick>();
        result.Joystick.Radius = 110f;
        hud.joystick = new UiJoystickInput(result.Joystick);

        // Coin counter, top right; the carried counters in a column on the top left.
        var coin = Pill(root, "Coin", icons.Get("COIN"), new Vector2(1, 1), new Vector2(-28, -28), out var coinLabel);
        // The coin pill is left active here, unlike the carried pills below, which start hidden.
        result.Counters.Add(Bind(gameplay.SceneObject, hud, HudCounter.Coin, coinLabel, coin.SceneObject));
        var column = UiObject.Place("Carried", root, new Vector2(0, 1), new Vector2(28, -28), new Vector2(300, 700));
        var layout = column.SceneObject.AddComponent<LinearLayout>();
        layout.Axis = LayoutAxis.Vertical;
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        // Each entry pairs a counter with its icon name, and this order is the order of the pills
        // in the column. The pills get a zero position because the column's layout arranges them.
        foreach (var (kind, icon) in new[] { (HudCounter.Wood, "WOOD"), (HudCounter.Stone, "STONE"), (HudCounter.SoulStone, "SOUL_STONE"),
                     (HudCounter.Pig, "PIG"), (HudCounter.Fish, "FISH"), (HudCounter.Egg, "EGG"), (HudCounter.Grass, "GRASS") })
        {
            var pill = Pill(column, kind.ToString(), icons.Get(icon), new Vector2(0, 1), Vector2.Zero, out var label);
            pill.SceneObject.SetActive(false);
            // The view sits on the canvas object and gets the pill as its holder, so hiding a pill
            // does not deactivate the object its own view lives on.
            result.Counters.Add(Bind(gameplay.SceneObject, hud, kind, label, pill.SceneObject));
        }

        result.Progress = ProgressBar(root, icons);
        game.progressBar = result.Progress;
        // The layout component receives the three pieces of the top band, so they must exist
        // before this point.
        var band = gameplay.SceneObject.AddComponent<HudLayout>();
        band.carried = layout;
        band.coin = coin;
        band.progress = result.Progress.Transform as RectTransform;
        result.Layout = band;

        if (dev)
        {
            var fps = Text(UiObject.Place("Fps", root, new Vector2(1, 0), new Vector2(-24, 20), new Vector2(260, 56)), "", 34, Color.White, TextAnchor.MiddleRight);
            fps.ShadowColor = TextShadow;
            hud.fpsText.holderShown = true;
            result.Counters.Add(Bind(gameplay.SceneObject, hud, HudCounter.Fps, fps, fps.SceneObject));
            result.Fps = fps.SceneObject;
            // On a canvas of its own above everything, so it shows on the start screen too.
            var devCanvas = Canvas("DevCanvas", 40);
            var errors = Text(UiObject.Place("SceneErrors", devCanvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1040, 600)), "", 30, Color.FromHex("#FF5A4A"), TextAnchor.UpperLeft);
            errors.ShadowColor = TextShadow;
            // Hidden with empty text until there is an error to show. It is reached through
            // result.SceneErrors, which stays null outside dev runs.
            errors.SceneObject.SetActive(false);
            result.SceneErrors = errors;
        }

        // Start screen: a tap anywhere starts, the pill shows where.
        var start = Canvas("StartCanvas", 20);
        result.Start = start;
        var tapArea = UiObject.Fill("TapArea", start.Transform).SceneObject;
        // The faint dark image fills the screen and shares its object with the button, which is
        // what makes a tap anywhere count.
        tapArea.AddComponent<Image>().Color = new Color(0, 0, 0, 0.12f);
        var button = tapArea.AddComponent<Button>();
        button.OnClick.AddListener(hud.OnStartGame);
        // Instance is looked up at the moment of the tap, so the sound controller may be created
        // after the HUD; if there is none, the tap still starts the game, silently.
        button.OnClick.AddListener(() => SoundController.Instance?.PlayButtonPressSound());
        result.StartButton = button;
        var titleLabel = Text(UiObject.Place("Title", start.Transform, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1200, 150)), title, 120, Color.White, TextAnchor.MiddleCenter);
        titleLabel.Bold = true;
        titleLabel.ShadowColor = new Color(0.1f, 0.2f, 0.25f, 0.55f);
        titleLabel.ShadowOffset = new Vector2(0, -7);
        // A missing subtitle still gets its label, with empty text.
        var subtitleLabel = Text(UiObject.Place("Subtitle", start.Transform, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1200, 70)), subtitle ?? "", 48, Cream, TextAnchor.MiddleCenter);
        subtitleLabel.ShadowColor = TextShadow;
        var play = UiObject.Place("TapToPlay", start.Transform, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(560, 140));
        var playImg = Rounded(play, Green, 1f);
        // The pill is a sibling of the tap area and lies over it. If its image, icon or label
        // background caught the pointer, taps on the pill would not reach the start button.
        playImg.RaycastTarget = false;
        playImg.ShadowColor = new Color(0.05f, 0.25f, 0.05f, 0.4f);
        playImg.ShadowOffset = new Vector2(0, -8);
        playImg.ShadowSize = 20;
        var playIcon = UiObject.Place("Icon", play, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(92, 92)).SceneObject.AddComponent<Image>();
        playIcon.Sprite = icons.Get("PLAY");
        playIcon.RaycastTarget = false;
        var playText = Text(UiObject.Place("Label", play, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(420, 120)), "Tap to play", 64, Color.White, TextAnchor.MiddleCenter);
        playText.Bold = true;
        playText.ShadowColor = new Color(0, 0.2f, 0, 0.4f);
        // Grows the pill to 1.08 in 0.6 seconds and shrinks it back in the next 0.6, so one pulse
        // takes 1.2 seconds, repeated without end. The icon and label are its children and pulse
        // with it.
        play.ScaleTo(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        BuildEndgame(hud, icons, result);

        // Curtain above both.
        var curtainCanvas = Canvas("CurtainCanvas", 30);
        var curtain = UiObject.Fill("Curtain", curtainCanvas.Transform);
        hud.loadScenePanel = curtain;
        // Created after the curtain on the same canvas, so it draws over it. It starts inactive
        // and is handed to the CurtainView below.
        var cover = UiObject.Fill("Cover", curtainCanvas.Transform).SceneObject.AddComponent<Image>();
        cover.SceneObject.SetActive(false);
        var curtainView = curtainCanvas.SceneObject.AddComponent<CurtainView>();
        curtainView.hud = hud;
        curtainView.cover = cover;

        hud.startCanvas = start.SceneObject;
        hud.gameplayCanvas = gameplay.SceneObject;
        // The container and the gameplay canvas are the same object, so switching either reference
        // on or off switches both.
        hud.canvasContainer = gameplay.SceneObject;
        // Hides the joystick, counters and progress bar together behind the start screen. The dev
        // errors and the endgame panel are on other canvases and are not affected.
        gameplay.SceneObject.SetActive(false);
        return result;
    }

    /// <summary>
    /// Screen canvases should be made through this method so that they share the reference
    /// resolution; a higher order draws above a lower one.
    /// </summary>
    internal static Canvas Canvas(string name, int order)
    {
        var canvas = UiObject.CreateCanvas(name, order);
        canvas.ReferenceResolution = Reference;
        canvas.Letterbox = false;
        return canvas;
    }

    /// <summary>
    /// Adds one more CounterView to the given object on each call, so the gameplay canvas carries
    /// many of them, told apart by their counter. The holder is the object that stands for the
    /// whole counter, which for the FPS text is the label's own object.
    /// </summary>
    private static CounterView Bind(SceneObject on, InGameUIManager hud, HudCounter counter, Label label, SceneObject holder)
    {
        var view = on.AddComponent<CounterView>();
        view.hud = hud;
        view.counter = counter;
        view.label = label;
        view.holder = holder;
        return view;
    }

    /// <summary>A dark glass pill with an icon and a bold number, sized to its text.</summary>
    private static RectTransform Pill(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, out Label label)
    {
        // The size is set here to 230 by 92 and does not follow the number's length.
        var pill = UiObject.Place(name, parent, anchor, position, new Vector2(230, 92));
        Rounded(pill, Glass, 0.9f).RaycastTarget = false;
        var iconImg = UiObject.Place("Icon", pill, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(84, 84)).SceneObject.AddComponent<Image>();
        iconImg.Sprite = icon;
        iconImg.RaycastTarget = false;
        label = Text(UiObject.Place("Count", pill, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(124, 80)), "0", 52, Color.White, TextAnchor.MiddleRight);
        label.Bold = true;
        label.ShadowColor = TextShadow;
        // Keeps a long number on one line instead of breaking it inside the narrow count box.
        label.Wrap = false;
        return pill;
    }

    /// <summary>
    /// Puts the controller and its view on the holder itself and returns the controller, which
    /// Build passes on to the game. The view gets both fills and the percent label, so a new visual
    /// part has to be handed to it here as well.
    /// </summary>
    private static ProgressBarController ProgressBar(Transform root, IconAtlas icons)
    {
        var holder = UiObject.Place("IslandProgress", root, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(560, 96));
        Rounded(holder, Glass, 0.9f).RaycastTarget = false;
        var icon = UiObject.Place("Icon", holder, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(84, 84)).SceneObject.AddComponent<Image>();
        icon.Sprite = icons.Get("TOWNHALL");
        icon.RaycastTarget = false;
        var track = UiObject.Place("Track", holder, new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(300, 40));
        Rounded(track, new Color(0, 0, 0, 0.35f), 0.5f).RaycastTarget = false;
        // The slow fill is made first so that the gold one draws over it. The cream shows only
        // where the slow fill reaches further than the fast one.
        var slow = Fill(track, Cream.WithAlpha(0.85f));
        var fast = Fill(track, Gold);
        var percent = Text(UiObject.Place("Percent", holder, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(130, 70)), "0%", 46, Color.White, TextAnchor.MiddleRight);
        percent.Bold = true;
        percent.ShadowColor = TextShadow;
        var bar = holder.SceneObject.AddComponent<ProgressBarController>();
        // The container is the very object that carries the controller and the view, so
        // deactivating it deactivates them too.
        bar.barContainer = holder.SceneObject;
        var view = holder.SceneObject.AddComponent<ProgressBarView>();
        view.bar = bar;
        view.fastFill = fast;
        view.slowFill = slow;
        view.percent = percent;
        return bar;
    }

    private static Image Fill(Transform track, Color color)
    {
        var img = UiObject.Fill("Fill", track, 5).SceneObject.AddComponent<Image>();
        img.Sprite = track.Engine.Ui.Icons.Get("ui/rounded");
        img.Type = Engine.ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        // Empty to begin with, matching the "0%" label. With a horizontal fill, an amount of 0.25
        // shows a quarter of the bar's width.
        img.FillAmount = 0;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The health bar floating above the player, bound to its <see cref="HPController"/>.</summary>
    public static HPSlider PlayerHealthBar(PlayerController player)
    {
        var canvas = UiObject.CreateWorldCanvas("HealthCanvas", new Vector2(150, 26), 100f, player.Transform);
        // The canvas is a child of the player, so this offset of 2.35 above the player's origin
        // moves along with it.
        canvas.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        canvas.SceneObject.AddComponent<FaceCameraUi>();
        var bar = UiObject.Fill("Bar", canvas.Transform).SceneObject;
        Rounded(bar.Transform, new Color(0.08f, 0.1f, 0.12f, 0.7f), 0.35f).RaycastTarget = false;
        // The back is made before the front, so the green front covers the pale yellow back, which
        // appears where the front is shorter.
        var back = UiObject.Fill("Back", bar.Transform, 4).SceneObject.AddComponent<Image>();
        var front = UiObject.Fill("Front", bar.Transform, 4).SceneObject.AddComponent<Image>();
        foreach (var (img, color) in new[] { (back, Color.FromHex("#FFE08A")), (front, Color.FromHex("#6DDB4C")) })
        {
            img.Sprite = canvas.Engine.Ui.Icons.Get("ui/rounded");
            img.Type = Engine.ImageType.Filled;
            img.FillMethod = FillMethod.Horizontal;
            img.BorderScale = 0.25f;
            img.Color = color;
            img.RaycastTarget = false;
        }
        var slider = bar.AddComponent<HPSlider>();
        slider.isAutoHide = false;
        var view = canvas.SceneObject.AddComponent<HpBarView>();
        view.slider = slider;
        view.mainFill = front;
        view.bgFill = back;
        // The link is made once, now, so the HPController must already be on the player. Without
        // one the bar is still built and returned, but nothing is told about it.
        if (player.Get<HPController>() is { } hp) hp.hpSlider = slider;
        return slider;
    }

    /// <summary>The requirement panel above a site: one row (icon and "delivered/total", a tick once done) per kind it needs.</summary>
    public static void SitePanel(PreBuilding site, Vector3 localPosition, IconAtlas icons)
    {
        // Returns nothing: its result is the container and template stored on the site at the end,
        // so it has to run before the site makes its rows. The canvas is a child of the site and
        // moves with it.
        var canvas = UiObject.CreateWorldCanvas(site.buildingName + " Panel", new Vector2(260, 240), 100f, site.Transform);
        canvas.Transform.LocalPosition = localPosition;
        canvas.SceneObject.AddComponent<FaceCameraUi>();
        var panelRect = UiObject.Place("Rows", canvas.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(260, 100));
        var panel = panelRect.SceneObject;
        var bg = Rounded(panelRect, Cream.WithAlpha(0.94f), 0.7f);
        bg.RaycastTarget = false;
        bg.ShadowColor = new Color(0.1f, 0.06f, 0.02f, 0.35f);
        bg.ShadowOffset = new Vector2(0, -6);
        bg.ShadowSize = 14;
        var rows = panel.AddComponent<LinearLayout>();
        rows.Axis = LayoutAxis.Vertical;
        rows.Padding = new Padding(18, 18, 14, 14);
        rows.Spacing = 6;
        rows.ChildAlignment = TextAnchor.UpperCenter;
        // The panel's height follows its rows. Each row is 72 high, with 14 of padding above and
        // below and 6 between rows, so one row gives 100, two give 178 and three give 256. The row
        // width of 224 is the panel's 260 less 18 on each side.
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // The template has no parent and is inactive, so it neither shows nor takes up a row in
        // the panel's layout.
        var template = UiObject.Create("Requirement", null);
        template.SetActive(false);
        ((RectTransform)template.Transform).SizeDelta = new Vector2(224, 72);
        var item = template.AddComponent<UpgradeItem>();
        var icon = UiObject.Place("Icon", template.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(68, 68)).SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var amount = Text(UiObject.Place("Amount", template.Transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(150, 64)), "", 46, Ink, TextAnchor.MiddleRight);
        amount.Bold = true;
        amount.Wrap = false;
        var done = UiObject.Place("Done", template.Transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(64, 64)).SceneObject.AddComponent<Image>();
        done.Sprite = icons.Get("CHECK");
        done.RaycastTarget = false;
        // The tick is placed on the right, where the amount also stands, and is hidden until the
        // view shows it.
        done.SceneObject.SetActive(false);
        var view = template.AddComponent<UpgradeItemView>();
        view.item = item;
        view.icon = icon;
        view.done = done;
        view.amount = amount;

        site.container = panel.Transform;
        site.template = template;
    }

    /// <summary>A floating card above <paramref name="owner"/> with one line of text (a stage that needs nothing).</summary>
    public static SceneObject LabelPanel(Transform owner, string name, string text, Vector3 localPosition)
    {
        // Unlike SitePanel, the card has a fixed size and text that is set once. The canvas object
        // is returned so that the caller can hide or remove the whole card.
        var canvas = UiObject.CreateWorldCanvas(name, new Vector2(420, 110), 100f, owner);
        canvas.Transform.LocalPosition = localPosition;
        canvas.SceneObject.AddComponent<FaceCameraUi>();
        var card = UiObject.Fill("Card", canvas.Transform);
        var bg = Rounded(card, Cream.WithAlpha(0.94f), 0.7f);
        bg.RaycastTarget = false;
        var label = Text(UiObject.Fill("Label", card, 8), text, 46, Ink, TextAnchor.MiddleCenter);
        label.Bold = true;
        return canvas.SceneObject;
    }

    /// <summary>
    /// The end-of-duel panel, hidden until the duel ends: a dimmed screen with a victory card (its button
    /// claims the reward coins) or a defeat card (its button goes on to the next island).
    /// </summary>
    private static void BuildEndgame(InGameUIManager hud, IconAtlas icons, Result result)
    {
        // Order 25 puts this above the gameplay and start canvases but below the curtain, which
        // can therefore cover it.
        var canvas = Canvas("EndgameCanvas", 25);
        var panel = UiObject.Fill("EndgamePanel", canvas.Transform).SceneObject;
        panel.AddComponent<Image>().Color = new Color(0.02f, 0.05f, 0.08f, 0.55f);

        // Builds one card with a title and a button, and gives back the button's label for callers
        // that fill it later. Both cards get the same place and size, so they overlap and should
        // be shown one at a time.
        SceneObject Card(string name, string title, Color titleColor, string buttonText, Action onClick, out Label buttonLabel)
        {
            var card = UiObject.Place(name, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(820, 640));
            var img = Rounded(card, Cream, 1f);
            img.ShadowColor = new Color(0.05f, 0.03f, 0.01f, 0.45f);
            img.ShadowOffset = new Vector2(0, -14);
            img.ShadowSize = 36;
            var t = Text(UiObject.Place("Title", card, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(760, 130)), title, 104, titleColor, TextAnchor.MiddleCenter);
            t.Bold = true;
            var buttonRect = UiObject.Place("Button", card, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(560, 140));
            var bImg = Rounded(buttonRect, Green, 1f);
            bImg.ShadowColor = new Color(0.05f, 0.25f, 0.05f, 0.4f);
            bImg.ShadowOffset = new Vector2(0, -8);
            // The press sound is requested before the action runs, while the start button
            // registers its action first. A missing sound controller does not stop the action.
            buttonRect.SceneObject.AddComponent<Button>().OnClick.AddListener(() =>
            {
                SoundController.Instance?.PlayButtonPressSound();
                onClick();
            });
            buttonLabel = Text(UiObject.Place("Label", buttonRect, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(440, 120)), buttonText, 60, Color.White, TextAnchor.MiddleCenter);
            buttonLabel.Bold = true;
            return card.SceneObject;
        }

        // The button text is left empty because the reward view below writes into this label.
        var victory = Card("VictoryPanel", "Victory!", Color.FromHex("#E8A317"), "", hud.ClaimRewardCoin, out var reward);
        // Finds the button by the name Card gives it, so the two strings must stay the same; the !
        // only quiets the compiler and checks nothing at run time.
        var coinIcon = UiObject.Place("Coin", victory.Transform.Find("Button")!, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(90, 90)).SceneObject.AddComponent<Image>();
        coinIcon.Sprite = icons.Get("COIN");
        coinIcon.RaycastTarget = false;
        // This view and the two jingles belong to the canvas object, not to the panel, so hiding
        // the panel does not deactivate them. No holder is set, since the card's visibility is not
        // tied to the count.
        var rewardView = canvas.SceneObject.AddComponent<CounterView>();
        rewardView.hud = hud;
        rewardView.counter = HudCounter.VictoryReward;
        rewardView.label = reward;
        var defeat = Card("LosePanel", "Defeat", Color.FromHex("#C0392B"), "Go on", hud.LoadNextIsland, out _);

        hud.endgamePanel = panel;
        hud.victoryPanel = victory;
        hud.losePanel = defeat;
        hud.sfx_Victory = Jingle(canvas.SceneObject, "sfx_Victory", FxSounds.Shared.Library.Victory);
        hud.sfx_Lose = Jingle(canvas.SceneObject, "sfx_Lose", FxSounds.Shared.Library.Defeat);
        // Only the panel is switched off; both cards stay active beneath it. Whatever shows the
        // panel must also pick the card.
        panel.SetActive(false);
        result.Endgame = panel;
    }

    /// <summary>
    /// Gives each sound its own child object and source, so the two can be played independently. It
    /// sends the sound through the engine's sound group at volume 0.6 and does not start it.
    /// </summary>
    private static SoundEffect Jingle(SceneObject parent, string name, AudioClip clip)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Output = parent.Engine.Audio.SoundGroup;
        source.Volume = 0.6f;
        var sfx = obj.AddComponent<SoundEffect>();
        sfx.m_AudioSource = source;
        return sfx;
    }

    /// <summary>
    /// Adds the label to the rect it is given and returns it, so callers can set the weight, shadow
    /// and wrapping that it leaves at their defaults.
    /// </summary>
    internal static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align)
    {
        var l = rt.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        return l;
    }
}
