using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// An output that mixes every voice it is told about into a 16-bit stereo WAV stream, in step with the
/// game clock (each frame renders that frame's share of samples), and passes every call on to an inner
/// output (the sound device, or nothing headless). So a run can be heard afterwards exactly as the mixer
/// played it: music and one-shots with their gains, pitches and pans.
/// </summary>
public sealed class MixdownRecorder : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public double Position;
        public bool Loop;
        public bool Paused;
        public VoiceMix Mix;
        public bool Ended;
    }

    private readonly Func<float> _frameSeconds;
    private readonly IAudioOutput _inner;
    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _order = new();
    private readonly Stack<Voice> _spare = new();
    private float[] _mix = new float[4096];
    private byte[] _bytes = new byte[8192];
    private double _owed;
    private long _frames;
    private bool _closed;

    /// <param name="frameSeconds">Seconds of sound each frame adds (the engine clock's frame time).</param>
    /// <param name="stream">Where the WAV goes; must be seekable, so the sizes can be written at the end.</param>
    public MixdownRecorder(Func<float> frameSeconds, Stream stream, IAudioOutput? inner = null, int sampleRate = 44100, bool ownsStream = true)
    {
        ArgumentNullException.ThrowIfNull(frameSeconds);
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("The recording needs a writable, seekable stream.", nameof(stream));
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _frameSeconds = frameSeconds;
        _stream = stream;
        _ownsStream = ownsStream;
        _inner = inner ?? new NullAudioOutput();
        SampleRate = sampleRate;
        WriteHeader(0);
    }

    /// <summary>Records into a new file at <paramref name="path"/> (replacing one that is there).</summary>
    public static MixdownRecorder ToFile(string path, Func<float> frameSeconds, IAudioOutput? inner = null)
        => new(frameSeconds, new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), inner);

    public int SampleRate { get; }

    /// <summary>Stereo sample frames written so far.</summary>
    public long FramesWritten => _frames;

    public double SecondsWritten => _frames / (double)SampleRate;

    /// <summary>Largest absolute mixed sample so far, before clipping.</summary>
    public float Peak { get; private set; }

    /// <summary>Voices started since the recording began.</summary>
    public int VoicesStarted { get; private set; }

    private readonly Dictionary<string, int> _starts = new(StringComparer.Ordinal);

    /// <summary>How many times each clip (by name) started, in the order clips were first heard.</summary>
    public IReadOnlyDictionary<string, int> StartsByClip => _starts;

    public bool IsAvailable => true;

    public void Prepare(AudioClip clip) => _inner.Prepare(clip);

    public void StartVoice(int voice, AudioClip clip, double offsetSeconds, bool loop, VoiceMix mix)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Clip = clip;
        v.Position = offsetSeconds;
        v.Loop = loop;
        v.Paused = false;
        v.Mix = mix;
        v.Ended = false;
        _voices[voice] = v;
        _order.Add(v);
        VoicesStarted++;
        _starts[clip.Name] = _starts.TryGetValue(clip.Name, out int n) ? n + 1 : 1;
        _inner.StartVoice(voice, clip, offsetSeconds, loop, mix);
    }

    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            _order.Remove(v);
            v.Clip = null!;
            _spare.Push(v);
        }
        _inner.StopVoice(voice);
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
        _inner.SetVoicePaused(voice, paused);
    }

    public void SetVoiceMix(int voice, VoiceMix mix)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Mix = mix;
        _inner.SetVoiceMix(voice, mix);
    }

    /// <summary>Renders the frame's samples (the frame time of the clock) and passes the call on.</summary>
    public void EndFrame()
    {
        if (!_closed)
        {
            _owed += Math.Max(0f, _frameSeconds()) * SampleRate;
            int n = (int)_owed;
            _owed -= n;
            if (n > 0) Render(n);
        }
        _inner.EndFrame();
    }

    private void Render(int frames)
    {
        if (_mix.Length < frames * 2) _mix = new float[frames * 2];
        var mix = _mix.AsSpan(0, frames * 2);
        mix.Clear();
        foreach (var v in _order)
            if (!v.Paused && !v.Ended) MixVoice(v, mix, frames);

        if (_bytes.Length < frames * 4) _bytes = new byte[frames * 4];
        float peak = Peak;
        for (int i = 0; i < frames * 2; i++)
        {
            float s = mix[i];
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), WavEncoder.ToPcm16(s));
        }
        Peak = peak;
        _stream.Write(_bytes, 0, frames * 4);
        _frames += frames;
    }

    /// <summary>Adds one voice: linear interpolation at its pitch, equal-power pan for mono clips, balance for stereo.</summary>
    private void MixVoice(Voice v, Span<float> mix, int frames)
    {
        var clip = v.Clip;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int length = clip.FrameCount;
        if (length == 0) return;
        float gain = v.Mix.Gain;
        double step = Math.Max(0.01, v.Mix.Pitch) * clip.SampleRate / SampleRate;
        float pan = Math.Clamp(v.Mix.Pan, -1f, 1f);
        float left, right;
        if (channels == 1)
        {
            float angle = (pan + 1) * MathF.PI / 4;
            left = MathF.Cos(angle) * MathF.Sqrt(2f) * gain;
            right = MathF.Sin(angle) * MathF.Sqrt(2f) * gain;
        }
        else
        {
            left = gain * Math.Min(1f, 1f - pan);
            right = gain * Math.Min(1f, 1f + pan);
        }
        double pos = v.Position * clip.SampleRate;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v.Ended = true;
                    break;
                }
                pos %= length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < length ? i0 + 1 : (v.Loop ? 0 : i0);
            float t = (float)(pos - i0);
            if (channels == 1)
            {
                float s = samples[i0] + (samples[i1] - samples[i0]) * t;
                mix[2 * i] += s * left;
                mix[2 * i + 1] += s * right;
            }
            else
            {
                float l = samples[2 * i0] + (samples[2 * i1] - samples[2 * i0]) * t;
                float r = samples[2 * i0 + 1] + (samples[2 * i1 + 1] - samples[2 * i0 + 1]) * t;
                mix[2 * i] += l * left;
                mix[2 * i + 1] += r * right;
            }
            pos += step;
        }
        v.Position = pos / clip.SampleRate;
    }

    private void WriteHeader(long frames)
    {
        long dataBytes = frames * 4;
        int data = (int)Math.Min(int.MaxValue - 36, dataBytes);
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], data);
        long at = _stream.Position;
        _stream.Position = 0;
        _stream.Write(h);
        _stream.Position = Math.Max(at, 44);
    }

    /// <summary>Writes the final sizes into the header and closes the stream (when owned). Later frames record nothing.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        WriteHeader(_frames);
        _stream.Flush();
        if (_ownsStream) _stream.Dispose();
    }
}
