namespace Engine;

/// <summary>Plays <see cref="clip"/> once on <see cref="source"/>, at <see cref="volume"/> times the intensity.</summary>
[Serializable]
public sealed class SoundFeedback : Feedback
{
    public AudioSource? source;
    public AudioClip? clip;
    public float volume = 1;

    protected internal override void Play(FeedbackPlayer player, float intensity, float durationMultiplier)
    {
        if (clip is not null && Live.Is(source)) source.PlayOneShot(clip, volume * intensity);
    }
}
