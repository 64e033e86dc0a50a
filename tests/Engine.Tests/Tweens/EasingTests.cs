/*
 * Pins the easing curves to known numbers and checks that a tween picks up the default one.
 * Easing.Evaluate is a plain function of curve and time, so the first three tests need no engine;
 * the last runs a real tween through engine steps. End points are checked for all curves, while
 * single values tell apart curves that share those ends.
 */
using Engine;

namespace Engine.Tests.Tweens;

public class EasingTests
{
    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0));
            Assert.Equal(1f, Easing.Evaluate(ease, 1));
            // Time outside 0 to 1 is held at the nearer end, even for curves that overshoot in
            // between.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
    }

    /// <summary>
    /// Worked example: InOutQuad at 0.25 is 2 * 0.25^2 = 0.125, and at 0.75 it is 1 - 2 * 0.25^2 =
    /// 0.875. The Back values below 0 and above 1 show that results are not clamped, only time is.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    // In-out curves pass through 0.5 at the middle like a line, so they are pinned at a quarter.
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void KnownMidpoints(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void InOutBackDipsBelowTheStartAndInOutElasticStaysNearItUntilTheMiddle()
    {
        foreach (var ease in new[] { Ease.InOutBack, Ease.InOutElastic })
            Assert.Equal(1f, Easing.Evaluate(ease, 0.25f) + Easing.Evaluate(ease, 0.75f), 5); // symmetric about the middle
        // A straight line would also pass the symmetry check (0.25 + 0.75 = 1), so these two pin
        // the actual shape.
        Assert.True(Easing.Evaluate(Ease.InOutBack, 0.25f) < -0.01f);
        Assert.InRange(Easing.Evaluate(Ease.InOutElastic, 0.25f), -0.05f, 0.05f);
    }

    [Fact]
    public void NewTweensUseTheDefaultEase()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var obj = new SceneObject(engine, "box");
        obj.Transform.MoveXTo(1, 1);
        // Four steps of 0.125 add up to exactly 0.5 in binary, half of the one-second move. A
        // linear ease would give 0.5 here, not 0.75.
        engine.Step(0.125);
        engine.Step(0.125);
        engine.Step(0.125);
        engine.Step(0.125);
        Assert.Equal(0.75f, obj.Transform.Position.X, 5);   // out-quad at half time: 1 - (1 - 0.5)^2
    }
}
