namespace Engine;

/// <summary>One playing sound tracked by the <see cref="AudioSystem"/>; pooled, so identify it by <see cref="Id"/>.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioClip Clip = null!;
    /// <summary>The owning source; null for music and engine-wide one-shots.</summary>
    public AudioSource? Source;
    public AudioMixerGroup Group = null!;
    public bool OneShot;
    public float Volume;
    /// <summary>Rate of this voice on top of its source's pitch (one-shots vary it so repeats do not sound alike).</summary>
    public float PitchScale = 1f;
    public bool Loop;
    /// <summary>Seconds into the clip.</summary>
    public double Position;
    public bool Paused;
    /// <summary>Frame in which the voice started: it does not advance in that frame.</summary>
    public long StartFrame;
    public VoiceMix Mix;
    /// <summary>What the output was last told about pausing (own pause or the whole system's).</summary>
    public bool OutputPaused;
    /// <summary>The loop flag the output voice was started with.</summary>
    public bool OutputLoop;
}
