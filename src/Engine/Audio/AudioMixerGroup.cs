namespace Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by every
/// parent's. Volumes are in decibels; <see cref="AudioMixer.SilentDecibels"/> and below are silent.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Attenuation of this group in decibels, clamped to [-80, +20].</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("A volume cannot be NaN.", nameof(value));
            _volumeDecibels = Math.Clamp(value, AudioMixer.SilentDecibels, AudioMixer.MaxDecibels);
        }
    }

    public bool Mute { get; set; }

    /// <summary>Linear gain of this group times its parents' (what a routed source is multiplied by).</summary>
    public float Gain
    {
        get
        {
            float gain = 1;
            for (var g = this; g is not null; g = g.Parent)
                gain *= g.Mute ? 0 : AudioMixer.DecibelsToGain(g._volumeDecibels);
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
