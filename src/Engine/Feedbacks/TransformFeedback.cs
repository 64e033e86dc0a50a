using System.Numerics;

namespace Engine;

/// <summary>What a <see cref="TransformFeedback"/> does to its target.</summary>
public enum TransformFeedbackKind { ShakeRotation, ShakePosition, ShakeScale, PunchRotation, PunchPosition, PunchScale }

/// <summary>
/// Shakes or punches the local rotation, position or scale of <see cref="target"/> by <see cref="amount"/>
/// (Euler degrees for rotations) times the intensity; the target ends where it started, also when stopped.
/// </summary>
[Serializable]
public sealed class TransformFeedback : Feedback
{
    public Transform? target;
    public TransformFeedbackKind kind = TransformFeedbackKind.ShakeRotation;
    public Vector3 amount = new(0, 0, 15);
    public int vibrato = 10;
    /// <summary>Shakes only: how far (0 to 180 degrees) each swing turns from the opposite of the last.</summary>
    public float randomness = 90;
    /// <summary>Shakes only: the swings shrink to nothing.</summary>
    public bool fadeOut = true;
    /// <summary>Punches only: how far (0 to 1) the back-swings go.</summary>
    public float elasticity = 1;
    [NonSerialized] private Tween _tween;

    protected internal override void Play(FeedbackPlayer player, float intensity, float durationMultiplier)
    {
        if (!Live.Is(target)) return;
        _tween.Complete();
        var a = amount * intensity;
        float d = duration * durationMultiplier;
        _tween = kind switch
        {
            TransformFeedbackKind.ShakeRotation => target.ShakeRotation(d, a, vibrato, randomness, fadeOut),
            TransformFeedbackKind.ShakePosition => target.ShakePosition(d, a, vibrato, randomness, fadeOut),
            TransformFeedbackKind.ShakeScale => target.ShakeScale(d, a, vibrato, randomness, fadeOut),
            TransformFeedbackKind.PunchRotation => target.PunchRotation(a, d, vibrato, elasticity),
            TransformFeedbackKind.PunchPosition => target.PunchPosition(a, d, vibrato, elasticity),
            _ => target.PunchScale(a, d, vibrato, elasticity),
        };
    }

    // Shakes and punches end exactly at their start, so completing puts the target back.
    protected internal override void Stop(FeedbackPlayer player) => _tween.Complete();
}
