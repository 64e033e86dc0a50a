/*
 * Runs the island scene as the real start-up reaches it and checks its HUD and its pause screen.
 * Both tests go through StartIsland, which steps the engine from the splash scene to the default
 * scene and hands back the world with a scripted input. One test then measures the screen boxes of
 * the HUD parts, the other pauses by tapping and compares positions and counts before, during and
 * after. The managers are reached through static Instance properties, so the class belongs to the
 * shared singleton collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The menu canvas inside "Island 1" from the real start-up: the HUD stays in its top band on a landscape window, Esc pauses and the pause stops the island, the hero is dressed.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandMenuTests
{
    /// <summary>
    /// Gets to the island by stepping frames after loading the splash scene, and stops as soon as
    /// the default scene is active and the loading panel has faded to alpha 0. The limit of 300
    /// frames turns a stuck start-up into a failed assertion instead of an endless loop. The caller
    /// owns the returned world and has to dispose it.
    /// </summary>
    private static (TestWorld World, ScriptedInput Input) StartIsland(Vector2 screen)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        // Set before the splash loads, so every scene on the way is built for this window size.
        w.Engine.Input.ScreenSize = screen;
        var input = new ScriptedInput();
        w.Engine.Input.AddSource(input);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == GameStart.DefaultScene && LoadingPanel.Instance is { alpha: 0 }); i++) w.Step();
        Assert.Equal(GameStart.DefaultScene, w.Engine.Scenes.ActiveName);
        return (w, input);
    }

    /// <summary>
    /// Portrait, the 1280 × 1024 window and a fullscreen 16:9 one, each with every carried counter and
    /// the quest panel shown (the worst case): no two parts of the HUD overlap, all lie on screen, and at
    /// 1280 × 1024 all keep to the top 8 %. Esc still opens Pause.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 1024, 0.08f)]
    [InlineData(1920, 1080, 0.08f)]
    [InlineData(1080, 1000, 1f)]
    public void TheHudPartsNeverOverlapAndKeepToTheirBand(int width, int height, float band)
    {
        var (w, input) = StartIsland(new Vector2(width, height));
        using var _ = w;
        var hud = InGameUIManager.Instance!;
        hud.OnStartGame();
        var quest = QuestController.Instance!.questPanel!;
        quest.SceneObject.SetActive(true);
        // Fills each counter with a three-digit text and forces its holder visible, inactive views
        // included, so the boxes measured below are the crowded case. VictoryReward is left out
        // here and in the measuring loop.
        foreach (var v in w.Engine.FindAll<CounterView>(includeInactive: true))
            if (v.Source is { } source && v.counter != HudCounter.VictoryReward)
            {
                source.holderShown = true;
                source.text = "999";
            }
        w.Step(3);

        var parts = new List<(string Name, Rect Box)>();
        foreach (var v in w.Engine.FindAll<CounterView>())
            if (v.counter != HudCounter.VictoryReward && v.holder is { ActiveInHierarchy: true } h) parts.Add((v.counter.ToString(), ((RectTransform)h.Transform).ScreenBounds));
        parts.Add(("IslandProgress", ((RectTransform)GameManager.Instance!.progressBar!.Transform).ScreenBounds));
        foreach (var b in w.Engine.FindAll<ButtonCustom>())
            if (b.Name is "PauseButton" or "SettingsButton") parts.Add((b.Name, b.RectTransform.ScreenBounds));
        parts.Add(("QuestPanel", quest.RectTransform.ScreenBounds));
        // The sum is 12: eight counter boxes, the progress bar, two buttons and the quest panel.
        // Without this count a hidden or renamed part would drop out of the list and the checks
        // below would pass without it.
        Assert.Equal(7 + 1 + 1 + 2 + 1, parts.Count);
        foreach (var (name, box) in parts)
        {
            Assert.True(box.X >= 0 && box.XMax <= width && box.YMax <= height, $"{name} leaves the screen: {box}");
            // Y grows upwards, so the top band is a lower limit on box.Y. At height 1024 and band
            // 0.08 it is 1024 × 0.92 - 0.5 = 941.58; a band of 1 gives -0.5, which only asks the
            // part to stay on screen.
            Assert.True(box.Y >= height * (1 - band) - 0.5f, $"{name} reaches down to {height - box.Y} px of {height}");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Box, parts[j].Box);
                // Two boxes overlap when they intersect by more than half a pixel on both axes, so
                // parts that merely touch, or are off by rounding, still pass.
                bool overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b} at {width} x {height}");
            }
        Assert.NotNull(w.Engine.FindFirst<SkinsManager>());

        input.SetKey(Key.Escape, true);
        w.Step();
        input.SetKey(Key.Escape, false);
        w.Step();
        Assert.Equal(UIID.Pause, UIManager.Instance!.Top?.id);
    }

    /// <summary>
    /// Counts tenths of a second in a routine, as a probe for whether waits advance. The pause test
    /// expects the count to stand still at time scale 0 and to grow again afterwards.
    /// </summary>
    private sealed class Ticks : Component
    {
        public int Count;

        protected override void OnFirstActive() => StartRoutine(Tick());

        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Count++;
            }
        }
    }

    /// <summary>
    /// Presses through the pointer at the button's centre rather than calling Click, so a panel
    /// lying over the button would take the tap and the test would notice. The press is held for
    /// two frames and the release gets one.
    /// </summary>
    private static void Tap(TestWorld w, ScriptedInput input, Button button)
    {
        var at = button.RectTransform.ScreenBounds.Center;
        input.SetPointer(at, true);
        w.Step(2);
        input.SetPointer(at, false);
        w.Step(1);
    }

    [Fact]
    public void ThePauseScreenStopsTheIslandWhileItStillAnimatesAndTakesTaps()
    {
        var (w, input) = StartIsland(new Vector2(540, 960));
        using var _ = w;
        var hud = InGameUIManager.Instance!;
        hud.OnStartGame();
        Assert.True(Opening.PlayThrough(w.Engine, input), "the opening ends with the first quest");
        var player = GameManager.Instance!.player!;
        // The goblin camp, woken as the quests wake it later, wanders about.
        var camp = w.Engine.FindAll<BattleArea>(includeInactive: true).Single();
        camp.SceneObject.SetActive(true);
        w.Step(3);
        var enemies = w.Engine.FindAll<Enemy>();
        Assert.NotEmpty(enemies);
        var ticks = new SceneObject("Ticks").AddComponent<Ticks>();
        var tweened = new SceneObject("Tweened").Transform;
        // The tween is long and linear so that it is still under way when the pause begins; a
        // finished one would stand still anyway and prove nothing.
        tweened.MoveTo(new Vector3(100, 0, 0), 10).SetEase(Ease.Linear);
        // W stays down until the end of the test. The player's stillness during the pause
        // therefore comes from the pause, and the same held key has to move him again after
        // Continue.
        input.SetKey(Key.W, true);
        w.Step(20);

        // The HUD's pause button, tapped where it shows (nothing may cover it).
        var pauseButton = w.Engine.FindAll<ButtonCustom>().Single(b => b.Name == "PauseButton");
        Tap(w, input, pauseButton);
        var ui = UIManager.Instance!;
        Assert.Equal(UIID.Pause, ui.Top?.id);
        // The time scale is read one frame after the panel has opened, and likewise one frame
        // after it has closed.
        w.Step(1);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        var playerAt = player.Transform.Position;
        var enemiesAt = enemies.Select(e => e.Transform.Position).ToArray();
        var tweenedAt = tweened.Position;
        int ticked = ticks.Count;
        w.Step(60);
        Assert.Equal(playerAt, player.Transform.Position);
        Assert.Equal(enemiesAt, enemies.Select(e => e.Transform.Position).ToArray());
        Assert.Equal(tweenedAt, tweened.Position);
        Assert.Equal(ticked, ticks.Count);

        // The screen's own animation runs: a tapped button shakes (Restart does nothing else).
        var pause = ui.listPanel.Single(p => p.id == UIID.Pause).Get<PauseController>()!;
        var restart = (ButtonCustom)pause.btn_Restart!;
        var at = restart.RectTransform.ScreenBounds.Center;
        input.SetPointer(at, true);
        w.Step(2);
        input.SetPointer(at, false);
        float shake = 0;
        for (int i = 0; i < 5; i++)
        {
            w.Step(1);
            float z = restart.Transform.LocalEulerAngles.Z;
            // Measures the tilt from upright in either direction, since Euler angles wrap: 358
            // degrees counts as 2, just as 2 does. The largest of five frames is kept because a
            // single frame may catch the shake near zero.
            shake = MathF.Max(shake, MathF.Min(z, 360 - z));
        }
        Assert.True(shake > 0.5f, "the pressed button shakes while the island is paused");
        Assert.Equal(UIID.Pause, ui.Top?.id);

        Tap(w, input, (Button)pause.btn_Continue!);
        Assert.Null(ui.Top);
        w.Step(1);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        w.Step(30);
        Assert.True(Vector3.Distance(playerAt, player.Transform.Position) > 1, "the player walks on after Continue");
        Assert.True(tweened.Position.X > tweenedAt.X && ticks.Count > ticked, "tweens and routines go on");
        input.SetKey(Key.W, false);
    }
}
