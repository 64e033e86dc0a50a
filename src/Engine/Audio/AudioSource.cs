namespace Engine;

/// <summary>
/// Plays a clip on its object: <see cref="Play"/> for the source's own clip (one at a time, optionally
/// looping) and <see cref="PlayOneShot"/> for overlapping sounds. Volume, pitch, mute and spatial blend
/// are read every frame. Everything it plays stops when the source is deactivated, disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;

    /// <summary>Linear volume, 0 to 1.</summary>
    public float Volume = 1f;
    /// <summary>Playback rate: 2 plays an octave up in half the time.</summary>
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    /// <summary>Play <see cref="Clip"/> each time the source becomes active.</summary>
    public bool PlayOnActivation;
    /// <summary>0 = plain stereo, 1 = attenuated and panned by the listener's position.</summary>
    public float SpatialBlend;
    /// <summary>Distance up to which a spatial source plays at full volume.</summary>
    public float MinDistance = 1f;
    /// <summary>Beyond this the attenuation stops growing.</summary>
    public float MaxDistance = 500f;
    /// <summary>Mixer group the source plays through; null for the engine mixer's master.</summary>
    public AudioMixerGroup? Output;

    [NonSerialized] internal AudioVoice? _main;
    [NonSerialized] internal int _mainId;
    [NonSerialized] internal int _oneShots;
    [NonSerialized] private double _pendingTime;

    /// <summary>The clip of <see cref="Play"/>; changing it stops the clip playing now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_owner is not null && MainVoice is not null) Engine.Audio.StopVoice(_main!);
            _clip = value;
        }
    }

    internal AudioVoice? MainVoice => _main is not null && _main.Id == _mainId ? _main : null;

    /// <summary>The clip is playing (not paused), or a one-shot is.</summary>
    public bool IsPlaying => (MainVoice is { Paused: false }) || _oneShots > 0;

    public bool IsPaused => MainVoice is { Paused: true };

    /// <summary>
    /// Seconds into <see cref="Clip"/> (hides the component's clock on purpose: on a source, time is the
    /// playback position). Setting it while playing jumps there; before <see cref="Play"/>, Play starts there.
    /// </summary>
    public new float Time
    {
        get => (float)(MainVoice?.Position ?? _pendingTime);
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            var v = MainVoice;
            if (v is not null) Engine.Audio.Seek(v, value);
            else _pendingTime = value;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the start (or from a <see cref="Time"/> set before), replacing what the clip was playing.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        if (_clip is null) return;
        var audio = Engine.Audio;
        if (MainVoice is { } old) audio.StopVoice(old);
        double offset = _pendingTime;
        _pendingTime = 0;
        var v = audio.StartVoice(_clip, this, Output, oneShot: false, volume: 1f, loop: Loop, offset);
        if (v is not null)
        {
            _main = v;
            _mainId = v.Id;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever plays (one-shots overlap), at
    /// <paramref name="pitch"/> times the source's own pitch.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay(nameof(PlayOneShot))) return;
        Engine.Audio.StartVoice(clip, this, Output, oneShot: true, volume: volumeScale, loop: false, 0, pitch);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _pendingTime = 0;
        if (_owner is null) return;
        Engine.Audio.StopVoicesOf(this);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> resumes it.</summary>
    public void Pause()
    {
        if (MainVoice is { } v) Engine.Audio.SetPaused(v, true);
    }

    public void UnPause()
    {
        if (MainVoice is { } v) Engine.Audio.SetPaused(v, false);
    }

    protected internal override void OnActivated()
    {
        if (PlayOnActivation && _clip is not null) Play();
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && !IsMarkedForDestroy) return true;
        Log.Warning($"AudioSource.{what} on '{Name}' ignored: the source is not active.");
        return false;
    }
}
