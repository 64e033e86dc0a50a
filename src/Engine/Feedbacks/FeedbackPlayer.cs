namespace Engine;

/// <summary>
/// A feedback set up on a scene object: an ordered list of <see cref="Feedback"/> steps that code plays
/// and stops as one. Each step starts after its own delay; <see cref="IsPlaying"/> holds until the last
/// step's end. Playing again restarts every step; stopping ends them and drops the ones still waiting.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    public List<Feedback> feedbacks = new();
    /// <summary>The strength <see cref="PlayFeedbacks()"/> plays with.</summary>
    public float intensity = 1;
    /// <summary>Stretches every step's delay and duration.</summary>
    public float durationMultiplier = 1;
    /// <summary>How many times the player has been played.</summary>
    [NonSerialized] public int playCount;
    [NonSerialized] private double _endTime = double.NegativeInfinity;
    [NonSerialized] private int _generation;

    public bool IsPlaying => Time.NowPrecise < _endTime;

    /// <summary>The time from the play to the end of the last active step, in seconds.</summary>
    public float TotalDuration
    {
        get
        {
            float total = 0;
            foreach (var f in feedbacks)
                if (f is { active: true }) total = MathF.Max(total, (f.delay + f.duration) * durationMultiplier);
            return total;
        }
    }

    public void PlayFeedbacks() => PlayFeedbacks(intensity);

    public void PlayFeedbacks(float playIntensity)
    {
        StopFeedbacks();
        playCount++;
        int generation = _generation;
        foreach (var step in feedbacks)
        {
            if (step is not { active: true }) continue;
            float wait = step.delay * durationMultiplier;
            if (wait <= 0) step.Play(this, playIntensity, durationMultiplier);
            // A step still waiting when the player is stopped or played again never starts.
            else Schedule(() => { if (generation == _generation) step.Play(this, playIntensity, durationMultiplier); }, wait);
        }
        _endTime = Time.NowPrecise + TotalDuration;
    }

    public void StopFeedbacks()
    {
        _generation++;
        foreach (var step in feedbacks) step?.Stop(this);
        _endTime = double.NegativeInfinity;
    }
}
