using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Plays the engine's voices on the sound device through raylib. Each clip is uploaded once as 16-bit
/// PCM; plain voices play on that sound or on one of its aliases (so one-shots of the same clip
/// overlap), and looping voices or voices that start part-way into a clip play on a small audio stream
/// fed from the clip's samples every frame. Without a usable device the output logs that once and
/// stays silent: no call ever fails or blocks on that account.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames per stream buffer (raylib double-buffers it): about 93 ms at 44.1 kHz.</summary>
    public const int StreamChunkFrames = 4096;
    /// <summary>Voices of one clip that can sound at once; a further one replaces the oldest.</summary>
    public const int MaxSlotsPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<StreamVoice> _streams = new();
    private readonly List<StreamVoice> _idleStreams = new();
    private readonly short[] _chunk = new short[StreamChunkFrames * 2];
    private bool _disposed;

    private RaylibAudioOutput(bool available) => IsAvailable = available;

    /// <summary>
    /// Opens the default sound device. When it cannot be opened (no sound card, no audio server) the
    /// returned output is silent and says so once in the log. Call once, from the thread that runs the engine.
    /// </summary>
    public static RaylibAudioOutput Open()
    {
        InitAudioDevice();
        bool ready = IsAudioDeviceReady();
        if (!ready) Log.Warning("Audio device not available: playing silently.");
        else SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        return new RaylibAudioOutput(ready);
    }

    /// <summary>Opens the device (see <see cref="Open"/>) and makes it the output of <paramref name="engine"/>; dispose it at quit.</summary>
    public static RaylibAudioOutput OpenFor(GameEngine engine)
    {
        var output = Open();
        engine.Audio.Output = output;
        return output;
    }

    public bool IsAvailable { get; private set; }

    /// <summary>Voices sounding now (for diagnostics).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Loads the clip as a sound now rather than at its first play (effects; music streams need no upload).</summary>
    public void Prepare(AudioClip clip)
    {
        if (IsAvailable && clip.FrameCount > 0) SoundsOf(clip).EnsureLoaded();
    }

    public void StartVoice(int voice, AudioClip clip, double offsetSeconds, bool loop, VoiceMix mix)
    {
        if (!IsAvailable || clip.FrameCount == 0) return;
        var sounds = SoundsOf(clip);
        int offsetFrame = (int)Math.Clamp(offsetSeconds * clip.SampleRate, 0, clip.FrameCount);
        Voice v;
        if (loop || offsetFrame > 0)
        {
            var stream = TakeStream(clip);
            if (stream is null) return;
            stream.Sounds = sounds;
            stream.Cursor = offsetFrame;
            stream.Loop = loop;
            Feed(stream);
            _streams.Add(stream);
            v = new Voice(sounds, -1, stream);
            ApplyMix(v, mix);
            PlayAudioStream(stream.Stream);
        }
        else
        {
            if (!sounds.EnsureLoaded()) return;
            int slot = sounds.TakeSlot(voice, _voices);
            v = new Voice(sounds, slot, null);
            ApplyMix(v, mix);
            PlaySound(sounds.Slots[slot]);
        }
        _voices[voice] = v;
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Stream is { } s)
        {
            StopAudioStream(s.Stream);
            _streams.Remove(s);
            _idleStreams.Add(s);
        }
        else
        {
            StopSound(v.Sounds.Slots[v.Slot]);
            v.Sounds.Owners[v.Slot] = 0;
        }
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Stream is { } s)
        {
            if (paused) PauseAudioStream(s.Stream);
            else ResumeAudioStream(s.Stream);
        }
        else if (paused) PauseSound(v.Sounds.Slots[v.Slot]);
        else ResumeSound(v.Sounds.Slots[v.Slot]);
    }

    public void SetVoiceMix(int voice, VoiceMix mix)
    {
        if (_voices.TryGetValue(voice, out var v)) ApplyMix(v, mix);
    }

    /// <summary>Refills the stream buffers the device has played.</summary>
    public void EndFrame()
    {
        foreach (var s in _streams) Feed(s);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        foreach (var s in _streams) UnloadAudioStream(s.Stream);
        foreach (var s in _idleStreams) UnloadAudioStream(s.Stream);
        foreach (var c in _clips.Values)
        {
            if (c.Slots.Count == 0) continue;
            for (int i = 1; i < c.Slots.Count; i++) UnloadSoundAlias(c.Slots[i]);
            UnloadSound(c.Slots[0]);
        }
        _streams.Clear();
        _idleStreams.Clear();
        _clips.Clear();
        _voices.Clear();
        IsAvailable = false;
        CloseAudioDevice();
    }

    // ---- clips and voices ----------------------------------------------------------------------------

    /// <summary>The clip's 16-bit samples, converted once; the raylib sound is loaded when a plain voice first needs it.</summary>
    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(clip.Name, WavEncoder.ToPcm16(clip), clip.Channels, clip.SampleRate);
            _clips[clip] = sounds;
        }
        return sounds;
    }

    private static void ApplyMix(Voice v, in VoiceMix mix)
    {
        // raylib pans 1 = left, 0 = right, 0.5 = centre.
        float pan = Math.Clamp(0.5f - mix.Pan * 0.5f, 0f, 1f);
        if (v.Stream is { } s)
        {
            SetAudioStreamVolume(s.Stream, mix.Gain);
            SetAudioStreamPitch(s.Stream, mix.Pitch);
            SetAudioStreamPan(s.Stream, pan);
        }
        else
        {
            var sound = v.Sounds.Slots[v.Slot];
            SetSoundVolume(sound, mix.Gain);
            SetSoundPitch(sound, mix.Pitch);
            SetSoundPan(sound, pan);
        }
    }

    private StreamVoice? TakeStream(AudioClip clip)
    {
        for (int i = 0; i < _idleStreams.Count; i++)
        {
            var idle = _idleStreams[i];
            if (idle.Stream.SampleRate != clip.SampleRate || idle.Stream.Channels != clip.Channels) continue;
            _idleStreams.RemoveAt(i);
            return idle;
        }
        var stream = LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        if (!IsAudioStreamValid(stream))
        {
            Log.Warning($"No audio stream for '{clip.Name}': it will not play.");
            return null;
        }
        return new StreamVoice { Stream = stream };
    }

    /// <summary>Copies the next chunk of the clip into each processed stream buffer, wrapping when looping.</summary>
    private void Feed(StreamVoice s)
    {
        var pcm = s.Sounds!.Pcm;
        int channels = s.Sounds.Channels;
        int frames = pcm.Length / channels;
        while (IsAudioStreamProcessed(s.Stream))
        {
            int written = 0;
            while (written < StreamChunkFrames)
            {
                if (s.Cursor >= frames)
                {
                    if (!s.Loop) break;
                    s.Cursor = 0;
                }
                int n = Math.Min(StreamChunkFrames - written, frames - s.Cursor);
                Array.Copy(pcm, s.Cursor * channels, _chunk, written * channels, n * channels);
                written += n;
                s.Cursor += n;
            }
            if (written < StreamChunkFrames) Array.Clear(_chunk, written * channels, (StreamChunkFrames - written) * channels);
            fixed (short* data = _chunk) UpdateAudioStream(s.Stream, data, StreamChunkFrames);
        }
    }

    private sealed class ClipSounds(string name, short[] pcm, int channels, int sampleRate)
    {
        /// <summary>The loaded sound first, then its aliases (sharing its samples, each with its own playback).</summary>
        public readonly List<Sound> Slots = new();
        /// <summary>Voice id per slot; 0 = free.</summary>
        public readonly List<int> Owners = new();
        public readonly short[] Pcm = pcm;
        public readonly int Channels = channels;
        private bool _failed;

        public bool EnsureLoaded()
        {
            if (Slots.Count > 0) return true;
            if (_failed) return false;
            Sound sound;
            fixed (short* data = Pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(Pcm.Length / Channels), // raylib's frame count
                    SampleRate = (uint)sampleRate,
                    SampleSize = 16,
                    Channels = (uint)Channels,
                    Data = data,
                };
                // raylib converts the wave into its own buffer: the pinned array is free again afterwards.
                sound = LoadSoundFromWave(wave);
            }
            if (!IsSoundValid(sound))
            {
                _failed = true;
                Log.Warning($"Sound '{name}' could not be loaded: it will not play.");
                return false;
            }
            Slots.Add(sound);
            Owners.Add(0);
            return true;
        }

        public int TakeSlot(int voice, Dictionary<int, Voice> voices)
        {
            int free = Owners.IndexOf(0);
            if (free < 0 && Slots.Count < MaxSlotsPerClip)
            {
                Slots.Add(LoadSoundAlias(Slots[0]));
                Owners.Add(0);
                free = Slots.Count - 1;
            }
            if (free < 0)
            {
                // Every slot sounds: the voice started longest ago (lowest id) gives way.
                free = 0;
                for (int i = 1; i < Owners.Count; i++)
                    if (Owners[i] < Owners[free]) free = i;
                voices.Remove(Owners[free]);
                StopSound(Slots[free]);
            }
            Owners[free] = voice;
            return free;
        }
    }

    private readonly record struct Voice(ClipSounds Sounds, int Slot, StreamVoice? Stream);

    private sealed class StreamVoice
    {
        public AudioStream Stream;
        public ClipSounds? Sounds;
        public int Cursor;
        public bool Loop;
    }
}
