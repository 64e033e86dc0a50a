/*
 * Plays a list of transform feedbacks and checks their timing, strength and clean-up. Build makes
 * a root with two children and a player holding a delayed punch, an immediate shake and an
 * inactive step; each test then plays it and moves time on with Steps, at 0.125 s a step. Targets
 * are compared with their rest pose, scale one and position zero, before, during and after play.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweens;

public sealed class FeedbackPlayerTests : TweenTestBase
{
    private (FeedbackPlayer Player, Transform Popped, Transform Shaken) Build()
    {
        var root = new SceneObject(Engine, "Root");
        var popped = new SceneObject(Engine, "Popped", root.Transform).Transform;
        var shaken = new SceneObject(Engine, "Shaken", root.Transform).Transform;
        var player = root.AddComponent<FeedbackPlayer>();
        player.feedbacks.Add(new TransformFeedback { target = popped, kind = TransformFeedbackKind.PunchScale, delay = 0.5f, duration = 0.5f, amount = Vector3.One });
        player.feedbacks.Add(new TransformFeedback { target = shaken, kind = TransformFeedbackKind.ShakePosition, duration = 1, amount = new Vector3(2, 0, 0) });
        // Inactive and far longer than the others, so it would show in TotalDuration and IsPlaying
        // if it were counted.
        player.feedbacks.Add(new TransformFeedback { active = false, target = shaken, kind = TransformFeedbackKind.PunchPosition, delay = 5, duration = 5, amount = Vector3.One });
        return (player, popped, shaken);
    }

    [Fact]
    public void Steps_start_after_their_stretched_delays_scale_with_the_intensity_and_end_at_rest()
    {
        var (player, popped, shaken) = Build();
        player.durationMultiplier = 2;
        // The multiplier stretches delay and duration alike: the punch ends at (0.5 + 0.5) * 2 = 2
        // and the shake at 1 * 2 = 2.
        Assert.Equal(2, player.TotalDuration);
        player.PlayFeedbacks(0.5f);
        Steps(4); // 0.5 s: the shake runs at half strength, the pop still waits for its 1 s delay.
        Assert.Equal(Vector3.One, popped.LocalScale);
        Assert.NotEqual(0, shaken.LocalPosition.X);
        // Intensity 0.5 times the amount of 2 limits the offset to 1; the rest is rounding slack.
        Assert.True(MathF.Abs(shaken.LocalPosition.X) <= 1.0001f);
        Steps(6); // 1.25 s
        Assert.NotEqual(Vector3.One, popped.LocalScale);
        Steps(5); // 1.875 s
        Assert.True(player.IsPlaying);
        Steps(2); // 2.125 s
        Assert.False(player.IsPlaying);
        Near(Vector3.One, popped.LocalScale);
        Near(Vector3.Zero, shaken.LocalPosition);
        Assert.Equal(1, player.playCount);
    }

    [Fact]
    public void Stopping_puts_targets_back_and_drops_waiting_steps_and_a_copy_plays_its_own_targets()
    {
        var (player, popped, shaken) = Build();
        player.PlayFeedbacks();
        Steps(2);
        // Stopped 0.25 s into the shake, so the target has to be put back from the middle of its
        // motion.
        player.StopFeedbacks();
        Assert.False(player.IsPlaying);
        Near(Vector3.Zero, shaken.LocalPosition);
        Steps(6); // past the pop's delay: it was dropped with the stop.
        Assert.Equal(Vector3.One, popped.LocalScale);

        var copy = SceneObject.Copy(player.SceneObject).Get<FeedbackPlayer>()!;
        var copiedShaken = copy.Transform.Find("Shaken")!;
        // Index 1 is the shake. Its target must be the copy's own child, or playing the copy would
        // move the original.
        Assert.Same(copiedShaken, ((TransformFeedback)copy.feedbacks[1]).target);
        copy.PlayFeedbacks();
        Steps(2);
        Assert.NotEqual(Vector3.Zero, copiedShaken.LocalPosition);
        Assert.Equal(Vector3.Zero, shaken.LocalPosition);
    }
}
