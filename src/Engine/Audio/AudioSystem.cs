using System.Numerics;

namespace Engine;

/// <summary>
/// Audio sources, one-shots, music and the mixer of one engine instance. The system tracks every
/// playing voice and its position in the clip by the game clock (so ends, loops and
/// <see cref="AudioSource.IsPlaying"/> behave the same headless and on a device) and pushes starts,
/// stops and gain changes to <see cref="Output"/>. It updates once per frame, in the render phase,
/// after every game call of the frame.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Group names and exposed parameters of the default <see cref="Mixer"/>.</summary>
    public const string SoundGroupName = "Sound", MusicGroupName = "Music";
    public const string VolumeParameter = "Volume", MusicVolumeParameter = "MusicVolume", MasterVolumeParameter = "MasterVolume";

    private readonly GameEngine _engine;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioListener> _listeners = new();
    private IAudioOutput _output = new NullAudioOutput();
    private int _nextVoiceId;
    private bool _paused;
    private AudioVoice? _music;
    private int _musicId;
    private bool _voicesMade;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
        Mixer = new AudioMixer("Engine");
        SoundGroup = Mixer.AddGroup(SoundGroupName);
        MusicGroup = Mixer.AddGroup(MusicGroupName);
        Mixer.ExposeParameter(VolumeParameter, SoundGroup);
        Mixer.ExposeParameter(MusicVolumeParameter, MusicGroup);
        Mixer.ExposeParameter(MasterVolumeParameter, Mixer.Master);
    }

    /// <summary>
    /// The engine's mixer: Master with the Sound and Music groups under it, exposed as "MasterVolume",
    /// "Volume" (sound effects) and "MusicVolume", in decibels.
    /// </summary>
    public AudioMixer Mixer { get; }
    public AudioMixerGroup SoundGroup { get; }
    public AudioMixerGroup MusicGroup { get; }

    /// <summary>At most this many voices play at once; a new one replaces the oldest one-shot.</summary>
    public int MaxVoices { get; set; } = 48;

    public int PlayingVoiceCount => _voices.Count;

    /// <summary>
    /// Where voices go (silence by default). Replacing it moves the playing voices to the new output
    /// at their current positions.
    /// </summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            foreach (var v in _voices) _output.StopVoice(v.Id);
            _output = value;
            foreach (var v in _voices) OutputStart(v);
        }
    }

    /// <summary>Holds every voice (the window lost focus or the game is paused); positions stop with them.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var v in _voices) SyncPause(v);
        }
    }

    // ---- music and engine-wide one-shots -----------------------------------------------------------

    /// <summary>The clip of the music voice, while music plays.</summary>
    public AudioClip? Music => MusicVoice?.Clip;

    /// <summary>Linear volume of the music voice (on top of the Music group).</summary>
    public float MusicVolume { get; set; } = 1f;

    private AudioVoice? MusicVoice => _music is not null && _music.Id == _musicId ? _music : null;

    /// <summary>Loops <paramref name="clip"/> on the music voice through the Music group; the same clip playing already goes on.</summary>
    public void PlayMusic(AudioClip clip, bool restart = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var current = MusicVoice;
        if (current is not null)
        {
            if (current.Clip == clip && !restart) return;
            StopVoice(current);
        }
        var v = StartVoice(clip, null, MusicGroup, oneShot: false, volume: MusicVolume, loop: true, 0);
        _music = v;
        _musicId = v?.Id ?? 0;
    }

    public void StopMusic()
    {
        if (MusicVoice is { } v) StopVoice(v);
    }

    /// <summary>Plays a clip once through the Sound group (or <paramref name="group"/>), not tied to any object: UI clicks.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, AudioMixerGroup? group = null, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        StartVoice(clip, null, group ?? SoundGroup, oneShot: true, volumeScale, loop: false, 0, pitch);
    }

    /// <summary>Stops every voice: sources, one-shots and music.</summary>
    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) StopVoice(_voices[i]);
    }

    // ---- voices ------------------------------------------------------------------------------------

    // The first sound (start-up music, say) makes every voice there can be, so a busy moment in play
    // (a reward's burst of sounds) makes none.
    private void MakeVoices()
    {
        _voicesMade = true;
        _voices.EnsureCapacity(MaxVoices);
        while (_pool.Count + _voices.Count < MaxVoices) _pool.Push(new AudioVoice());
    }

    internal AudioVoice? StartVoice(AudioClip clip, AudioSource? source, AudioMixerGroup? group, bool oneShot, float volume, bool loop, double offset, float pitch = 1f)
    {
        if (clip.FrameCount == 0) return null;
        if (_voices.Count >= MaxVoices && !StealVoice()) return null;
        if (!_voicesMade) MakeVoices();
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Id = ++_nextVoiceId;
        v.Clip = clip;
        v.Source = source;
        v.Group = group ?? Mixer.Master;
        v.OneShot = oneShot;
        v.Volume = volume;
        v.PitchScale = float.IsFinite(pitch) && pitch > 0 ? pitch : 1f;
        v.Loop = loop;
        v.Position = loop ? offset % clip.LengthPrecise : Math.Min(offset, clip.LengthPrecise);
        v.Paused = false;
        v.StartFrame = _engine.Time.FrameCount;
        v.Mix = ComputeMix(v, ListenerPose(v));
        _voices.Add(v);
        if (oneShot && source is not null) source._oneShots++;
        OutputStart(v);
        return v;
    }

    /// <summary>Frees a slot by stopping the oldest one-shot; false when every voice is a source clip or music.</summary>
    private bool StealVoice()
    {
        foreach (var v in _voices)
        {
            if (!v.OneShot) continue;
            StopVoice(v);
            return true;
        }
        return false;
    }

    internal void StopVoice(AudioVoice v)
    {
        int index = _voices.IndexOf(v);
        if (index < 0) return;
        _voices.RemoveAt(index);
        _output.StopVoice(v.Id);
        Release(v);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            _output.StopVoice(v.Id);
            Release(v);
        }
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        v.Paused = paused;
        SyncPause(v);
    }

    internal void Seek(AudioVoice v, double seconds)
    {
        double length = v.Clip.LengthPrecise;
        v.Position = v.Loop ? seconds % length : Math.Min(seconds, length);
        _output.StopVoice(v.Id);
        v.Id = ++_nextVoiceId;
        if (v.Source is { } s && s._main == v) s._mainId = v.Id;
        if (_music == v) _musicId = v.Id;
        OutputStart(v);
    }

    private void Release(AudioVoice v)
    {
        if (v.OneShot && v.Source is not null) v.Source._oneShots--;
        v.Id = 0;
        v.Source = null;
        v.Clip = null!;
        _pool.Push(v);
    }

    private void OutputStart(AudioVoice v)
    {
        v.OutputLoop = v.Loop;
        v.OutputPaused = false;
        _output.StartVoice(v.Id, v.Clip, v.Position, v.Loop, v.Mix);
        SyncPause(v);
    }

    private void SyncPause(AudioVoice v)
    {
        bool paused = v.Paused || _paused;
        if (paused == v.OutputPaused) return;
        v.OutputPaused = paused;
        _output.SetVoicePaused(v.Id, paused);
    }

    // ---- the frame ---------------------------------------------------------------------------------

    /// <summary>
    /// Advances every voice by the frame's real time (times its pitch; the device plays on while the game is paused), ends the voices that reached the
    /// end of a clip that does not loop, wraps looping ones, and pushes changed mixes to the output.
    /// </summary>
    internal void Update(float dt)
    {
        long frame = _engine.Time.FrameCount;
        // The listener is looked up once per frame, and only when a spatial voice needs it.
        bool listenerKnown = false;
        (Vector3 Position, Quaternion Rotation)? listener = null;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var source = v.Source;
            if (source is not null && !v.OneShot && v.Loop != source.Loop) v.Loop = source.Loop;
            if (v == MusicVoice) v.Volume = MusicVolume;

            if (!_paused && !v.Paused && v.StartFrame != frame)
            {
                v.Position += dt * (double)PitchOf(v);
                double length = v.Clip.LengthPrecise;
                if (v.Position >= length)
                {
                    if (!v.Loop)
                    {
                        _voices.RemoveAt(i--);
                        _output.StopVoice(v.Id);
                        Release(v);
                        continue;
                    }
                    v.Position %= length;
                }
            }

            if (v.Loop != v.OutputLoop)
            {
                // The output cannot change looping on the fly: restart it where the voice is.
                _output.StopVoice(v.Id);
                OutputStart(v);
            }

            if (!listenerKnown && v.Source is { SpatialBlend: > 0 })
            {
                listener = Listener;
                listenerKnown = true;
            }
            var mix = ComputeMix(v, listener);
            if (!mix.Near(v.Mix))
            {
                v.Mix = mix;
                _output.SetVoiceMix(v.Id, mix);
            }
        }
        _output.EndFrame();
    }

    private static float PitchOf(AudioVoice v)
    {
        float pitch = (v.Source?.Pitch ?? 1f) * v.PitchScale;
        return float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.05f, 4f);
    }

    // ---- listener and spatial mix --------------------------------------------------------------------

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Position and rotation of the listener: the first active <see cref="AudioListener"/>, else the main camera.</summary>
    public (Vector3 Position, Quaternion Rotation)? Listener
    {
        get
        {
            foreach (var l in _listeners)
                if (!l.IsDestroyed && l.IsActiveAndEnabled) return (l.Transform.Position, l.Transform.Rotation);
            var camera = Camera.Main(_engine);
            return camera is null ? null : (camera.Transform.Position, camera.Transform.Rotation);
        }
    }

    private (Vector3 Position, Quaternion Rotation)? ListenerPose(AudioVoice v)
        => v.Source is { SpatialBlend: > 0 } ? Listener : null;

    private VoiceMix ComputeMix(AudioVoice v, (Vector3 Position, Quaternion Rotation)? listener)
    {
        var s = v.Source;
        float gain = v.Group.Gain * Math.Max(0f, v.Volume);
        float pan = 0;
        if (s is not null)
        {
            gain *= s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f);
            float blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
            if (blend > 0 && listener is { } l)
            {
                var offset = Vector3.Transform(s.Transform.Position - l.Position, Quaternion.Inverse(l.Rotation));
                float distance = offset.Length();
                float min = Math.Max(1e-3f, s.MinDistance);
                float clamped = Math.Clamp(distance, min, Math.Max(min, s.MaxDistance));
                float attenuation = min / clamped;
                gain *= 1f + (attenuation - 1f) * blend;
                if (distance > 1e-3f) pan = Math.Clamp(offset.X / distance, -1f, 1f) * blend;
            }
        }
        return new VoiceMix(gain, PitchOf(v), pan);
    }
}
