/*
 * Exercises sound synthesis from a single envelope up to encoded WAV bytes. Tones are mixed into a
 * SynthBuffer, and the tests then read its raw samples for peaks, repeats and zero crossings
 * instead of comparing stored audio. Most tones use Envelope(0, 0, 1, 0), a constant full level,
 * so that what is measured comes from the oscillator, filter or mixer and not from a fade.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Audio;

public class SynthesisTests
{
    [Fact]
    public void EnvelopeRisesDecaysToSustainAndReleasesToZero()
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.5, release 0.3 s. With the note held for 1 s,
        // the decay ends at 0.3 s and the release runs from 1 s to 1.3 s.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0f, env.Evaluate(0, 1));
        Assert.Equal(0.5f, env.Evaluate(0.05f, 1), 4);
        Assert.Equal(1f, env.Evaluate(0.1f, 1), 4);
        Assert.InRange(env.Evaluate(0.2f, 1), 0.5f, 1f);
        Assert.Equal(0.5f, env.Evaluate(0.3f, 1), 4);
        Assert.Equal(0.5f, env.Evaluate(0.9f, 1), 4);
        Assert.InRange(env.Evaluate(1.1f, 1), 0f, 0.5f);
        Assert.Equal(0f, env.Evaluate(1.3f, 1), 4);
        Assert.Equal(1.3f, env.Duration(1), 4);
        // A note released during its attack falls from where it got to.
        Assert.InRange(env.Evaluate(0.051f, 0.05f), 0.4f, 0.5f);
    }

    private static float Peak(SynthBuffer b)
    {
        float p = 0;
        foreach (float s in b.Data) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void OscillatorsStayInRangeAndRepeatAtTheirFrequency(Waveform wave)
    {
        var b = new SynthBuffer(0.5f, 8000, seed: 7);
        b.Add(new Tone(wave, 100, 0.5f, new Envelope(0, 0, 1, 0)), 0);
        Assert.InRange(Peak(b), 0.9f, 1.0001f);
        // Noise has no period, so just its peak is checked.
        if (wave == Waveform.Noise) return;
        // The step of 37 shares no factor with the 80-sample period, so the loop visits 79
        // different phases of the wave.
        var d = b.Data;
        // 100 Hz at 8 kHz repeats every 80 samples.
        for (int i = 100; i < 3000; i += 37) Assert.Equal(d[i], d[i + 80], 2);
    }

    [Fact]
    public void OnePoleFiltersPassTheirBandAndCutTheOther()
    {
        float Filtered(float freq, bool low)
        {
            var b = new SynthBuffer(1f, 8000);
            b.Add(new Tone(Waveform.Sine, freq, 1f, new Envelope(0, 0, 1, 0)), 0);
            if (low) b.LowPass(200);
            else b.HighPass(200);
            float p = 0;
            // Measures the second half alone, after the filter's start-up transient has died away.
            for (int i = 4000; i < 8000; i++) p = MathF.Max(p, MathF.Abs(b.Data[i]));
            return p;
        }
        // A one-pole filter at 200 Hz passes about 0.97 of a 50 Hz sine and about 0.1 of a 2000 Hz
        // one.
        Assert.True(Filtered(50, low: true) > 0.9f);
        Assert.True(Filtered(2000, low: true) < 0.15f);
        Assert.True(Filtered(2000, low: false) > 0.9f);
        Assert.True(Filtered(20, low: false) < 0.15f);
    }

    [Fact]
    public void SweepsEndAtTheirTargetFrequencyAndLoopingBuffersWrapNotes()
    {
        var b = new SynthBuffer(1f, 8000);
        b.Add(new Tone(Waveform.Square, 100, 1f, new Envelope(0, 0, 1, 0)) { EndFrequency = 400 }, 0);
        int Crossings(int from, int to)
        {
            int n = 0;
            // Counts rising crossings, one per cycle. A linear sweep averages 115 Hz over the
            // first 800 samples and 385 Hz over the last 800, giving about 11 and 38.
            for (int i = from + 1; i < to; i++) if (b.Data[i - 1] < 0 && b.Data[i] >= 0) n++;
            return n;
        }
        Assert.InRange(Crossings(0, 800), 9, 12);
        Assert.InRange(Crossings(7200, 8000), 37, 41);

        var loop = new SynthBuffer(1f, 8000, looping: true);
        // Starts at 0.75 s and lasts 0.5 s, so the last 0.25 s wraps to samples 0 to 1999. Sample
        // 1000 falls on a zero of the sine, which is why 1010 is tried too; sample 3000 lies in
        // the gap before the note starts at 6000.
        loop.Add(new Tone(Waveform.Sine, 100, 0.5f, new Envelope(0, 0, 1, 0)), 0.75f);
        Assert.True(MathF.Abs(loop.Data[1000]) > 0.5f || MathF.Abs(loop.Data[1010]) > 0.5f);
        Assert.Equal(0f, loop.Data[3000]);
    }

    [Fact]
    public void NormaliseScalesThePeakAndLeavesSilenceAlone()
    {
        var b = new SynthBuffer(0.1f, 8000);
        // Scaling by the peak of a silent buffer would divide by zero, and the resulting NaN would
        // show up in Peak.
        b.Normalize();
        Assert.Equal(0f, Peak(b));
        b.Add(new Tone(Waveform.Sine, 100, 0.1f, new Envelope(0, 0, 1, 0), 3f), 0);
        b.Add(new Tone(Waveform.Sine, 150, 0.1f, new Envelope(0, 0, 1, 0), 3f), 0);
        Assert.True(Peak(b) > 1);
        b.Normalize(0.5f);
        Assert.Equal(0.5f, Peak(b), 5);
    }

    [Fact]
    public void WavEncodingWritesAHeaderAndClampedPcm()
    {
        var clip = new AudioClip("t", [0f, 0.5f, -1f, 2f], 2, 22050);
        var bytes = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short[] pcm = [.. Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)))];
        // Full scale is 32767: 0.5 gives 16383.5, rounded to 16384, and the out-of-range 2 is
        // clamped instead of wrapping round.
        Assert.Equal([0, 16384, -32767, 32767], pcm.Select(x => (int)x));
        // Three samples do not divide into two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", [0f, 0f, 0f], 2, 100));
    }
}
