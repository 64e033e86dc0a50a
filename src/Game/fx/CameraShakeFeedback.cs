using Engine;

namespace Game;

/// <summary>A feedback step that shakes the live virtual camera with <see cref="power"/> times the intensity for the step's duration.</summary>
[Serializable]
public sealed class CameraShakeFeedback : Feedback
{
    public float power = 1;

    protected override void Play(FeedbackPlayer player, float intensity, float durationMultiplier)
        => CameraShake.Instance?.ShakeCamera(power * intensity, duration * durationMultiplier);
}
