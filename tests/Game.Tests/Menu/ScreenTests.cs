/*
 * Exercises panel navigation, the settings screen and a few custom controls. The navigation and
 * settings tests use a full MenuWorld and watch UIManager.Top and each panel's IsShown while they
 * click buttons or send scripted keys. The toggle and tab tests need no database and build a small
 * canvas by hand, and the grid test calls a pure function. Input is read per frame, so key presses
 * need steps between down and up, whereas Click and value changes act at once.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Opening screens by id, popups over screens, pause and give-up, the back key, settings and the custom controls.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ScreenTests
{
    [Fact]
    public void AScreenReplacesTheOthersAndAPopupComesToTheFrontOverIt()
    {
        using var m = new MenuWorld();
        m.Ui.ShowUI(UIID.Home);
        m.Ui.ShowUI(UIID.Shop);
        m.Step();
        Assert.False(m.Panel(UIID.Home).IsShown);
        Assert.True(m.Panel(UIID.Shop).IsShown);

        m.Ui.SetPopupInfo("Warning", "text", true, null);
        var popup = m.Panel(UIID.PopupConfirm);
        Assert.True(popup.IsShown);
        Assert.True(m.Panel(UIID.Shop).IsShown);
        // The last sibling is the one in front, so the popup must have been moved to the end of
        // its parent's children.
        Assert.Equal(popup.Transform.Parent!.ChildCount - 1, popup.Transform.SiblingIndex);
        Assert.Same(popup, m.Ui.Top);

        // None and an id no panel carries change nothing.
        Assert.Null(m.Ui.ShowUI(UIID.None));
        // The cast makes an id that no panel has; like None it must return null and leave the open
        // screen and the popup alone.
        Assert.Null(m.Ui.ShowUI((UIID)99));
        Assert.True(m.Panel(UIID.Shop).IsShown);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void GiveUpAsksFirstNoOnlyClosesTheQuestionAndYesOpensHome()
    {
        using var m = new MenuWorld();
        m.Ui.ShowUI(UIID.Pause);
        m.Step(2);
        m.Button(UIID.Pause, "GiveUp").Click();
        var confirm = m.Panel(UIID.PopupConfirm).Get<ConfirmController>()!;
        Assert.Equal(("Confirm", "Do you want to exit"), (confirm.txt_Title!.Text, confirm.txt_Content!.Text));
        // A question shows Yes and No, so the OK button of the shared confirm panel has to be
        // hidden.
        Assert.False(confirm.btn_OK!.SceneObject.ActiveSelf);

        confirm.btn_No!.Click();
        Assert.False(m.Panel(UIID.PopupConfirm).IsShown);
        Assert.True(m.Panel(UIID.Pause).IsShown);
        Assert.False(m.Panel(UIID.Home).IsShown);

        // The question is asked again on the same panel, so the earlier No must not have left
        // anything behind that blocks Yes.
        m.Button(UIID.Pause, "GiveUp").Click();
        confirm.btn_Yes!.Click();
        Assert.True(m.Panel(UIID.Home).IsShown);
        Assert.False(m.Panel(UIID.Pause).IsShown);
        Assert.False(m.Panel(UIID.PopupConfirm).IsShown);
    }

    [Fact]
    public void EscapeOrStartOpensPauseDuringPlayAndGoesBackFromEachScreen()
    {
        using var m = new MenuWorld();
        var input = new ScriptedInput();
        m.Engine.Input.AddSource(input);
        // One frame with the key down and one with it up, so a second Press of the same key counts
        // as a new press.
        void Press(Key key) { input.SetKey(key, true); m.Step(); input.SetKey(key, false); m.Step(); }
        // Pad events carry a time stamp, taken from the engine's clock, and the release is
        // followed by two frames.
        void Pad(GamepadButton b) { input.PressButton(m.Engine.Time.Now, b); m.Step(); input.ReleaseButton(m.Engine.Time.Now, b); m.Step(2); }

        Press(Key.Escape);
        Assert.Null(m.Ui.Top); // before the start tap, Esc leaves the start screen alone
        // Marks play as begun; from here on Escape with no panel open brings up Pause.
        m.Game.StartGame();
        Press(Key.Escape);
        Assert.Equal(UIID.Pause, m.Ui.Top?.id);
        Press(Key.Escape);
        Assert.Null(m.Ui.Top);
        Pad(GamepadButton.Start);
        Assert.Equal(UIID.Pause, m.Ui.Top?.id);
        Pad(GamepadButton.Start);
        Assert.Null(m.Ui.Top);

        // A screen reached from Home goes back to Home, Home goes back to play; a popup closes first.
        m.Ui.ShowUI(UIID.Home);
        // Opened from Home, so the way back has three stages: the notice closes, Gacha returns to
        // Home, and Home returns to play, where Top is null.
        m.Ui.ShowUI(UIID.Gacha);
        m.Ui.ShowNoticePanel("hello");
        Assert.Equal("hello", m.Panel(UIID.PopupNotice).Get<NoticePopup>()!.contentText!.Text);
        Press(Key.Escape);
        Assert.Equal(UIID.Gacha, m.Ui.Top?.id);
        Press(Key.Escape);
        Assert.Equal(UIID.Home, m.Ui.Top?.id);
        Press(Key.Escape);
        Assert.Null(m.Ui.Top);
    }

    [Fact]
    public void TabAndEnterPressTheButtonsOfTheTopPanelOnly()
    {
        using var m = new MenuWorld();
        var input = new ScriptedInput();
        m.Engine.Input.AddSource(input);
        void Press(Key key) { input.SetKey(key, true); m.Step(); input.SetKey(key, false); m.Step(); }
        m.Ui.ShowUI(UIID.Home);
        m.Step(2);
        // Nothing has the focus yet, so Tab gives it to the panel's first button. Down moves it on
        // to the spin button, and Enter presses that one, which is seen by the Gacha panel
        // opening.
        Press(Key.Tab);
        Assert.Equal("ShopButton", m.Engine.Ui.Focused?.SceneObject.Name);
        Press(Key.Down);
        Assert.Equal("SpinButton", m.Engine.Ui.Focused?.SceneObject.Name);
        Press(Key.Enter);
        Assert.Equal(UIID.Gacha, m.Ui.Top?.id);
    }

    [Fact]
    public void SettingsWriteTheSettingsRowApplyTheMixerAndOpenTheLinks()
    {
        using var m = new MenuWorld();
        m.Ui.ShowUI(UIID.SettingInGameplay);
        m.Step(2);
        var s = m.Panel(UIID.SettingInGameplay).Get<SettingController>()!;
        Assert.Equal(0.5f, s.slide_Music!.Value);

        // Assigning the values raises the controls' change events, which write the row and set the
        // mixer without a save button or a frame in between.
        s.slide_Music.Value = 0.25f;
        s.slide_Sound!.Value = 0f;
        s.tog_Vibration!.IsOn = false;
        var row = m.W.Save.GetSettingData();
        Assert.Equal((0.25f, 0f, false), (row.MusicVolume, row.SoundVolume, row.VibrationOnOff));
        Assert.True(m.Engine.Audio.Mixer.GetFloat(AudioSystem.MusicVolumeParameter, out float music));
        // The mixer holds decibels while the slider holds a gain, so the expected value goes
        // through the same conversion. A gain of 0 has no finite decibel value and maps to the
        // fixed silent level.
        Assert.Equal(AudioMixer.GainToDecibels(0.25f), music, 3);
        Assert.True(m.Engine.Audio.Mixer.GetFloat(AudioSystem.VolumeParameter, out float sound));
        Assert.Equal(AudioMixer.SilentDecibels, sound);
        // Despite its name m_HideObject is the object visible while the toggle is on; switching
        // off hides it and shows m_ShowObject.
        Assert.False(s.tog_Vibration.m_HideObject!.ActiveSelf);
        Assert.True(s.tog_Vibration.m_ShowObject!.ActiveSelf);

        foreach (var b in new[] { s.btn_AboutUs, s.btn_Policy, s.btn_Rateus, s.btn_MoreGame }) b!.Click();
        var links = new GeneralSettingEntity();
        // The opened addresses must come in click order. Passing the expected ones through Uri
        // gives them the normalised form, which for example adds the slash after a bare host.
        Assert.Equal(new[] { links.AboutUs, links.PolicyLink, links.Rate, links.MoreGameLinkAndroid }.Select(u => new Uri(u).AbsoluteUri), m.Engine.Urls.Opened);
    }

    [Fact]
    public void ABackSoundToggleIgnoresClicksAndAPlainOneFlipsAndRestyles()
    {
        using var w = new TestWorld(withDatabase: false);
        var canvas = UiObject.CreateCanvas("C");
        var shown = new SceneObject("Shown", canvas.Transform);
        var back = UiObject.Place("Back", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<ToggleCustom>();
        back.isBackSound = true;
        var plain = UiObject.Place("Plain", canvas.Transform, Vector2.Zero, new Vector2(200, 0), new Vector2(100, 100)).SceneObject.AddComponent<ToggleCustom>();
        plain.m_IsHideObject = true;
        plain.m_HideObject = shown;
        w.Step(2);
        // With isBackSound set, a click leaves the state alone, so IsOn keeps its initial false.
        back.OnPointerClick(default);
        Assert.False(back.IsOn);
        plain.OnPointerClick(default);
        Assert.True(plain.IsOn);
        Assert.True(shown.ActiveSelf);
        plain.OnPointerClick(default);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void TabsSlideInFromTheSideTheyLieOnAndTheOpenPageLeaves()
    {
        using var w = new TestWorld(withDatabase: false);
        var canvas = UiObject.CreateCanvas("C");
        var pages = UiObject.Create("Pages", canvas.Transform);
        var bar = UiObject.Create("Bar", canvas.Transform);
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = UiObject.Create("Tab" + i, bar.Transform).AddComponent<Toggle>();
            UiObject.Create("Page" + i, pages.Transform).SetActive(i == 0);
        }
        // The bar is switched off while the controller is added, so that dataTable is assigned
        // before the component first becomes active.
        bar.SetActive(false);
        var tabs = bar.AddComponent<TabController>();
        tabs.dataTable = pages;
        bar.SetActive(true);
        w.Step();
        var page = (int i) => (RectTransform)pages.GetChild(i).Transform;

        // Going from page 0 to page 2 is a move to the right: after one frame the new page is
        // still on its way in at positive X and the old one is leaving at negative X.
        toggles[2].IsOn = true;
        w.Step();
        Assert.True(page(2).AnchoredPosition.X > 0, "tab 3 comes in from the right");
        Assert.True(page(0).AnchoredPosition.X < 0, "tab 1 leaves to the left");
        // Forty frames are enough for the slide to end, with the new page at 0 and the old one
        // switched off.
        w.Step(40);
        Assert.Equal(0, page(2).AnchoredPosition.X, 3);
        Assert.False(pages.GetChild(0).ActiveSelf);
        Assert.Equal(2, tabs.currentIndexOpen);

        // The way back mirrors the directions, so the side depends on the order of the two tabs
        // and is not fixed.
        toggles[0].IsOn = true;
        w.Step();
        Assert.True(page(0).AnchoredPosition.X < 0, "back to tab 1: it comes in from the left");
        Assert.True(page(2).AnchoredPosition.X > 0);
        Assert.Equal("Tab0", tabs.GetActiveTabName());
    }

    [Theory]
    [InlineData(2340f / 1080f, 2)]
    [InlineData(1.8f, 3)]
    [InlineData(1.2f, null)]
    [InlineData(3.0f, null)]
    public void TheGridTakesTheColumnsOfTheRatioBand(float ratio, int? columns)
    {
        // Each entry is the upper end of a band that starts at the entry before it. 1.8 lies
        // between 1.5 and 2.0 and takes 3 columns; 2340 / 1080 is about 2.17, below 2.5, and takes
        // 2. Ratios outside the table, such as 1.2 and 3.0, give null.
        var table = new List<ResponesiveGridLayout.Data>
        {
            new() { ratio = 1.5f, col = 4 }, new() { ratio = 2.0f, col = 3 }, new() { ratio = 2.5f, col = 2 },
        };
        Assert.Equal(columns, ResponesiveGridLayout.ColumnsFor(ratio, table));
    }
}
