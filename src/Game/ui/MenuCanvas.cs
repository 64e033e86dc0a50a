/*
 * Assembles the whole menu in code and returns handles to its parts. Build sets up the canvas and
 * its managers, then runs one builder per screen; each of these gets its backdrop and card from
 * Panel, adds a controller and hands it the widgets it drives. Repeated elements such as cards and
 * tiles are built once as inactive templates that controllers copy. Order matters: the reward tile
 * comes before the screens that use it, and Home before Daily, which borrows Home's notice mark.
 * Panels are hidden once all of them exist.
 */
using System.Numerics;
using Engine;
using static Game.MenuStyle;

namespace Game;

/// <summary>
/// Builds the menu canvas every island holds: the HUD's Pause and Settings buttons, and the screens
/// and popups opened by id through <see cref="UIManager"/> (Home, Shop with the turning skin preview,
/// Levels, GamePlay, the result, Daily reward, Lucky spin, two Settings, Pause, and the reward,
/// confirmation and notice popups). Screens are cards centred on a dimmed backdrop; the canvas scales by
/// the window's height, so cards keep their size and the backdrop fills any window.
/// </summary>
public static class MenuCanvas
{
    public const int SortOrder = 28;
    /// <summary>The layer of the shop's preview model (drawn only by the preview camera).</summary>
    public const int PreviewLayer = 20;
    /// <summary>
    /// The shop's model root is placed here, and the preview camera's aim is computed from the same
    /// point in world space, so moving the spot keeps the two together.
    /// </summary>
    public static readonly Vector3 PreviewSpot = new(0, -200, 0);

    /// <summary>
    /// Handles that Build fills in as it goes, which is why the fields start as null despite their
    /// types. PauseButton and SettingsButton stay null when Build gets no HUD root.
    /// </summary>
    public sealed class Result
    {
        public Canvas Canvas = null!;
        public UIManager Manager = null!;
        public MenuNavigator Navigator = null!;
        public ScreenPause Pause = null!;
        public ButtonCustom PauseButton = null!, SettingsButton = null!;
        /// <summary>
        /// Filled by Panel as each screen is made, keyed by the id that opens it. Building the same
        /// id twice would replace the earlier entry, and the first panel would then miss the hiding
        /// pass at the end of Build.
        /// </summary>
        public readonly Dictionary<UIID, UIIdentify> Panels = new();
        public ShopController Shop = null!;
        public PreviewCamera Preview = null!;
        public GachaRewardController Gacha = null!;
        public ShowroomController Showroom = null!;
    }

    /// <summary>Builds the canvas; <paramref name="hudRoot"/> (the gameplay canvas root) gets the HUD buttons.</summary>
    public static Result Build(Transform? hudRoot, bool dev)
    {
        var result = new Result();
        var canvas = UiObject.CreateCanvas("MenuCanvas", SortOrder);
        // Card sizes and offsets in this class are in units of this reference. The largest card,
        // the shop's 1000 × 1760, still fits inside it with a margin of 40 at the sides and 80
        // above and below.
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.Letterbox = false;
        result.Canvas = canvas;
        var root = canvas.Transform;
        // The manager is added first because the navigator and the screen pause are given a
        // reference to it, and the Home and Pause builders bind buttons to its HideAll.
        result.Manager = canvas.SceneObject.AddComponent<UIManager>();
        result.Navigator = canvas.SceneObject.AddComponent<MenuNavigator>();
        result.Navigator.manager = result.Manager;
        result.Pause = canvas.SceneObject.AddComponent<ScreenPause>();
        result.Pause.manager = result.Manager;
        canvas.SceneObject.AddComponent<AnalyticsController>();

        // One tile template serves the result screen, the calendar and the reward popup, so a
        // change to its size affects the rows of all three.
        var tile = RewardTile(root);
        BuildHome(root, result);
        BuildShop(root, result);
        BuildLevels(root, result, tile);
        BuildDaily(root, result, tile);
        BuildGacha(root, result);
        BuildSettings(root, result, UIID.Setting);
        BuildSettings(root, result, UIID.SettingInGameplay);
        BuildPause(root, result);
        BuildReward(root, result, tile);
        BuildConfirm(root, result);
        BuildNotice(root, result);
        BuildDragonSelect(root, result);
        if (dev) BuildAdsPanel(root);
        // Hiding waits until here so that one loop catches whatever the builders registered. The
        // advert panel is not registered in Panels, so it switches its own parts off.
        foreach (var p in result.Panels.Values) p.Hide();

        if (hudRoot is not null) BuildHudButtons(hudRoot, result);
        return result;
    }

    /// <summary>Dresses the hero in the equipped skin of the Skin table (the shop's Equip changes it at once).</summary>
    public static SkinsManager? DressHero(Component player)
    {
        // Inactive children are searched too, so a hero whose rig is still switched off can be
        // dressed. Without a rig nothing is added and the result is null, which callers must
        // expect.
        if (player.SceneObject.GetInChildren<CharacterRig>(includeInactive: true) is not { } rig) return null;
        // The component goes on the rig's object rather than the player's. The two flags then
        // select the equipped skin instead of a random one.
        var skins = rig.SceneObject.AddComponent<SkinsManager>();
        skins.IsRandom = false;
        skins.IsLoadEquiped = true;
        return skins;
    }

    // ---- frame of every screen ------------------------------------------------------------------------

    private static (UIIdentify Id, RectTransform Card) Panel(Transform root, Result result, UIID id, string title, Vector2 cardSize, bool popup = false)
    {
        // The backdrop is the panel's root: it fills the canvas, carries the UIIdentify and is
        // itself the object stored as ident.panel, so the card and its contents go on and off
        // together with it. Controllers are added to this same object by the builders.
        var panelRt = UiObject.Fill(id + "Panel", root);
        var dim = panelRt.SceneObject.AddComponent<Image>();
        dim.Color = Dim;
        var ident = panelRt.SceneObject.AddComponent<UIIdentify>();
        ident.id = id;
        ident.panel = panelRt.SceneObject;
        ident.isPopup = popup;
        var card = UiObject.Place("Card", panelRt, new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        var img = Rounded(card, Cream);
        img.ShadowColor = new Color(0.05f, 0.03f, 0.01f, 0.45f);
        img.ShadowOffset = new Vector2(0, -14);
        img.ShadowSize = 36;
        // The result, confirmation and notice panels pass an empty title and get no band, since
        // they place their own texts at the top of the card.
        if (title.Length > 0)
        {
            // The band leaves 24 units free on each side, so a card 900 wide gets a band of 852.
            // It covers the card from 24 to 154 below the top edge, so a titled screen has to
            // start its own content lower than that.
            var band = UiObject.Place("TitleBand", card, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(cardSize.X - 48, 130));
            Rounded(band, Orange).RaycastTarget = false;
            var t = Text(UiObject.Fill("Title", band), title, 76, Color.White, TextAnchor.MiddleCenter, true);
            t.ShadowColor = new Color(0.3f, 0.1f, 0, 0.4f);
        }
        result.Panels[id] = ident;
        return (ident, card);
    }

    /// <summary>
    /// Puts a round-the-corner close button on a card: the offset of 18 in both directions pushes
    /// it past the top right corner. The click goes to the navigator's Back rather than hiding the
    /// panel directly, so the navigator decides what happens next.
    /// </summary>
    private static ButtonCustom CloseButton(RectTransform card, UIIdentify ident, Result result)
    {
        var b = Button<ButtonCustom>(card, "Close", "", Red, new Vector2(1, 1), new Vector2(18, 18), new Vector2(110, 110));
        Icon(b.Transform, "Icon", "CLOSE", new Vector2(0.5f, 0.5f), Vector2.Zero, 70);
        var nav = result.Navigator;
        b.OnClick.AddListener(nav.Back);
        return b;
    }

    // ---- HUD ----------------------------------------------------------------------------------------

    private static void BuildHudButtons(Transform hudRoot, Result result)
    {
        // The offsets match the portrait arrangement in HudLayout: 28 is its margin, and 136 is
        // the margin, a 92 high coin counter and a gap of 16. The width of 216 holds two buttons
        // of 92 with 32 between them, which is why the pause button sits at -124.
        var row = UiObject.Place("MenuButtons", hudRoot, new Vector2(1, 1), new Vector2(-28, -136), new Vector2(216, 92));
        result.SettingsButton = Button<ButtonCustom>(row, "SettingsButton", "", Glass, new Vector2(1, 1), Vector2.Zero, new Vector2(92, 92));
        Icon(result.SettingsButton.Transform, "Icon", "SETTINGS", new Vector2(0.5f, 0.5f), Vector2.Zero, 66);
        result.SettingsButton.BtnFunction = UIID.SettingInGameplay;
        result.PauseButton = Button<ButtonCustom>(row, "PauseButton", "II", Glass, new Vector2(1, 1), new Vector2(-124, 0), new Vector2(92, 92), 52);
        result.PauseButton.BtnFunction = UIID.Pause;
        // From here HudLayout positions the row. It lays out again when the window size, the
        // number of shown counters or the presence of the quest panel changes, so a row handed
        // over after its first pass waits for the next such change.
        if (hudRoot.SceneObject.Get<HudLayout>() is { } layout) layout.buttons = row;
    }

    // ---- Home ---------------------------------------------------------------------------------------

    private static void BuildHome(Transform root, Result result)
    {
        var (ident, card) = Panel(root, result, UIID.Home, "Home", new Vector2(900, 1240));
        var home = ident.SceneObject.AddComponent<HomeController>();
        var money = Text(card, "Money", "", 52, Ink, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(800, 80), true);
        ident.SceneObject.AddComponent<MoneyLabel>().label = money;
        // A running cursor that the local function reads and moves on. The six entries land at
        // -310, -470, -630, -790, -950 and -1110, and the last one, 130 high, ends at 1240,
        // exactly the card's height, so a further entry needs a taller card.
        float y = -310;
        // The order of the calls is the order on screen. Positions are fixed rather than set by a
        // layout, so when HomeController hides a button its place stays empty and the others do
        // not move up.
        ButtonCustom Entry(string name, string text, Color color, UIID target)
        {
            var b = Button<ButtonCustom>(card, name, text, color, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(680, 130), 58);
            b.BtnFunction = target;
            y -= 160;
            return b;
        }
        home.btn_Shop = Entry("ShopButton", "Shop", Orange, UIID.Shop).SceneObject;
        home.btn_Gacha = Entry("SpinButton", "Lucky spin", Blue, UIID.Gacha).SceneObject;
        var daily = Entry("DailyButton", "Daily reward", Green, UIID.Daily);
        home.btn_DailyReward = daily.SceneObject;
        // The mark is a child of the daily button, so it disappears with the button when there are
        // no reward days. HomeController switches it separately for an unclaimed day.
        var notice = UiObject.Place("Notice", daily.Transform, new Vector2(1, 1), new Vector2(10, 10), new Vector2(56, 56)).SceneObject;
        var dot = notice.AddComponent<Image>();
        dot.Sprite = root.Engine.Ui.Icons.Get("ui/circle");
        dot.Color = Red;
        dot.RaycastTarget = false;
        Text(UiObject.Fill("Mark", notice.Transform), "!", 40, Color.White, TextAnchor.MiddleCenter, true);
        home.noticeClaimDaily = notice;
        home.btn_Level = Entry("LevelButton", "Levels", Color.FromHex("#8E6CC9"), UIID.Level).SceneObject;
        Entry("SettingButton", "Settings", Grey, UIID.Setting);
        // Play has no screen to open, so its target is None and its work is done by the HideAll
        // listener added below.
        var play = Entry("PlayButton", "Play", Green, UIID.None);
        Icon(play.Transform, "Icon", "PLAY", new Vector2(0, 0.5f), new Vector2(40, 0), 84);
        play.OnClick.AddListener(result.Manager.HideAll);
    }

    // ---- Shop ---------------------------------------------------------------------------------------

    private static void BuildShop(Transform root, Result result)
    {
        var (ident, card) = Panel(root, result, UIID.Shop, "Shop", new Vector2(1000, 1760));
        CloseButton(card, ident, result);
        var shop = ident.SceneObject.AddComponent<ShopController>();
        result.Shop = shop;

        var coins = UiObject.Place("Coins", card, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(300, 84));
        Rounded(coins, Glass).RaycastTarget = false;
        Icon(coins, "Icon", "COIN", new Vector2(0, 0.5f), new Vector2(8, 0), 72);
        shop.coinText = Text(UiObject.Place("Count", coins, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(200, 72)), "0", 50, Color.White, TextAnchor.MiddleRight, true);

        // The turning preview: a model far below the island, seen only by the preview camera.
        var stage = UiObject.Place("Preview", card, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(560, 560));
        // Touches are left on for this plate, unlike the coin plate above, because the swipe
        // controller that turns the model is attached to it.
        Rounded(stage, Sand).RaycastTarget = true;
        var view = UiObject.Fill("View", stage, 8).SceneObject.AddComponent<RenderTextureImage>();
        // This root has no parent, so it is not part of the canvas and does not follow the shop
        // panel by itself. Model and camera both hang under it, which lets one SetActive call
        // switch the whole preview.
        var previewRoot = new SceneObject("ShopPreview");
        previewRoot.Transform.Position = MenuCanvas.PreviewSpot;
        var model = CharacterModel.Build(CharacterPalette.Player, "PreviewModel");
        // Passing false keeps the model's local pose, so it takes its place at the preview spot
        // instead of staying where it was built.
        model.Transform.SetParent(previewRoot.Transform, false);
        model.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // The layer is set on the children that exist at this moment, so this has to follow the
        // building of the model; parts attached later would need the layer set as well.
        SetLayer(model.Transform, PreviewLayer);
        var change = model.AddComponent<ChangeSkin>();
        change.IsRandom = false;
        shop.character = change;
        var turn = model.AddComponent<PreviewTurntable>();
        var camObj = new SceneObject("PreviewCamera", previewRoot.Transform);
        // Relative to the preview root this is the world point (0, -198.7, 4.9). The aim below is
        // a world point, (0, -199.05, 0), so the camera looks down by 0.35 over a distance of 4.9,
        // about 4 degrees.
        camObj.Transform.LocalPosition = new Vector3(0, 1.3f, 4.9f);
        camObj.Transform.LookAt(PreviewSpot + new Vector3(0, 0.95f, 0));
        var cam = camObj.AddComponent<PreviewCamera>();
        // The texture is square like the view that shows it, 560 less 8 on each side, so the model
        // is not stretched. A change to the shape of one needs the same change to the other. The
        // clear background lets the sand plate show behind the model.
        cam.Target = new RenderTexture(512, 512, "ShopPreview");
        cam.Background = Color.Clear;
        cam.Hide(PreviewLayer);
        view.Texture = cam.Target;
        result.Preview = cam;
        var swipe = stage.SceneObject.AddComponent<ShowroomSwipeController>();
        swipe.showroomObject = model.Transform;
        turn.swipe = swipe;
        // The preview starts switched off; ShowWithPanel gets it as its target and sits on the
        // shop panel, which ties the detached objects to that panel.
        previewRoot.SetActive(false);
        ident.SceneObject.AddComponent<ShowWithPanel>().target = previewRoot;

        // Tabs: skins and offers.
        var tabs = UiObject.Place("Tabs", card, new Vector2(0.5f, 1), new Vector2(0, -870), new Vector2(900, 90));
        // Tabs 430 wide at -225 and 225 leave 20 between them and span 880 of the 900 wide strip.
        var tabSkins = Tab(tabs, "SkinsTab", "Skins", new Vector2(-225, 0));
        var tabOffers = Tab(tabs, "OffersTab", "Offers", new Vector2(225, 0));
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        tabSkins.Group = group;
        tabOffers.Group = group;
        // The starting tab has to agree with the pages below, where the offers page is switched
        // off and the skins page is left on. Both tabs join the group before one is turned on.
        tabSkins.IsOn = true;

        // Both pages occupy the same rectangle, so just one may be active at a time. Four columns
        // of 215 with three gaps of 20 make 920, the full width of the page; wider cells or a
        // fifth column would spill over.
        var skinsPage = UiObject.Place("SkinsPage", card, new Vector2(0.5f, 1), new Vector2(0, -980), new Vector2(920, 560));
        var grid = skinsPage.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(215, 300);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        shop.transformParent = skinsPage;
        shop.skinItem = SkinCard(root);

        var offersPage = UiObject.Place("OffersPage", card, new Vector2(0.5f, 1), new Vector2(0, -980), new Vector2(920, 560));
        // Three offer cards of 280 with two gaps of 20 take 880 of the 920 units; a fourth would
        // not fit.
        var offers = offersPage.SceneObject.AddComponent<LinearLayout>();
        offers.Axis = LayoutAxis.Horizontal;
        offers.Spacing = 20;
        offers.ChildAlignment = TextAnchor.UpperCenter;
        offersPage.SceneObject.AddComponent<OfferList>().template = OfferCard(root);
        offersPage.SceneObject.SetActive(false);
        // The tab switcher pairs each toggle with its page by number, so btnTab1 must go with obj1
        // and btnTab2 with obj2.
        var tabCustom = tabs.SceneObject.AddComponent<TabCustom>();
        tabCustom.btnTab1 = tabSkins;
        tabCustom.btnTab2 = tabOffers;
        tabCustom.obj1 = skinsPage.SceneObject;
        tabCustom.obj2 = offersPage.SceneObject;

        // Action bar.
        var bar = UiObject.Place("ActionBar", card, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(600, 130));
        // Buy, Equip and Equipped are stacked at the same spot with the same size, so they are
        // meant to show one at a time. Equipped merely reports a state and is therefore not
        // clickable. ResetButton is called after all three fields are set.
        var ui = bar.SceneObject.AddComponent<UI_SkinManager>();
        ui.m_Shop = shop;
        ui.btn_Buy = Button<Button>(bar, "Buy", "Buy", Orange, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 130), 60);
        ui.btn_Equip = Button<Button>(bar, "Equip", "Equip", Green, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 130), 60);
        ui.btn_Equiped = Button<Button>(bar, "Equipped", "Equipped", Grey, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 130), 60);
        ui.btn_Equiped.Interactable = false;
        ui.ResetButton(null);
        // Shop and action bar refer to each other: the bar got the shop above, and the shop gets
        // the bar here, once its buttons exist.
        shop.skinManager = ui;
    }

    /// <summary>
    /// Builds one tab of the shop. The blue fill acts as the toggle's checkmark, so the selected
    /// tab changes colour as a whole instead of showing a tick, and the label is created after the
    /// fill so that it stays readable on top.
    /// </summary>
    private static Toggle Tab(RectTransform parent, string name, string text, Vector2 at)
    {
        var rt = UiObject.Place(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(430, 90));
        var back = Rounded(rt, Sand);
        var on = UiObject.Fill("On", rt).SceneObject.AddComponent<Image>();
        on.Sprite = rt.Engine.Ui.Icons.Get("ui/rounded");
        on.Type = Engine.ImageType.Sliced;
        on.Color = Blue;
        on.RaycastTarget = false;
        Text(UiObject.Fill("Label", rt), text, 48, Ink, TextAnchor.MiddleCenter, true);
        var toggle = rt.SceneObject.AddComponent<ToggleCustom>();
        toggle.Checkmark = on;
        toggle.TargetGraphic = back;
        toggle.HighlightedColor = Focus;
        return toggle;
    }

    /// <summary>
    /// Builds the template for one skin in the shop grid and binds its widgets to SkinIdentify. Its
    /// size repeats the grid's cell size of 215 × 300, and the two should be changed together.
    /// </summary>
    private static SceneObject SkinCard(Transform root)
    {
        var (t, rt) = NewTemplate(root, "SkinCard", new Vector2(215, 300));
        var bg = Rounded(rt, Color.White);
        var id = t.AddComponent<SkinIdentify>();
        id.btn_Select = t.AddComponent<Button>();
        id.btn_Select.TargetGraphic = bg;
        id.btn_Select.HighlightedColor = Focus;
        // The negative inset makes this highlight reach 8 units past the card on each side. It
        // starts hidden and lets touches through to the card's own button.
        var select = UiObject.Fill("Selected", rt, -8).SceneObject.AddComponent<Image>();
        select.Sprite = root.Engine.Ui.Icons.Get("ui/rounded");
        select.Type = Engine.ImageType.Sliced;
        select.Color = Blue.WithAlpha(0.55f);
        select.RaycastTarget = false;
        select.Transform.SetSiblingIndex(0);
        select.SceneObject.SetActive(false);
        id.img_SelectImg = select;
        var swatch = UiObject.Place("Look", rt, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(150, 150)).SceneObject.AddComponent<Image>();
        swatch.Sprite = root.Engine.Ui.Icons.Get("SKIN");
        swatch.PreserveAspect = true;
        swatch.RaycastTarget = false;
        id.img_SkinImg = swatch;
        id.txt_Name = Text(rt, "Name", "", 34, Ink, new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(205, 46), true);
        // Price, Owned and Worn share the strip 22 units above the card's lower edge. They are
        // three states of one skin, each handed to SkinIdentify as a separate object, so no two of
        // them should be active together.
        var price = UiObject.Place("Price", rt, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(190, 60));
        id.img_Money = Icon(price, "Coin", "COIN", new Vector2(0, 0.5f), Vector2.Zero, 52);
        id.txt_Price = Text(UiObject.Place("Amount", price, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(130, 56)), "", 38, Ink, TextAnchor.MiddleRight, true);
        id.obj_UnOwned = price.SceneObject;
        var owned = UiObject.Place("Owned", rt, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(190, 56));
        Rounded(owned, Green).RaycastTarget = false;
        Text(UiObject.Fill("Label", owned), "Owned", 34, Color.White, TextAnchor.MiddleCenter, true);
        id.ownStatus = owned.SceneObject;
        var equipped = UiObject.Place("Equipped", rt, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(190, 56));
        Rounded(equipped, Orange).RaycastTarget = false;
        Text(UiObject.Fill("Label", equipped), "Worn", 34, Color.White, TextAnchor.MiddleCenter, true);
        id.equipHighlight = equipped.SceneObject;
        return Stow(t);
    }

    private static SceneObject OfferCard(Transform root)
    {
        var (t, rt) = NewTemplate(root, "OfferCard", new Vector2(280, 380));
        Rounded(rt, Color.White);
        var id = t.AddComponent<IAPIdentify>();
        id.img_Content = Icon(rt, "Picture", "GOLD", new Vector2(0.5f, 1), new Vector2(0, -20), 150);
        id.txt_ValueReceived = Text(rt, "Value", "", 48, Ink, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(260, 60), true);
        id.btn_Buy = Button<Button>(rt, "Buy", "", Green, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(230, 100), 48);
        // The button is created with an empty text and its own label is then looked up, so that
        // the price can be written into it. This relies on the Button helper making a label even
        // when the text is empty.
        id.txt_RealMoney = id.btn_Buy.SceneObject.GetInChildren<Label>();
        return Stow(t);
    }

    /// <summary>A template's root: built under the canvas so its children lay out, then stowed (<see cref="Stow"/>).</summary>
    private static (SceneObject, RectTransform) NewTemplate(Transform root, string name, Vector2 size)
    {
        // The size is set directly because a template has no final parent yet; the row or grid
        // that receives its copies takes over the placing.
        var t = UiObject.Create(name, root);
        var rt = (RectTransform)t.Transform;
        rt.SizeDelta = size;
        return (t, rt);
    }

    /// <summary>Takes a finished template out of the canvas, inactive: copies of it are what the screens show.</summary>
    private static SceneObject Stow(SceneObject t)
    {
        // Switched off before it leaves the canvas, so it is not active while outside it. Copies
        // start inactive too, and whoever makes one must activate it, as LevelController does.
        // References to the template taken earlier stay valid, since the same object is returned.
        t.SetActive(false);
        t.SetParent(null, false);
        return t;
    }

    /// <summary>
    /// Sets the layer on a transform and then on its whole subtree by recursion.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    // ---- Levels, GamePlay, result ---------------------------------------------------------------------

    private static void BuildLevels(Transform root, Result result, SceneObject tile)
    {
        var icons = root.Engine.Ui.Icons;
        var (ident, card) = Panel(root, result, UIID.Level, "Levels", new Vector2(960, 1500));
        CloseButton(card, ident, result);
        var progress = ident.SceneObject.AddComponent<LevelProgress>();
        progress.txt_Progress = Text(card, "Progress", "", 52, Ink, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(860, 80), true);
        progress.slide_Progress = Slider(card, "ProgressBar", new Vector2(0.5f, 1), new Vector2(0, -280), new Vector2(760, 60));
        // This slider is a display: LevelProgress writes its value, and the player must not be
        // able to drag it.
        progress.slide_Progress.Interactable = false;
        // Room for four rows: 4 × 250 plus 3 gaps of 24 is 1072 of 1080. With three entries in a
        // row that makes 12 levels; the area does not scroll.
        var rows = UiObject.Place("Rows", card, new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(900, 1080));
        var layout = rows.SceneObject.AddComponent<LinearLayout>();
        layout.Axis = LayoutAxis.Vertical;
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var list = ident.SceneObject.AddComponent<LevelController>();
        list.parent = rows;

        // LevelController copies this row once for every three levels, its default column count.
        // Three entries of 250 with two gaps of 30 need 810 of the 900 units, so a fourth column
        // would overflow the row.
        var row = UiObject.Create("LevelRow", root);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(900, 250);
        var rowLayout = row.AddComponent<LinearLayout>();
        rowLayout.Axis = LayoutAxis.Horizontal;
        rowLayout.Spacing = 30;
        rowLayout.ChildAlignment = TextAnchor.MiddleCenter;
        Stow(row);
        list.levelRowTemplate = row;

        var unit = UiObject.Create("LevelUnit", root);
        var urt = (RectTransform)unit.Transform;
        urt.SizeDelta = new Vector2(250, 250);
        var bg = Rounded(urt, Sand);
        var entry = unit.AddComponent<LevelUnitIdentify>();
        // No clear or focus sprite is assigned to the entry, so SetInfo falls back to the
        // background's present sprite and the states differ by focus mark, stars and lock.
        entry.img_BG = bg;
        entry.btn = unit.AddComponent<ButtonCustom>();
        entry.btn.TargetGraphic = bg;
        entry.btn.HighlightedColor = Focus;
        var ring = UiObject.Fill("Focus", urt, -10).SceneObject.AddComponent<Image>();
        ring.Sprite = icons.Get("ui/rounded");
        ring.Type = Engine.ImageType.Sliced;
        ring.Color = Orange;
        ring.RaycastTarget = false;
        // First place among the siblings keeps the mark behind the number, stars and lock. It
        // reaches 10 units past the tile, and SetInfo switches it through entry.focus.
        ring.Transform.SetSiblingIndex(0);
        ring.SceneObject.AddComponent<ImageGlowAlpha>().image = ring;
        entry.focus = ring.SceneObject;
        entry.txt_Number = Text(urt, "Number", "", 100, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(220, 130), true);
        var starRow = UiObject.Place("Stars", urt, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(210, 64));
        entry.starParent = starRow.SceneObject;
        var stars = new Image[3];
        // The factor k - 1 gives offsets of -68, 0 and 68, which centres the stars. At 60 units
        // each they span 196 of the row's 210.
        for (int k = 0; k < 3; k++) stars[k] = Icon(starRow, "Star" + k, "DIAMOND", new Vector2(0.5f, 0.5f), new Vector2((k - 1) * 68, 0), 60);
        entry.stars = stars;
        // Earned and missing stars use the same picture here; the difference comes from the colour
        // that SetInfo gives them, white or dark grey.
        entry.spr_BlackStar = icons.Get("DIAMOND");
        entry.spr_twinkleStar = icons.Get("DIAMOND");
        // The lock sits where the star row is. That works because SetInfo shows the stars on a
        // clear level and the lock on any other.
        entry.lockIcon = Icon(urt, "Lock", "LOCK", new Vector2(0.5f, 0), new Vector2(0, 18), 70).SceneObject;
        Stow(unit);
        list.levelUnitTemplate = unit;

        // GamePlay: one End button wins the level.
        var (playIdent, playCard) = Panel(root, result, UIID.GamePlay, "Playing", new Vector2(860, 700));
        CloseButton(playCard, playIdent, result);
        var play = playIdent.SceneObject.AddComponent<GamePlayController>();
        // The play screen needs the list controller built above, and further down the result
        // manager as well, so the three screens are built together in this method.
        play.levelController = list;
        Text(playCard, "Hint", "Finish the level", 52, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(780, 80));
        play.btn_End = Button<ButtonCustom>(playCard, "End", "End", Green, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(520, 140), 64);

        // Result.
        var (resIdent, resCard) = Panel(root, result, UIID.PlayResult, "", new Vector2(900, 1100));
        var res = resIdent.SceneObject.AddComponent<PlayResultManager>();
        play.playResultManager = res;
        // Win and lose texts lie on the same spot in place of a title band; the result manager
        // gets both as objects to choose between.
        res.obj_Win = Text(resCard, "Win", "You win!", 96, Color.FromHex("#E8A317"), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(820, 130), true).SceneObject;
        res.obj_Lose = Text(resCard, "Lose", "Try again", 96, Red, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(820, 130), true).SceneObject;
        res.txt_Level = Text(resCard, "Level", "", 60, Ink, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(700, 80), true);
        var starObjs = new SceneObject[3];
        // Same centring as in the level entries, with wider steps: -150, 0 and 150. The array
        // order runs from left to right.
        for (int k = 0; k < 3; k++)
        {
            var s = Icon(resCard, "Star" + k, "DIAMOND", new Vector2(0.5f, 1), new Vector2((k - 1) * 150, -300), 130);
            s.Color = Color.FromHex("#F6C453");
            starObjs[k] = s.SceneObject;
        }
        res.stars = starObjs;
        // Four tiles of 150 with three gaps of 40 need 720 of the 800 units.
        var tiles = UiObject.Place("Rewards", resCard, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(800, 260));
        var tl = tiles.SceneObject.AddComponent<LinearLayout>();
        tl.Axis = LayoutAxis.Horizontal;
        tl.Spacing = 40;
        tl.ChildAlignment = TextAnchor.MiddleCenter;
        res.itemReward_Parent = tiles;
        res.tileTemplate = tile;
        res.btn_Claim = Button<ButtonCustom>(resCard, "Claim", "Claim", Orange, new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(520, 130), 60);
        // Next and Home, 360 wide at -200 and 200, leave 40 between them. They end 170 above the
        // card's lower edge, and Claim starts at 210, so the three can be shown together.
        res.btn_NextLevel = Button<ButtonCustom>(resCard, "Next", "Next", Green, new Vector2(0.5f, 0), new Vector2(-200, 50), new Vector2(360, 120), 54);
        res.btn_BackToMain = Button<ButtonCustom>(resCard, "Home", "Home", Blue, new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(360, 120), 54);
    }

    // ---- Daily reward ---------------------------------------------------------------------------------

    private static void BuildDaily(Transform root, Result result, SceneObject tile)
    {
        var (ident, card) = Panel(root, result, UIID.Daily, "Daily reward", new Vector2(980, 1500));
        CloseButton(card, ident, result);
        var daily = ident.SceneObject.AddComponent<DailyRewardController>();
        // The grid holds six day cards: three of 270 with two gaps of 30 make 870 of 900 across,
        // and two rows of 400 with one gap make 830 of 860 down. It ends 1050 below the card's
        // top, 30 above the wide card for the last day.
        var grid = UiObject.Place("Days", card, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(900, 860));
        var g = grid.SceneObject.AddComponent<GridLayout>();
        g.CellSize = new Vector2(270, 400);
        g.Spacing = new Vector2(30, 30);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        g.ChildAlignment = TextAnchor.UpperCenter;
        daily.listDayParent = grid;
        var last = UiObject.Place("LastDay", card, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 380));
        daily.lastDay_Parent = last;
        // Both templates come from the same builder and differ in size, name and colour. Their
        // sizes must match the grid's cell and the last day's area.
        daily.pre_Day = DayCard(root, new Vector2(270, 400), false, tile);
        daily.pre_LastDay = DayCard(root, new Vector2(900, 380), true, tile);
        // This is the very mark shown on Home's daily button, not a second one, so a change made
        // by either controller is visible on Home. If Home were not built yet, the dictionary
        // lookup would throw.
        daily.noticeClaimDaily = result.Panels[UIID.Home].Get<HomeController>()!.noticeClaimDaily;
    }

    /// <summary>
    /// Builds a calendar card of the given size; widths inside are derived from it, so one layout
    /// serves the narrow day and the wide last day. The item row is 20 units narrower than the
    /// card, which gives 250 or 880.
    /// </summary>
    private static SceneObject DayCard(Transform root, Vector2 size, bool last, SceneObject tile)
    {
        var (t, rt) = NewTemplate(root, last ? "LastDayCard" : "DayCard", size);
        Rounded(rt, last ? Color.FromHex("#FFE6B8") : Color.White);
        var id = t.AddComponent<DailyRewardIdentify>();
        id.IsLongTitle = true;
        id.IsAlwayShowReward = true;
        id.tileTemplate = tile;
        id.txt_Day = Text(rt, "Day", "", 44, Ink, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(size.X - 20, 60), true);
        var items = UiObject.Place("Items", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(size.X - 20, 200));
        var l = items.SceneObject.AddComponent<LinearLayout>();
        l.Axis = LayoutAxis.Horizontal;
        l.Spacing = 70;
        l.ChildAlignment = TextAnchor.MiddleCenter;
        id.item_Parent = items;
        var focus = UiObject.Fill("Today", rt, -8).SceneObject.AddComponent<Image>();
        focus.Sprite = root.Engine.Ui.Icons.Get("ui/rounded");
        focus.Type = Engine.ImageType.Sliced;
        focus.Color = Orange;
        focus.RaycastTarget = false;
        // The day title and the items were added before this frame. Moving it to the first place
        // keeps its opaque orange behind them.
        focus.Transform.SetSiblingIndex(0);
        id.obj_Focus = focus.SceneObject;
        // An empty object without image or text: it fills the controller's field for today's mark
        // but draws nothing. The visible sign of today is the orange frame.
        id.obj_Today = UiObject.Create("TodayMark", rt);
        id.obj_NextDay = Text(rt, "Next", "Tomorrow", 28, Blue, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(size.X - 20, 36), true).SceneObject;
        // The cap keeps 15 units free on each side of a narrow card. At 270 it gives min(240, 240)
        // and at 900 min(240, 870), so both present sizes get 240, and it begins to bite below
        // 270.
        id.btn_Claim = Button<ButtonCustom>(rt, "Claim", "Claim", Green, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(Math.Min(240, size.X - 30), 84), 44);
        // Created last so that it lies over the rest of the card. Its green plate does not catch
        // touches.
        var cleared = UiObject.Fill("Cleared", rt).SceneObject;
        Rounded(cleared.Transform, new Color(0.2f, 0.55f, 0.2f, 0.55f)).RaycastTarget = false;
        Icon(cleared.Transform, "Check", "CHECK", new Vector2(0.5f, 0.5f), Vector2.Zero, 150);
        id.obj_Cleared = cleared;
        return Stow(t);
    }

    /// <summary>One reward tile (picture and amount), the template of the reward popup, the result and the calendar.</summary>
    private static SceneObject RewardTile(Transform root)
    {
        var (t, rt) = NewTemplate(root, "RewardTile", new Vector2(150, 170));
        var bg = Rounded(rt, Sand);
        // The plate ignores touches, so a tile placed on a card or popup does not take them from
        // the controls around it.
        bg.RaycastTarget = false;
        var id = t.AddComponent<RewardItemIdentify>();
        id.img_BG = bg;
        id.img_Reward = Icon(rt, "Picture", "GOLD", new Vector2(0.5f, 1), new Vector2(0, -8), 104);
        id.txt_RewardValues = Text(rt, "Value", "", 38, Ink, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(150, 50), true);
        id.img_Bonus = Icon(rt, "Bonus", "CHECK", new Vector2(1, 1), Vector2.Zero, 40);
        return Stow(t);
    }

    // ---- Lucky spin -----------------------------------------------------------------------------------

    private static void BuildGacha(Transform root, Result result)
    {
        var icons = root.Engine.Ui.Icons;
        var (ident, card) = Panel(root, result, UIID.Gacha, "Lucky spin", new Vector2(980, 1500));
        var close = CloseButton(card, ident, result);
        var gacha = ident.SceneObject.AddComponent<GachaRewardController>();
        result.Gacha = gacha;
        // The controller receives the close button too, which gives it control over leaving the
        // screen as well as over the spin buttons.
        gacha.closeButton = close;
        // Both turn about their centres (a placed element's pivot is its anchor, the card's top).
        var glowRt = UiObject.Place("Glow", card, new Vector2(0.5f, 1), new Vector2(0, -660), new Vector2(860, 860));
        glowRt.Pivot = new Vector2(0.5f, 0.5f);
        var effect = glowRt.SceneObject.AddComponent<Image>();
        effect.Sprite = icons.Get("ui/ring");
        effect.Color = Color.FromHex("#FFD66B").WithAlpha(0.8f);
        effect.RaycastTarget = false;
        gacha.m_Effect = effect.Transform;
        // With the pivot moved to the middle, the offset places the wheel's centre 660 below the
        // card's top, and its 400 radius covers 260 to 1060. The glow shares that centre and shows
        // 30 units beyond the rim; move both together.
        var wheel = UiObject.Place("Wheel", card, new Vector2(0.5f, 1), new Vector2(0, -660), new Vector2(800, 800));
        wheel.Pivot = new Vector2(0.5f, 0.5f);
        var disc = wheel.SceneObject.AddComponent<Image>();
        disc.Sprite = icons.Get("ui/circle");
        disc.Color = Color.FromHex("#FFE9C2");
        disc.RaycastTarget = false;
        gacha.wheel = wheel;
        var pointer = Icon(card, "Pointer", "DIR_ARROW", new Vector2(0.5f, 1), new Vector2(0, -200), 100);
        pointer.Color = Red;
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, 180);

        // One prize of the wheel. The root is a small point and the face sits 280 above it, so
        // turning the root carries the face round a circle. The face is 190 high and reaches out
        // to 375, inside the wheel's radius of 400.
        var slot = UiObject.Create("Slot", root);
        var srt = (RectTransform)slot.Transform;
        srt.SizeDelta = new Vector2(10, 10);
        var g = slot.AddComponent<GachaItem>();
        var face = UiObject.Place("Face", srt, new Vector2(0.5f, 0.5f), new Vector2(0, 280), new Vector2(170, 190));
        Rounded(face, Color.White.WithAlpha(0.9f)).RaycastTarget = false;
        g.image = Icon(face, "Picture", "GOLD", new Vector2(0.5f, 1), new Vector2(0, -6), 110);
        g.quantityTxt = Text(UiObject.Place("Quantity", face, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(170, 56)), "", 36, Ink, TextAnchor.MiddleCenter, true);
        // Keeps a long quantity on one line, as the strip is too low for a second.
        g.quantityTxt.Wrap = false;
        Stow(slot);
        gacha.gachaItem = slot;

        gacha.countTxt = Text(card, "Count", "Count: 0", 52, Ink, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(600, 70), true);
        gacha.spinButton = Button<ButtonCustom>(card, "Spin", "Spin", Orange, new Vector2(0.5f, 0), new Vector2(-210, 170), new Vector2(380, 130), 60);
        gacha.dailySpin = Button<ButtonCustom>(card, "AddSpin", "Add a spin", Green, new Vector2(0.5f, 0), new Vector2(210, 170), new Vector2(380, 130), 50);
    }

    // ---- Settings, Pause --------------------------------------------------------------------------------

    private static void BuildSettings(Transform root, Result result, UIID id)
    {
        // Runs twice, for the menu and for play, and each run makes its own panel, widgets and
        // SettingController. A change here shows up in both, but the two share no state through
        // this builder.
        var (ident, card) = Panel(root, result, id, "Settings", new Vector2(900, 1240));
        CloseButton(card, ident, result);
        var s = ident.SceneObject.AddComponent<SettingController>();
        Text(card, "MusicLabel", "Music", 54, Ink, new Vector2(0.5f, 1), new Vector2(-280, -220), new Vector2(280, 80), true);
        s.slide_Music = Slider(card, "Music", new Vector2(0.5f, 1), new Vector2(120, -210), new Vector2(500, 100));
        Text(card, "SoundLabel", "Sound", 54, Ink, new Vector2(0.5f, 1), new Vector2(-280, -350), new Vector2(280, 80), true);
        s.slide_Sound = Slider(card, "Sound", new Vector2(0.5f, 1), new Vector2(120, -340), new Vector2(500, 100));
        Text(card, "VibrationLabel", "Vibration", 54, Ink, new Vector2(0.5f, 1), new Vector2(-250, -480), new Vector2(340, 80), true);
        var tr = UiObject.Place("Vibration", card, new Vector2(0.5f, 1), new Vector2(170, -470), new Vector2(220, 100));
        var back = Rounded(tr, Grey);
        var on = UiObject.Fill("On", tr).SceneObject;
        Rounded(on.Transform, Green).RaycastTarget = false;
        Text(UiObject.Fill("Label", on.Transform), "ON", 46, Color.White, TextAnchor.MiddleCenter, true);
        var off = UiObject.Fill("Off", tr).SceneObject;
        Text(UiObject.Fill("Label", off.Transform), "OFF", 46, Color.White, TextAnchor.MiddleCenter, true);
        var tog = tr.SceneObject.AddComponent<ToggleCustom>();
        tog.TargetGraphic = back;
        tog.HighlightedColor = Focus;
        // Unlike the shop tabs, this switch has no checkmark. It is given two objects that fill
        // the same area, a green ON plate and an OFF text over the grey back, one for each state.
        tog.m_IsHideObject = true;
        tog.m_HideObject = on;
        tog.m_ShowObject = off;
        s.tog_Vibration = tog;
        // Link reads this variable at the moment of the call, so the decrement between the two
        // pairs moves the second row to -790. Links 380 wide at -205 and 205 leave 30 between
        // them.
        float y = -640;
        Button Link(string name, string text, float x)
            => Button<ButtonCustom>(card, name, text, Blue, new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(380, 120), 46);
        s.btn_AboutUs = Link("AboutUs", "About us", -205);
        s.btn_Policy = Link("Policy", "Privacy", 205);
        y -= 150;
        s.btn_Rateus = Link("RateUs", "Rate us", -205);
        s.btn_MoreGame = Link("MoreGames", "More games", 205);
    }

    private static void BuildPause(Transform root, Result result)
    {
        var (ident, card) = Panel(root, result, UIID.Pause, "Paused", new Vector2(860, 900));
        var pause = ident.SceneObject.AddComponent<PauseController>();
        // The card has no close button; Continue takes its part by hiding all panels. It is the
        // one button whose action is attached here, while Restart and Give up are just handed to
        // the controller.
        var cont = Button<ButtonCustom>(card, "Continue", "Continue", Green, new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(620, 140), 60);
        cont.OnClick.AddListener(result.Manager.HideAll);
        pause.btn_Continue = cont;
        pause.btn_Restart = Button<ButtonCustom>(card, "Restart", "Restart", Blue, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(620, 140), 60);
        pause.btn_Giveup = Button<ButtonCustom>(card, "GiveUp", "Give up", Red, new Vector2(0.5f, 1), new Vector2(0, -580), new Vector2(620, 140), 60);
    }

    // ---- popups ------------------------------------------------------------------------------------------

    private static void BuildReward(Transform root, Result result, SceneObject tile)
    {
        var (ident, card) = Panel(root, result, UIID.Reward, "Reward", new Vector2(860, 760), popup: true);
        var popup = ident.SceneObject.AddComponent<RewardPopupController>();
        // The controller gets the card and not the panel, so what it does to the popup can leave
        // the dimmed backdrop alone.
        popup.popup = card;
        popup.tileTemplate = tile;
        // Four tiles of 150 with three gaps of 60 fill the width of 780 exactly; more would run
        // over the edge.
        var tiles = UiObject.Place("Items", card, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(780, 260));
        var l = tiles.SceneObject.AddComponent<LinearLayout>();
        l.Axis = LayoutAxis.Horizontal;
        l.Spacing = 60;
        l.ChildAlignment = TextAnchor.MiddleCenter;
        popup.itemParent = tiles;
        // The OK button is registered as the panel's own btnClose instead of getting a listener
        // here, so closing is left to UIIdentify. The notice popup does the same.
        ident.btnClose = Button<ButtonCustom>(card, "OK", "OK", Green, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(420, 130), 60);
    }

    private static void BuildConfirm(Transform root, Result result)
    {
        var (ident, card) = Panel(root, result, UIID.PopupConfirm, "", new Vector2(860, 620), popup: true);
        var c = ident.SceneObject.AddComponent<ConfirmController>();
        // Title and content start empty because one popup serves different questions; the
        // controller holds the labels and buttons for each use.
        c.txt_Title = Text(card, "Title", "", 76, Orange, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(780, 110), true);
        c.txt_Content = Text(card, "Content", "", 54, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(760, 200));
        c.btn_Yes = Button<ButtonCustom>(card, "Yes", "Yes", Green, new Vector2(0.5f, 0), new Vector2(-200, 50), new Vector2(340, 130), 60);
        c.btn_No = Button<ButtonCustom>(card, "No", "No", Red, new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(340, 130), 60);
        // OK covers -210 to 210 and so overlaps both Yes, -370 to -30, and No, 30 to 370. Show
        // either the pair or OK alone.
        c.btn_OK = Button<ButtonCustom>(card, "OK", "OK", Green, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(420, 130), 60);
    }

    private static void BuildNotice(Transform root, Result result)
    {
        var (ident, card) = Panel(root, result, UIID.PopupNotice, "", new Vector2(860, 560), popup: true);
        var n = ident.SceneObject.AddComponent<NoticePopup>();
        n.contentText = Text(card, "Content", "", 54, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 260));
        ident.btnClose = Button<ButtonCustom>(card, "OK", "OK", Green, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(420, 130), 60);
    }

    /// <summary>The dragon showroom: the catalogue's dragons in a scrolling row, turned with a drag, confirmed in a duel.</summary>
    private static void BuildDragonSelect(Transform root, Result result)
    {
        var (ident, card) = Panel(root, result, UIID.DragonSelect, "Dragons", new Vector2(980, 760), popup: true);
        CloseButton(card, ident, result);
        var showroom = ident.SceneObject.AddComponent<ShowroomController>();
        result.Showroom = showroom;
        var view = UiObject.Place("List", card, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 300));
        Rounded(view, Sand, 0.7f);
        // Clips the entries to the list area, since the row inside can grow wider than the 900
        // units visible.
        view.SceneObject.AddComponent<RectMask>();
        var content = UiObject.Create("Content", view).Transform;
        var crt = (RectTransform)content;
        // The anchors tie the content to the left edge and stretch it over the full height, while
        // the left pivot makes it grow to the right as entries are added. Its width comes from the
        // size fitter below, which is why the fitter leaves the vertical axis alone.
        crt.AnchorMin = new Vector2(0, 0);
        crt.AnchorMax = new Vector2(0, 1);
        crt.Pivot = new Vector2(0, 0.5f);
        var row = content.SceneObject.AddComponent<LinearLayout>();
        row.Axis = LayoutAxis.Horizontal;
        row.Spacing = 16;
        row.Padding = Padding.All(24);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var fit = content.SceneObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.Unconstrained;
        // The group sits on the object that becomes the parent of the entries, so the toggles of
        // one list can share it.
        content.SceneObject.AddComponent<ToggleGroup>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = crt;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        showroom.scrollDragonPanel = scroll;
        showroom.chooseDragonParent = content;
        showroom.chooseDragonTemplate = NestHud.DragonEntry();
        showroom.chooseDragonButton = Button<ButtonCustom>(card, "Confirm", "Choose", Green, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(460, 130), 60);
    }

    /// <summary>Developer aid: where the banner and an interstitial would show.</summary>
    private static void BuildAdsPanel(Transform root)
    {
        var panel = UiObject.Fill("AdsDevPanel", root).SceneObject;
        var dev = panel.AddComponent<AdsDevPanel>();
        var banner = UiObject.Create("Banner", panel.Transform);
        var brt = (RectTransform)banner.Transform;
        // Anchored along the whole lower edge: a width of 0 in SizeDelta adds nothing to the
        // stretched width, and the bottom pivot lets the 110 units of height rise from the edge.
        brt.AnchorMin = Vector2.Zero;
        brt.AnchorMax = new Vector2(1, 0);
        brt.Pivot = new Vector2(0.5f, 0);
        brt.SizeDelta = new Vector2(0, 110);
        var bImg = banner.AddComponent<Image>();
        bImg.Color = new Color(0.1f, 0.1f, 0.1f, 0.55f);
        // Neither mock advert catches touches, so the menu under it can still be used during
        // developer runs.
        bImg.RaycastTarget = false;
        Text(UiObject.Fill("Label", brt), "Banner advert (not available)", 40, Color.White);
        banner.SetActive(false);
        var inter = UiObject.Fill("Interstitial", panel.Transform, 120).SceneObject;
        var iImg = inter.AddComponent<Image>();
        iImg.Color = new Color(0.1f, 0.1f, 0.1f, 0.7f);
        iImg.RaycastTarget = false;
        Text(UiObject.Fill("Label", inter.Transform), "Interstitial advert (not available)", 56, Color.White);
        inter.SetActive(false);
        dev.banner = banner;
        dev.interstitial = inter;
        // The link is made once, at build time. An AdsController created later does not get the
        // panel from here, so it has to exist before Build runs.
        if (AdsController.Instance is { } ads) ads.devPanel = dev;
    }
}
