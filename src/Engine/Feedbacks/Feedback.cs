namespace Engine;

/// <summary>
/// One step of a <see cref="FeedbackPlayer"/>: a shake, a pop, a sound. It starts <see cref="delay"/>
/// seconds after the player is played and lasts <see cref="duration"/> seconds, both stretched by the
/// player's duration multiplier; its strength is scaled by the intensity the player is played with.
/// Steps are plain authored values, so a copied player gets its own steps with remapped targets.
/// </summary>
[Serializable]
public abstract class Feedback
{
    public string label = "";
    /// <summary>An inactive step is skipped when the player plays.</summary>
    public bool active = true;
    public float delay;
    public float duration = 0.5f;

    /// <summary>Starts the step now, with its strength times <paramref name="intensity"/> and its time times <paramref name="durationMultiplier"/>.</summary>
    protected internal abstract void Play(FeedbackPlayer player, float intensity, float durationMultiplier);

    /// <summary>Ends the step at once and puts back what it moved.</summary>
    protected internal virtual void Stop(FeedbackPlayer player) { }
}
