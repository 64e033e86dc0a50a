/*
 * Exercises the counting numbers and the HUD parts around them by stepping a small world and
 * reading labels, scales and font sizes at chosen moments. Pure helpers such as StepOf and
 * NextIslandName are called directly, while the animated cases need a TestWorld or HarvestWorld to
 * move time on. Two tests also measure allocated bytes, and they first run the same numbers once
 * so that the texts already exist.
 */
using System.Globalization;
using Engine;

namespace Game.Tests;

/// <summary>Number animations, the money display, the next island's name, the curtain and the start button.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class HudTests
{
    /// <summary>
    /// The step is the distance divided by 30 and rounded away from zero: 100 / 30 = 3.33 gives 4,
    /// or -4 downwards. A distance of 1 still gives 1, so a count cannot stall on a zero step.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 4)]
    [InlineData(100, 0, -4)]
    [InlineData(0, 10, 1)]
    [InlineData(5, 6, 1)]
    public void SteppedCountStepSize(int from, int to, int step)
        => Assert.Equal(step, NumberAnimation.StepOf(from, to, 1, 30));

    [Fact]
    public void GroupedTextsFollowTheCultureAndACountOverSeenValuesMakesNoString()
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(("0", "7", "1,234", "1,025"), (NumberAnimation.Grouped(0), NumberAnimation.Grouped(7), NumberAnimation.Grouped(1234), NumberAnimation.Grouped(1025)));
            // 1234 was already formatted as "1,234" above, so this shows that a text made under
            // one culture is not reused under another.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.234", NumberAnimation.Grouped(1234));
            // The first pass creates the 101 texts; the second, measured pass must find them all
            // ready. The counter covers this thread alone, so work on other threads does not
            // disturb it.
            for (int v = 1200; v <= 1300; v++) NumberAnimation.Grouped(v);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int v = 1200; v <= 1300; v++) NumberAnimation.Grouped(v);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // Restored even when an assertion throws, or later code on this thread would format
            // numbers the German way.
            CultureInfo.CurrentCulture = was;
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 0)]
    public void SteppedCountEndsExactlyAtTheTarget(int from, int to)
    {
        using var w = new TestWorld(withDatabase: false);
        var anim = new SceneObject("Numbers").AddComponent<NumberAnimation>();
        var label = new CounterLabel();
        var seen = new List<string>();
        w.Step(1);
        anim.AddNumber(from, to, label);
        for (int i = 0; i < 90; i++)
        {
            // Records a text only when it differs from the last one, so the list holds one entry
            // per step of the count.
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
            w.Step(1);
        }
        Assert.Equal(to.ToString("N0", CultureInfo.CurrentCulture), label.text);
        // 100 in steps of 4 makes 25 texts. The first is already one step in (4 or 96), because
        // AddNumber changes the label before a frame has run.
        Assert.Equal(25, seen.Count);
        Assert.Equal((from + (to > from ? 4 : -4)).ToString("N0", CultureInfo.CurrentCulture), seen[0]);
        Assert.Equal(1, label.scale);
    }

    [Fact]
    public void EqualValuesLeaveTheLabel()
    {
        using var w = new TestWorld(withDatabase: false);
        var anim = new SceneObject("Numbers").AddComponent<NumberAnimation>();
        var label = new CounterLabel { text = "keep" };
        // With nothing to count, the label is not even rewritten: "keep" would otherwise become
        // "7".
        anim.AddNumber(7, 7, label);
        w.Step(3);
        Assert.Equal("keep", label.text);
    }

    [Fact]
    public void MoneyDropToZeroShowsZeroAtOnceAndAtTheEnd()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        var money = new SceneObject("Money").AddComponent<MoneyController>();
        w.Step(3);
        money.UpdateMoney(new Money(1234, 5));
        w.Step(40);
        Assert.Equal(NumberAnimation.Grouped(1234), money.txt_Gold.text);
        money.UpdateMoney(new Money(0, 5));
        // Checked before any frame runs: the text drops to zero at once, while the enlarged font
        // shows that the animation is still under way.
        Assert.Equal("0", money.txt_Gold.text);
        Assert.Equal(money.defaultFontSize + 20, money.txt_Gold.fontSize);
        w.Step(40);
        Assert.Equal("0", money.txt_Gold.text);
        Assert.Equal(money.defaultFontSize, money.txt_Gold.fontSize);

        // This change goes through the save facade, not UpdateMoney, and must still reach the
        // display.
        w.Save.SetMoney(50, MoneyType.Gold);
        w.Step(40);
        Assert.Equal("50", money.txt_Gold.text);
    }

    /// <summary>
    /// The number is raised as a whole, so 9 becomes 10. A missing next scene, or a name without a
    /// number, leads to MixMap.
    /// </summary>
    [Theory]
    [InlineData("Island 2", true, "Island 3")]
    [InlineData("Island 2", false, "MixMap")]
    [InlineData("Island 9", true, "Island 10")]
    [InlineData("Castle", true, "MixMap")]
    public void NextIsland(string scene, bool exists, string expected)
        => Assert.Equal(expected, InGameUIManager.NextIslandName(scene, _ => exists));

    [Fact]
    public void StartButtonSwapsCanvasesAndStartsPlay()
    {
        using var h = new HarvestWorld();
        var start = new SceneObject("Start");
        var play = new SceneObject("Play");
        h.Hud.startCanvas = start;
        h.Hud.gameplayCanvas = play;
        h.Step(2);
        Assert.Equal((true, false), (start.ActiveSelf, play.ActiveSelf));
        h.Hud.OnStartGame();
        Assert.Equal((false, true), (start.ActiveSelf, play.ActiveSelf));
        Assert.True(h.Game.isGameStart);
    }

    [Fact]
    public void CurtainClosesRunsTheActionAndReopensAfterTheDelay()
    {
        using var h = new HarvestWorld();
        var curtain = new SceneObject("Curtain").Transform;
        // A scale other than 1 shows that reopening restores the curtain's own size and not a
        // fixed one.
        curtain.LocalScale = new System.Numerics.Vector3(2);
        h.Hud.loadScenePanel = curtain;
        h.Step(1);
        var calls = new List<string>();
        h.Hud.DoScaleLoadPanel(1, () => calls.Add("closed"), () => calls.Add("open"));
        h.StepSeconds(0.55f);
        // The first action runs while the curtain is fully shut, and the second has not run yet.
        Assert.Equal(["closed"], calls);
        Assert.Equal(System.Numerics.Vector3.Zero, curtain.LocalScale);
        h.StepSeconds(1.5f);
        Assert.Equal(["closed", "open"], calls);
        Assert.Equal(new System.Numerics.Vector3(2), curtain.LocalScale);
    }

    [Fact]
    public void CoinCounterCountsUpToANewAmount()
    {
        using var h = new HarvestWorld();
        var label = new SceneObject("Coins").AddComponent<Label>();
        var view = new SceneObject("CoinView").AddComponent<CounterView>();
        view.hud = h.Hud;
        view.counter = HudCounter.Coin;
        view.label = label;
        h.Player.PlayerInfo!.Init();
        h.Player.RefreshItem();
        h.Step(2);
        Assert.Equal("0", label.Text);
        float normal = label.FontSize;
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 60);
        // The HUD's own text takes the final amount immediately; the label is what counts up, so a
        // quarter of a second later it is still between 1 and 59.
        Assert.Equal("60", h.Hud.coinText.text);
        h.StepSeconds(0.25f);
        Assert.InRange(int.Parse(label.Text, NumberStyles.AllowThousands, CultureInfo.CurrentCulture), 1, 59);
        Assert.Equal(normal + 20, label.FontSize);
        // A second payment in mid-count restarts the count from where it stood, not from a larger font.
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 90);
        h.StepSeconds(0.1f);
        Assert.Equal(normal + 20, label.FontSize);
        h.StepSeconds(0.6f);
        Assert.Equal("90", label.Text);
        Assert.Equal(normal, label.FontSize);

        // Counting over amounts shown before (coins spent and earned back) makes no garbage.
        long Count(int to)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, to);
            h.StepSeconds(0.6f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Unmeasured runs in both directions, 90 to 60 and back, so the texts on the way exist
        // before the measured pair.
        Count(60);
        Count(90);
        // Tuple items are evaluated left to right, so the count goes down to 60 and then up again,
        // ending at the 90 checked below.
        Assert.Equal((0, 0), (Count(60), Count(90)));
        Assert.Equal(("90", normal), (label.Text, label.FontSize));
    }
}
