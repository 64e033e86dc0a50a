/*
 * Tests a recorder that mixes voices into a 16-bit stereo WAV while passing calls on to an
 * optional inner output. Voices are started, changed and stopped through the recorder, EndFrame
 * renders as much sound as the frame-time delegate says, and Dispose comes before the bytes are
 * read. Clips hold one constant value, so a sample at a chosen time shows the product of level,
 * gain and pan with no wave phase to allow for.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Audio;

public class MixdownRecorderTests
{
    private const int Rate = 8000;

    private static AudioClip Constant(float value, float seconds, int channels = 1)
    {
        var samples = new float[(int)(seconds * Rate) * channels];
        Array.Fill(samples, value);
        return new AudioClip("dc", samples, channels, Rate);
    }

    /// <summary>Left and right 16-bit samples of the WAV, after checking its header.</summary>
    private static (short[] Left, short[] Right) Read(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The header is 44 bytes, with the data length at 40 and the RIFF size, 36 more, at 4. A
        // frame is 4 bytes: left, then right.
        int data = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, data);
        Assert.Equal(36 + data, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        int frames = data / 4;
        var l = new short[frames];
        var r = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            l[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 4 * i));
            r[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46 + 4 * i));
        }
        return (l, r);
    }

    private static byte[] Record(Action<MixdownRecorder> play, int frames, float frameSeconds = 0.1f, IAudioOutput? inner = null)
    {
        var stream = new MemoryStream();
        var rec = new MixdownRecorder(() => frameSeconds, stream, inner, Rate, ownsStream: false);
        play(rec);
        for (int i = 0; i < frames; i++) rec.EndFrame();
        rec.Dispose();
        return stream.ToArray();
    }

    /// <summary>
    /// Centre pan leaves the level at 0.5 * 0.5 = 0.25. Full pan silences one side and raises the
    /// other by the square root of 2, to 0.3536. Pitch 2 halves the time the clip sounds.
    /// </summary>
    [Theory]
    // gain, pan, pitch → left and right level, and how long the half-second clip sounds
    [InlineData(0.5f, 0f, 1f, 0.25f, 0.25f, 0.5f)]
    [InlineData(0.5f, -1f, 1f, 0.3536f, 0f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, 0.7071f, 0.5f)]
    [InlineData(0.5f, 0f, 2f, 0.25f, 0.25f, 0.25f)]
    public void A_voice_is_mixed_at_its_gain_pan_and_pitch_for_as_long_as_it_sounds(float gain, float pan, float pitch, float left, float right, float seconds)
    {
        var (l, r) = Read(Record(rec => rec.StartVoice(1, Constant(0.5f, 0.5f), 0, false, new VoiceMix(gain, pitch, pan)), frames: 10));
        Assert.Equal(Rate, l.Length);
        int end = (int)(seconds * Rate);
        Assert.Equal(left, l[end / 2] / 32767f, 3);
        Assert.Equal(right, r[end / 2] / 32767f, 3);
        // Ten samples past the end leave room for rounding.
        Assert.Equal(0, l[end + 10]);
        Assert.Equal(0, r[end + 10]);
    }

    [Fact]
    public void Voices_add_up_loop_pause_and_stop_and_every_call_reaches_the_inner_output()
    {
        var inner = new RecordingAudioOutput();
        var stream = new MemoryStream();
        var rec = new MixdownRecorder(() => 0.1f, stream, inner, Rate, ownsStream: false);
        rec.StartVoice(1, Constant(0.2f, 0.05f), 0, loop: true, new VoiceMix(1, 1, 0));
        rec.StartVoice(2, Constant(0.1f, 1f), 0, loop: false, new VoiceMix(1, 1, 0));
        rec.EndFrame();                          // 0.0-0.1: both (the loop wraps twice)
        rec.SetVoicePaused(1, true);
        rec.EndFrame();                          // 0.1-0.2: only voice 2
        rec.StopVoice(2);
        rec.SetVoicePaused(1, false);
        rec.SetVoiceMix(1, new VoiceMix(0.5f, 1, 0));
        rec.EndFrame();                          // 0.2-0.3: voice 1 at half gain
        rec.StopVoice(1);
        rec.EndFrame();                          // 0.3-0.4: silence
        rec.Dispose();

        var (l, _) = Read(stream.ToArray());
        // Samples 600, 1400, 2200 and 3000 lie at 0.075, 0.175, 0.275 and 0.375 s, one inside each
        // frame: 0.2 + 0.1, then 0.1 alone, then 0.2 * 0.5, then nothing.
        Assert.Equal(0.3f, l[600] / 32767f, 3);
        Assert.Equal(0.1f, l[1400] / 32767f, 3);
        Assert.Equal(0.1f, l[2200] / 32767f, 3);
        Assert.Equal(0, l[3000]);
        Assert.Equal(0.3f, rec.Peak, 3);
        Assert.Equal(2, rec.VoicesStarted);
        Assert.Empty(inner.Playing);
        Assert.Equal(4, inner.FramesEnded);
    }

    [Fact]
    public void The_engine_mixer_records_music_and_one_shots_with_their_group_volumes()
    {
        var engine = TestEngine.Create();
        var stream = new MemoryStream();
        using var rec = new MixdownRecorder(() => engine.Time.FrameDelta, stream, null, Rate, ownsStream: false);
        engine.Audio.Output = rec;
        // -6.0206 dB is a gain of 0.5, so the music at 0.4 is heard at 0.2.
        engine.Audio.Mixer.SetFloat(AudioSystem.MusicVolumeParameter, -6.0206f);
        engine.Audio.PlayMusic(Constant(0.4f, 1f));
        engine.Steps(30);
        engine.Audio.PlayOneShot(Constant(0.2f, 0.1f));
        engine.Steps(30);
        // The recording must be finished before it is read. The using declaration disposes rec
        // again at the end, so Dispose has to allow two calls.
        rec.Dispose();

        var (l, _) = Read(stream.ToArray());
        // A 1/60 s frame is 133.3 samples, so the total may be off by a sample or two.
        Assert.InRange(l.Length, Rate - 2, Rate + 2);
        Assert.Equal(0.2f, l[Rate / 4] / 32767f, 2);
        // 200 samples, or 0.025 s, after the one-shot starts, its 0.2 adds to the music; by Rate -
        // 100 it has ended.
        Assert.Equal(0.4f, l[Rate / 2 + 200] / 32767f, 2);
        Assert.Equal(0.2f, l[Rate - 100] / 32767f, 2);
    }
}
