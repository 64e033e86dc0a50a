/*
 * Builds the nest's and the duel's UI trees in code and hands the finished widgets to the
 * components that drive them, such as UnlockSystem, TurnbaseManager and ChooseDragonPanel.
 * IslandScene.Build calls BuildUnlock only for an island with a nest and BuildDuel only for one
 * with a duel; BuildDuel goes on to BuildChoice, which takes its entry template from DragonEntry.
 * Dragons are shown on stages that Spawner hangs on the camera, outside the canvases. The panels
 * are left inactive, so showing them is up to whoever holds the references. Only two colours are
 * kept here between calls.
 */
using System.Numerics;
using Engine;
using static Game.MenuStyle;

namespace Game;

/// <summary>
/// The nest's and the duel's screens: the unlock panel (the dragon's avatar filling up with its
/// percentage, "Replay"; the showroom with the won dragon and "Claim"), the dragon choice, the attack
/// panel with its timing indicator, the opponent's-turn banner and the "FIGHT!" title.
/// </summary>
public static class NestHud
{
    private static readonly Color Orange = Color.FromHex("#F08A3C");
    private static readonly Color Shadow = new(0, 0, 0, 0.35f);

    /// <summary>Where display copies of dragons stand: in front of the main camera, in the panel's open middle.</summary>
    public static UIWorldObjectSpawner Spawner(Transform camera, string name)
    {
        // Being a child of the camera, the stage moves with it and the offset is in the camera's
        // space: 7 ahead and 0.35 below the centre. The half turn about Y makes a model on it face
        // back towards the viewer.
        var stage = new SceneObject(name, camera);
        stage.Transform.LocalPosition = new Vector3(0, -0.35f, 7);
        stage.Transform.LocalEulerAngles = new Vector3(-10, 180, 0);
        return stage.AddComponent<UIWorldObjectSpawner>();
    }

    /// <summary>
    /// Returns the button's rect and gives the Button component through the out parameter, because
    /// callers store the component in a manager's field. The click action is registered once, here.
    /// </summary>
    private static RectTransform Button(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 at, Vector2 size, Action onClick, out Button button)
    {
        var rect = UiObject.Place(name, parent, anchor, at, size);
        var img = MenuStyle.Rounded(rect, color, 1f);
        img.ShadowColor = new Color(0.05f, 0.2f, 0.05f, 0.4f);
        img.ShadowOffset = new Vector2(0, -8);
        button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(onClick);
        var label = IslandHud.Text(UiObject.Fill("Label", rect, 6), text, 62, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.ShadowColor = Shadow;
        return rect;
    }

    /// <summary>
    /// Fills the unlock system's fields with two parts under one dimmed, full-screen container: the
    /// progress part, left active, and the showroom, left inactive. The container itself is
    /// switched off last, so activating it alone brings up the progress part first.
    /// </summary>
    public static void BuildUnlock(UnlockSystem unlock, Transform camera, IconAtlas icons)
    {
        var canvas = IslandHud.Canvas("UnlockCanvas", 24);
        var container = UiObject.Fill("UnlockPanel", canvas.Transform).SceneObject;
        container.AddComponent<Image>().Color = new Color(0.02f, 0.05f, 0.08f, 0.6f);
        unlock.container = container;

        var progress = UiObject.Place("ProgressPart", container.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(860, 900));
        MenuStyle.Rounded(progress, Cream, 1f);
        var title = IslandHud.Text(UiObject.Place("Title", progress, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(800, 110)), "New dragon", 84, Orange, TextAnchor.MiddleCenter);
        title.Bold = true;
        var black = UiObject.Place("Silhouette", progress, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(360, 360)).SceneObject.AddComponent<Image>();
        black.Color = new Color(0.12f, 0.1f, 0.14f, 1);
        // The first dragon until the unlock system picks the one this nest hatches.
        black.Sprite = icons.Get(GameIcons.DragonAvatar(PetKit.All[0].Name));
        // Has the same anchor, offset and size as the silhouette, so the coloured avatar lines up
        // with the dark one exactly as it fills.
        var show = UiObject.Place("Avatar", progress, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(360, 360)).SceneObject.AddComponent<Image>();
        // The sprite is copied once, so a later change of dragon has to set it on both images;
        // that is why both are handed over below.
        show.Sprite = black.Sprite;
        show.Type = Engine.ImageType.Filled;
        show.FillMethod = FillMethod.Vertical;
        // At 0 only the silhouette shows, matching the "0%" text; at 0.25 a quarter of the height,
        // 90 of 360, would be coloured.
        show.FillAmount = 0;
        unlock.imageContainer.showImage = show;
        unlock.imageContainer.blackImage = black;
        var percent = IslandHud.Text(UiObject.Place("Percent", progress, new Vector2(0.5f, 0), new Vector2(0, 235), new Vector2(600, 110)), "0%", 96, Ink, TextAnchor.MiddleCenter);
        percent.Bold = true;
        unlock.progressText = percent;
        // The empty action means a click does nothing by itself; what the button does depends on
        // the holder of nextBtn. The claim button below works the same way.
        Button(progress, "ReplayButton", "Replay", Green, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(520, 140), () => { }, out var next);
        unlock.nextBtn = next;
        unlock.progressPart = progress.SceneObject;

        // The showroom: title on top, the dragon turning in the open middle, the claim button below.
        var room = UiObject.Fill("ShowRoomPart", container.Transform).SceneObject;
        var header = UiObject.Place("Header", room.Transform, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(900, 260));
        MenuStyle.Rounded(header, Cream, 1f);
        IslandHud.Text(UiObject.Place("Got", header, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(860, 90)), "You hatched a dragon!", 60, Ink, TextAnchor.MiddleCenter);
        var name = IslandHud.Text(UiObject.Place("Name", header, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(860, 120)), "", 96, Orange, TextAnchor.MiddleCenter);
        name.Bold = true;
        unlock.dragonNameText = name;
        Button(room.Transform, "ClaimButton", "Claim", Green, new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(560, 150), () => { }, out var claim);
        unlock.claimBtn = claim;
        unlock.showRoomPart = room;
        room.SetActive(false);
        container.SetActive(false);
        // This stage hangs from the camera and not from the container, so hiding the container
        // does not hide a dragon standing on it.
        unlock.uiWorldObjectSpawner = Spawner(camera, "Showroom");
    }

    /// <summary>
    /// Fills the duel's fields and gives the dragon choice to the HUD instead. The canvas stays
    /// active, but the title, the attack panel, the opponent's banner and the choice all end
    /// inactive, each to be switched on when its turn comes.
    /// </summary>
    public static void BuildDuel(TurnbaseManager duel, InGameUIManager hud, Transform camera, IconAtlas icons)
    {
        var canvas = IslandHud.Canvas("DuelCanvas", 22);
        var overlay = UiObject.Fill("Overlay", canvas.Transform).SceneObject.AddComponent<Image>();
        overlay.Color = Color.Clear;
        // The overlay covers the whole canvas, so it must not take the clicks meant for the
        // panels.
        overlay.RaycastTarget = false;
        duel.overlayPanel = overlay;

        var fight = IslandHud.Text(UiObject.Place("FightTitle", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1000, 260)), "FIGHT!", 220, Color.FromHex("#FFD23F"), TextAnchor.MiddleCenter);
        fight.Bold = true;
        fight.ShadowColor = new Color(0.45f, 0.1f, 0.02f, 0.8f);
        fight.ShadowOffset = new Vector2(0, -12);
        duel.fightTitle = fight.SceneObject;

        var skill = UiObject.Place("SelectSkillPanel", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(900, 420));
        MenuStyle.Rounded(skill, new Color(0.1f, 0.16f, 0.22f, 0.7f), 1f);
        var indicator = skill.SceneObject.AddComponent<LevelIndicator>();
        string[] marks = ["×1", "×1.5", "×2"];
        Color[] colours = [Color.FromHex("#7FC8F0"), Color.FromHex("#F6C453"), Color.FromHex("#E5533D")];
        for (int i = 0; i < 3; i++)
        {
            // The marks are centred at x = -280, 0 and 280; at 250 wide they leave gaps of 30 and
            // span 810 of the panel's 900.
            var m = UiObject.Place("Level " + i, skill, new Vector2(0.5f, 1), new Vector2((i - 1) * 280, -80), new Vector2(250, 100));
            var img = MenuStyle.Rounded(m, colours[i], 0.8f);
            img.RaycastTarget = false;
            IslandHud.Text(UiObject.Fill("Label", m), marks[i], 56, Color.White, TextAnchor.MiddleCenter).Bold = true;
            // The order is left to right, so index 0 is "×1" and index 2 is "×2". The indicator
            // receives only the images; the multiplier here is just label text, and changing it
            // changes no damage value in this method.
            indicator.marks.Add(img);
        }
        indicator.dimColor = new Color(1, 1, 1, 0.25f);
        // Unlike the unlock buttons, this one is bound directly to the duel it was built for.
        Button(skill, "AttackButton", "ATTACK", Color.FromHex("#E5533D"), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(560, 160), duel.Attack, out var attack);
        duel.attackBtn = attack;
        duel.levelIndicator = indicator;
        duel.selectSkillPanel = skill.SceneObject;

        var bot = UiObject.Place("BotAttackPanel", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(800, 140));
        MenuStyle.Rounded(bot, new Color(0.1f, 0.16f, 0.22f, 0.7f), 1f);
        IslandHud.Text(UiObject.Fill("Label", bot, 10), "Opponent's turn", 64, Color.White, TextAnchor.MiddleCenter).Bold = true;
        duel.botAttackPanel = bot.SceneObject;

        hud.chooseDragonPanel = BuildChoice(canvas.SceneObject, camera, icons);
        skill.SceneObject.SetActive(false);
        bot.SceneObject.SetActive(false);
        fight.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Leaves the list empty and gives the panel component what it needs to fill it: the row, the
    /// toggle group, the entry template and a stage for the dragons.
    /// </summary>
    private static ChooseDragonPanel BuildChoice(SceneObject on, Transform camera, IconAtlas icons)
    {
        var panel = UiObject.Fill("ChooseDragon", on.Transform).SceneObject;
        var choice = panel.AddComponent<ChooseDragonPanel>();
        var header = UiObject.Place("Header", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(900, 150));
        MenuStyle.Rounded(header, Cream, 1f);
        IslandHud.Text(UiObject.Fill("Label", header, 10), "Choose your dragon", 72, Ink, TextAnchor.MiddleCenter).Bold = true;
        var list = UiObject.Place("List", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(1040, 260));
        var layout = list.SceneObject.AddComponent<LinearLayout>();
        layout.Axis = LayoutAxis.Horizontal;
        // With entries 240 wide, four take 4 × 240 + 3 × 16 = 1008 of the list's 1040; five would
        // need 1264.
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // DragonEntry sets no group on its toggle, so an entry has to join this one before
        // choosing it can clear the others.
        choice.group = list.SceneObject.AddComponent<ToggleGroup>();

        var entry = DragonEntry();

        Button(panel.Transform, "ConfirmButton", "Fight!", Green, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(560, 150), choice.Confirm, out var confirm);
        choice.confirmBtn = confirm;
        choice.panel = panel;
        choice.list = list;
        choice.entryTemplate = entry;
        choice.spawner = Spawner(camera, "DragonChoiceStage");
        panel.SetActive(false);
        return choice;
    }

    /// <summary>The (inactive) template of one dragon-choice entry: avatar, name and a lock over dragons not owned.</summary>
    public static SceneObject DragonEntry()
    {
        // Created without a parent and switched off before its components are added, so the
        // template itself takes no place in the list's row.
        var entry = UiObject.Create("Entry", null);
        entry.SetActive(false);
        ((RectTransform)entry.Transform).SizeDelta = new Vector2(240, 250);
        var bg = MenuStyle.Rounded((RectTransform)entry.Transform, Cream, 0.8f);
        var toggle = entry.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        var check = MenuStyle.Rounded(UiObject.Fill("Selected", entry.Transform, -6), Orange.WithAlpha(0.6f), 0.8f);
        // The selection frame and the avatar ignore raycasts, leaving clicks to the background,
        // which is the toggle's target.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var avatar = UiObject.Place("Avatar", entry.Transform, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(150, 150)).SceneObject.AddComponent<Image>();
        avatar.RaycastTarget = false;
        var name = IslandHud.Text(UiObject.Place("Name", entry.Transform, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(230, 60)), "", 36, Ink, TextAnchor.MiddleCenter);
        name.Bold = true;
        var lockRect = UiObject.Fill("Lock", entry.Transform);
        var lockImg = MenuStyle.Rounded(lockRect, new Color(0.1f, 0.1f, 0.12f, 0.7f), 0.8f);
        // This image does not itself stop a click from reaching the toggle, so refusing a dragon
        // that is not owned cannot rest on the overlay.
        lockImg.RaycastTarget = false;
        IslandHud.Text(UiObject.Fill("Label", lockRect, 10), "Locked", 40, Color.White, TextAnchor.MiddleCenter).Bold = true;
        // An entry starts with no avatar sprite, an empty name and the lock showing; whoever fills
        // it sets all three through these references and hides the lock for an owned dragon.
        var ui = entry.AddComponent<ChooseDragonUI>();
        ui.avatar = avatar;
        ui.nameText = name;
        ui.lockOverlay = lockRect.SceneObject;
        ui.toggle = toggle;
        return entry;
    }
}
