using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A buffer the synthesiser renders into: tones, plucked strings and noise are added at times, then the
/// whole buffer can be filtered, normalised and turned into an <see cref="AudioClip"/>. Everything is
/// deterministic: noise comes from a seeded generator. A looping buffer wraps notes that run past its
/// end to its start and warms its filters over the wrap, so the clip loops without a seam.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _data;
    private uint _noise;

    public SynthBuffer(float seconds, int sampleRate = 44100, int channels = 1, uint seed = 1, bool looping = false)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        SampleRate = sampleRate;
        Channels = channels;
        Looping = looping;
        Frames = (int)MathF.Round(seconds * sampleRate);
        _data = new float[Frames * channels];
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }
    public bool Looping { get; }
    public float Seconds => Frames / (float)SampleRate;

    /// <summary>Interleaved samples.</summary>
    public Span<float> Data => _data;

    /// <summary>A uniform value in [-1, 1) from the buffer's seeded generator (xorshift).</summary>
    public float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Adds a tone starting at <paramref name="start"/> seconds.</summary>
    // Sample loops run once or a few times at start-up: compile them optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(in Tone tone, float start)
    {
        // Locals: reading members of the (mutable) struct through 'in' would copy it on every sample.
        var env = tone.Envelope;
        float hold = tone.Hold, amplitude = tone.Amplitude, duty = tone.Duty;
        float vibratoDepth = tone.VibratoDepth / 12f, vibratoRate = tone.VibratoRate;
        var wave = tone.Wave;
        float duration = env.Duration(hold);
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Ceiling(duration * SampleRate);
        float baseFreq = tone.Frequency;
        float end = tone.EndFrequency > 0 ? tone.EndFrequency : baseFreq;
        float ratio = end / baseFreq;
        float phase = 0;
        float dt = 1f / SampleRate;
        float lowNoise = 0;
        GainsFor(tone.Pan, out float left, out float right);
        // The envelope is evaluated every EnvelopeBlock samples and interpolated between: it costs more than the oscillator.
        const int EnvelopeBlock = 16;
        float envFrom = env.Evaluate(0, hold), envTo = env.Evaluate(EnvelopeBlock * dt, hold);
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            int k = i % EnvelopeBlock;
            if (k == 0 && i > 0)
            {
                envFrom = envTo;
                envTo = env.Evaluate((i + EnvelopeBlock) * dt, hold);
            }
            float level = envFrom + (envTo - envFrom) * (k * (1f / EnvelopeBlock));
            float freq = ratio == 1f ? baseFreq : baseFreq * MathF.Pow(ratio, t / duration);
            if (vibratoDepth > 0) freq *= MathF.Pow(2f, vibratoDepth * MathF.Sin(MathF.Tau * vibratoRate * t));
            phase += freq * dt;
            phase -= MathF.Floor(phase);
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * phase),
                Waveform.Square => phase < duty ? 1f : -1f,
                Waveform.Saw => 2f * phase - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
                // Noise is sampled and held at the tone's frequency when it is below the sample rate: lower notes sound darker.
                _ => freq >= SampleRate ? NextNoise() : (phase < freq * dt ? lowNoise = NextNoise() : lowNoise),
            };
            float a = s * amplitude * level;
            Put(first + i, a * left, a * right);
        }
    }

    /// <summary>
    /// Adds a plucked string (Karplus-Strong): a noise burst circulating in a delay line one period long,
    /// averaged each pass, so it starts bright and mellows. <paramref name="brightness"/> 0 to 1 sets how
    /// slowly the highs die; <paramref name="seconds"/> bounds the note, faded out at its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddPluck(float frequency, float start, float seconds, float amplitude, float brightness = 0.5f, float pan = 0)
    {
        int period = Math.Max(2, (int)MathF.Round(SampleRate / frequency));
        var line = new float[period];
        float prev = 0;
        for (int i = 0; i < period; i++)
        {
            // A softened burst keeps the attack from being scratchy.
            prev = prev * 0.5f + NextNoise() * 0.5f;
            line[i] = prev;
        }
        float blend = 0.5f + 0.49f * Math.Clamp(brightness, 0f, 1f);
        float decay = 0.996f;
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)(seconds * SampleRate);
        int fade = Math.Min(count, SampleRate / 20);
        GainsFor(pan, out float left, out float right);
        int pos = 0;
        for (int i = 0; i < count; i++)
        {
            int next = pos + 1 == period ? 0 : pos + 1;
            float s = line[pos];
            line[pos] = decay * (blend * s + (1 - blend) * line[next]);
            pos = next;
            float env = i < 32 ? i / 32f : 1f;
            if (i > count - fade) env *= (count - i) / (float)fade;
            float a = s * amplitude * env;
            Put(first + i, a * left, a * right);
        }
    }

    /// <summary>
    /// Adds another buffer of the same sample rate, scaled, starting at <paramref name="start"/> seconds;
    /// a mono buffer mixed into a stereo one is placed at <paramref name="pan"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(SynthBuffer other, float start = 0, float gain = 1, float pan = 0)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Buffers differ in sample rate.", nameof(other));
        if (other.Channels > Channels) throw new ArgumentException("Cannot mix a stereo buffer into a mono one.", nameof(other));
        int first = (int)MathF.Round(start * SampleRate);
        var src = other._data;
        GainsFor(pan, out float left, out float right);
        for (int i = 0; i < other.Frames; i++)
        {
            if (other.Channels == 1) Put(first + i, src[i] * gain * left, src[i] * gain * right);
            else Put(first + i, src[2 * i] * gain, src[2 * i + 1] * gain);
        }
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> hertz.</summary>
    public void LowPass(float cutoff) => Filter(cutoff, null, highPass: false);

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> hertz (also removes any DC offset).</summary>
    public void HighPass(float cutoff) => Filter(cutoff, null, highPass: true);

    /// <summary>One-pole low-pass whose cutoff follows <paramref name="cutoffAt"/>(progress 0..1): sweeps, whooshes.</summary>
    public void LowPassSweep(Func<float, float> cutoffAt) => Filter(0, cutoffAt, highPass: false);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Filter(float cutoff, Func<float, float>? cutoffAt, bool highPass)
    {
        float fixedAlpha = Alpha(cutoff);
        int warmFrom = Looping ? Math.Max(0, Frames - SampleRate / 2) : Frames;
        for (int c = 0; c < Channels; c++)
        {
            float state = 0;
            // A looping buffer runs the filter over its tail first, so the start continues the end.
            for (int pass = 0; pass < 2; pass++)
            {
                bool write = pass == 1;
                for (int i = write ? 0 : warmFrom; i < Frames; i++)
                {
                    float alpha = cutoffAt is null ? fixedAlpha : Alpha(cutoffAt(i / (float)Frames));
                    int k = i * Channels + c;
                    float x = _data[k];
                    state += alpha * (x - state);
                    if (write) _data[k] = highPass ? x - state : state;
                }
            }
        }
    }

    private float Alpha(float cutoff) => 1f - MathF.Exp(-MathF.Tau * Math.Max(1f, cutoff) / SampleRate);

    /// <summary>Subtracts the mean of each channel (no offset on the speaker cone).</summary>
    public void RemoveDc()
    {
        for (int c = 0; c < Channels; c++)
        {
            double sum = 0;
            for (int i = c; i < _data.Length; i += Channels) sum += _data[i];
            float mean = (float)(sum / Frames);
            for (int i = c; i < _data.Length; i += Channels) _data[i] -= mean;
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a one-shot never ends on a click.</summary>
    public void FadeOut(float seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            int f = Frames - 1 - i;
            for (int c = 0; c < Channels; c++) _data[f * Channels + c] *= g;
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/> (0.89 ≈ -1 dBFS); a silent buffer stays silent.</summary>
    public void Normalize(float peak = 0.89f)
    {
        float max = 0;
        foreach (float s in _data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < _data.Length; i++) _data[i] *= g;
    }

    /// <summary>A clip of a copy of the samples.</summary>
    public AudioClip ToClip(string name) => new(name, (float[])_data.Clone(), Channels, SampleRate);

    private void GainsFor(float pan, out float left, out float right)
    {
        if (Channels == 1)
        {
            left = right = 1;
            return;
        }
        // Constant-power pan.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle) * MathF.Sqrt(2f);
        right = MathF.Sin(angle) * MathF.Sqrt(2f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Put(int frame, float left, float right)
    {
        if (frame >= Frames)
        {
            if (!Looping) return;
            frame %= Frames;
        }
        if (frame < 0) return;
        if (Channels == 1) _data[frame] += left;
        else
        {
            _data[2 * frame] += left;
            _data[2 * frame + 1] += right;
        }
    }
}
