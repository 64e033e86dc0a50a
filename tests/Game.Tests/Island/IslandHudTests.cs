/*
 * Checks the HUD on a real island scene, stepping the engine by hand after each change so the
 * views can catch up. StartIsland brings the world up to the start screen, and each test then
 * drives the HUD its own way: by scripted pointer and keys, by setting the counter state directly,
 * or by calling the HUD manager. Results are read from the scene objects' active flags and label
 * texts.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The island's HUD views: carried counters show only while held, the start tap starts play, the FPS text only in dev runs.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandHudTests
{
    /// <summary>
    /// Returns with the island loaded but play not started. The caller owns the world and must
    /// dispose it.
    /// </summary>
    private static TestWorld StartIsland(bool dev)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true, dev: dev);
        w.Engine.Scenes.Load(SplashScene.Name);
        // The scene name alone is not enough, as the loading panel may still be fading; its alpha
        // must reach 0 as well.
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == GameStart.DefaultScene && LoadingPanel.Instance is { alpha: 0 }); i++) w.Step();
        w.Step(2);
        // The loop gives up silently after 300 steps, so a failed load has to be caught here.
        Assert.Equal(GameStart.DefaultScene, w.Engine.Scenes.ActiveName);
        return w;
    }

    [Fact]
    public void ATapOnTheStartScreenStartsPlayAndCarriedCountersFollowTheirState()
    {
        var input = new ScriptedInput();
        using var w = StartIsland(dev: false);
        w.Engine.Input.AddSource(input);
        var hud = InGameUIManager.Instance!;
        Assert.True(hud.startCanvas!.ActiveSelf);
        Assert.False(hud.gameplayCanvas!.ActiveSelf);
        Assert.DoesNotContain(w.Engine.FindAll<CounterView>(includeInactive: true), v => v.counter == HudCounter.Fps);
        Assert.IsType<UiJoystickInput>(hud.joystick);

        var button = hud.startCanvas.GetInChildren<Button>()!;
        // Pressed 200 units off the button's centre, so the tap counts only if the touch area
        // reaches well past the middle. Press and release are stepped separately, so the engine
        // sees the pointer down before it goes up.
        input.SetPointer(button.RectTransform.ScreenBounds.Center + new Vector2(0, 200), true);
        w.Step(2);
        input.SetPointer(button.RectTransform.ScreenBounds.Center + new Vector2(0, 200), false);
        w.Step(2);
        Assert.True(GameManager.Instance!.isGameStart);
        Assert.False(hud.startCanvas.ActiveSelf);
        Assert.True(hud.gameplayCanvas.ActiveSelf);

        // Inactive views are included because a counter whose holder is hidden must still be
        // found.
        var views = w.Engine.FindAll<CounterView>(includeInactive: true);
        var wood = views.Single(v => v.counter == HudCounter.Wood);
        var coin = views.Single(v => v.counter == HudCounter.Coin);
        Assert.False(wood.holder!.ActiveSelf);
        Assert.True(coin.holder!.ActiveSelf);
        Assert.Equal("0", coin.label!.Text);

        // The test writes the counter's state, not the view; the view copies it during the next
        // step, so each change needs a step before its check.
        hud.woodText.text = "7";
        hud.woodText.holderShown = true;
        w.Step(1);
        Assert.True(wood.holder.ActiveSelf);
        Assert.Equal("7", wood.label!.Text);
        hud.woodText.holderShown = false;
        w.Step(1);
        Assert.False(wood.holder.ActiveSelf);

        // The keys move the player through the on-screen stick, once the opening lines are through.
        Assert.True(Opening.PlayThrough(w.Engine, input), "the opening ends with the first quest");
        var player = GameManager.Instance.player!;
        // Position is a value, so this copy stays put while the player moves.
        var before = player.Transform.Position;
        input.SetKey(Key.W, true);
        w.Step(30);
        input.SetKey(Key.W, false);
        Assert.True(player.Transform.Position.Z > before.Z + 1, "W walks north");
    }

    [Fact]
    public void DevRunsShowTheFrameRate()
    {
        using var w = StartIsland(dev: true);
        var fps = w.Engine.FindAll<CounterView>(includeInactive: true).Single(v => v.counter == HudCounter.Fps);
        // Starts play by a direct call, without a tap.
        InGameUIManager.Instance!.OnStartGame();
        // The rate is measured over real time, so step until a measuring period has passed.
        var until = DateTime.UtcNow.AddSeconds(3);
        while (!fps.label!.Text.EndsWith("FPS", StringComparison.Ordinal) && DateTime.UtcNow < until)
        {
            w.Step(1);
            // Steps alone pass almost no real time; the short sleep lets the measuring period run
            // out within the 3 s limit.
            Thread.Sleep(5);
        }
        Assert.EndsWith("FPS", fps.label.Text);
    }

    [Fact]
    public void TheEndOfDuelPanelStaysHiddenUntilShownAndTheVictoryButtonClaimsTheReward()
    {
        using var w = StartIsland(dev: false);
        var hud = InGameUIManager.Instance!;
        Assert.False(hud.endgamePanel!.ActiveSelf);
        hud.ShowEndgameUI(isVictory: true);
        w.Step(1);
        Assert.True(hud.victoryPanel!.ActiveInHierarchy);
        Assert.False(hud.losePanel!.ActiveSelf);
        var claim = hud.victoryPanel.GetInChildren<Button>()!;
        var label = hud.victoryPanel.GetAllInChildren<Label>().Single(l => l.Name == "Label");
        Assert.Equal(hud.endgameVictoryBtnText.text, label.Text);
        // Click skips the pointer, and the panel must close within the call, as no step follows.
        claim.Click();
        Assert.False(hud.endgamePanel.ActiveSelf);
        // Shown a second time after the claim, to prove that the defeat view reopens the parent
        // panel and does not leave the victory panel on.
        hud.ShowEndgameUI(isVictory: false);
        Assert.True(hud.losePanel.ActiveInHierarchy && !hud.victoryPanel.ActiveSelf);
    }
}
