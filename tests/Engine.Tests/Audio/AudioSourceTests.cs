/*
 * Tests when audio sources and music start, stop, pause and change their mix, without a sound
 * device. The engine is stepped by hand at 60 frames a second, and a RecordingAudioOutput stands
 * in for real output: Calls logs what the engine asked for, in order, and Playing holds the voices
 * still sounding. Clips run out by the engine's own clock, not by a report from the output, so a
 * clip length and a number of steps tell a test where playback stands.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private const double Frame = 1 / 60.0;

    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });
    private readonly RecordingAudioOutput _out = new();

    public AudioSourceTests() => _engine.Audio.Output = _out;

    /// <summary>
    /// The length is samples divided by rate, so a clip of 0.5 s has 500 samples at the default
    /// rate. The tests depend on the length only, not on the wave.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.3f);
        return new AudioClip(name, samples, 1, rate);
    }

    private AudioSource Source(AudioClip? clip = null)
    {
        var source = new SceneObject(_engine, "speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _engine.Step(Frame);
    }

    private int Count(AudioOutputCallKind kind) => _out.Calls.Count(c => c.Kind == kind);

    [Fact]
    public void NonLoopingClipStopsAtItsEndByTheGameClock()
    {
        var source = Source(Clip("beep", 0.5f));
        source.Play();
        Step(29);
        // 29 frames are 0.483 s, still inside the 0.5 s clip; the 30th reaches the end, and Time
        // then reads 0 again.
        Assert.True(source.IsPlaying);
        Assert.Equal(29 / 60f, source.Time, 3);
        Step(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(_out.Playing);
        Assert.Equal(0f, source.Time);
        Assert.Equal([AudioOutputCallKind.Start, AudioOutputCallKind.Stop], _out.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void PitchChangesHowFastTheClipRunsOut()
    {
        var source = Source(Clip("beep", 0.5f));
        source.Pitch = 2f;
        source.Play();
        // At pitch 2 the 0.5 s clip lasts 0.25 s, which is 15 frames.
        Step(14);
        Assert.True(source.IsPlaying);
        Step(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(2f, _out.Calls[0].Mix.Pitch);
    }

    [Fact]
    public void LoopingSourceAndMusicKeepPlayingPastTheirLength()
    {
        var clip = Clip("loop", 0.5f);
        var source = Source(clip);
        source.Loop = true;
        source.Play();
        _engine.Audio.PlayMusic(clip);
        Step(100);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        Assert.Equal((100 / 60f) % 0.5f, source.Time, 2);
        Assert.Same(clip, _engine.Audio.Music);
        // One start for the source and one for the music: wrapping round is left to the output
        // through the Loop flag, not done by starting the voice again.
        Assert.Equal(2, Count(AudioOutputCallKind.Start));
        Assert.Equal(0, Count(AudioOutputCallKind.Stop));
        Assert.All(_out.Calls.Where(c => c.Kind == AudioOutputCallKind.Start), c => Assert.True(c.Loop));

        // Turning the loop off lets the clip run out at its end.
        source.Loop = false;
        // The clip stands at about 0.167 s, so some 20 frames bring it to its end and 31 are more
        // than enough.
        Step(31);
        Assert.False(source.IsPlaying);
        Assert.NotNull(_engine.Audio.Music);
    }

    [Fact]
    public void MusicReplacesTheTrackOnItsOwnVoiceThroughTheMusicGroup()
    {
        var a = Clip("a", 2f);
        var b = Clip("b", 2f);
        _engine.Audio.PlayMusic(a);
        // Asking for the track that already plays does nothing; only a different one stops the old
        // voice and starts a new one, in that order.
        _engine.Audio.PlayMusic(a);
        Assert.Equal(1, Count(AudioOutputCallKind.Start));
        _engine.Audio.PlayMusic(b);
        Assert.Equal([AudioOutputCallKind.Start, AudioOutputCallKind.Stop, AudioOutputCallKind.Start], _out.Calls.Select(c => c.Kind));
        Assert.Same(b, _engine.Audio.Music);

        _engine.Audio.Mixer.SetFloat("MusicVolume", -6f);
        _engine.Audio.MusicVolume = 0.5f;
        Step(1);
        // -6 dB is 0.501, times the music volume of 0.5.
        Assert.Equal(0.2506f, _out.Playing.Values.Single().Mix.Gain, 3);
        _engine.Audio.StopMusic();
        Assert.Null(_engine.Audio.Music);
        Assert.Empty(_out.Playing);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        var shortClip = Clip("short", 0.1f);
        var longClip = Clip("long", 0.3f);
        var source = Source();
        source.PlayOneShot(shortClip);
        source.PlayOneShot(shortClip, 0.5f);
        source.PlayOneShot(longClip);
        Assert.Equal(3, _out.Playing.Count);
        Assert.Equal(3, _out.Playing.Keys.Distinct().Count());
        Assert.Equal([1f, 0.5f, 1f], _out.Calls.Select(c => c.Mix.Gain));
        // IsPlaying also counts one-shots; this source has no clip of its own.
        Assert.True(source.IsPlaying);

        // 0.1 s is 6 frames and 0.3 s is 18, so the two short shots end first and the long one 12
        // frames later.
        Step(6);
        Assert.Single(_out.Playing);
        Assert.True(source.IsPlaying);
        Step(12);
        Assert.False(source.IsPlaying);
        Assert.Empty(_out.Playing);
    }

    [Fact]
    public void GainIsMixerTimesSourceVolumeTimesOneShotScaleAndFollowsChanges()
    {
        var audio = _engine.Audio;
        var source = Source(Clip("c", 5f));
        source.Output = audio.SoundGroup;
        source.Volume = 0.5f;
        audio.Mixer.SetFloat("Volume", -6f);
        source.PlayOneShot(source.Clip!, 0.5f);
        int voice = _out.Calls[0].Voice;
        Assert.Equal(0.501f * 0.5f * 0.5f, _out.Calls[0].Mix.Gain, 3);

        audio.Mixer.SetFloat("Volume", 0f);
        // A changed volume reaches a voice that is already playing on the next step. With the
        // mixer back at 0 dB the gain is 0.5 * 0.5 = 0.25.
        Step(1);
        Assert.Equal(0.25f, _out.Playing[voice].Mix.Gain, 4);
        source.Mute = true;
        Step(1);
        Assert.Equal(0f, _out.Playing[voice].Mix.Gain);
        int mixes = Count(AudioOutputCallKind.Mix);
        // A mix is sent only when it has changed, so frames without a change add no calls.
        Step(5);
        Assert.Equal(mixes, Count(AudioOutputCallKind.Mix));
    }

    [Fact]
    public void DeactivatingOrDestroyingASourceStopsEverythingItPlays()
    {
        var source = Source(Clip("c", 5f));
        source.PlayOnActivation = true;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("shot", 5f));
        Assert.Equal(2, _out.Playing.Count);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(_out.Playing);
        using (var log = Log.Capture())
        {
            source.Play();
            Assert.True(log.Contains(LogLevel.Warning, "not active"));
        }
        Assert.Empty(_out.Playing);

        // Play on activation starts the clip again each time the source becomes active.
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        source.PlayOneShot(Clip("shot", 5f));
        source.Enabled = false;
        Assert.Empty(_out.Playing);
        source.Enabled = true;
        // Only the clip comes back; the one-shot cut off by disabling is gone.
        Assert.Single(_out.Playing);

        SceneObject.Destroy(source.SceneObject);
        Step(1);
        Assert.Empty(_out.Playing);
        Assert.Equal(0, _engine.Audio.PlayingVoiceCount);
    }

    [Fact]
    public void PauseHoldsThePositionAndSystemPauseHoldsEveryVoice()
    {
        var source = Source(Clip("c", 1f));
        source.Play();
        Step(10);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Step(30);
        Assert.Equal(10 / 60f, source.Time, 3);
        source.UnPause();
        Step(10);
        Assert.Equal(20 / 60f, source.Time, 3);

        _engine.Audio.Paused = true;
        // The output is told of the pause at once, before any step.
        Assert.True(_out.Playing.Values.Single().Paused);
        Step(30);
        Assert.Equal(20 / 60f, source.Time, 3);
        _engine.Audio.Paused = false;
        Assert.False(_out.Playing.Values.Single().Paused);
    }

    [Fact]
    public void TimeSeeksAPlayingClipAndSetsWherePlayStarts()
    {
        var source = Source(Clip("c", 1f));
        source.Time = 0.25f;
        source.Play();
        Assert.Equal(0.25, _out.Calls[0].Offset, 3);
        // Seeking while playing starts a voice at the new offset and ends the old one, so Playing
        // still holds one entry.
        source.Time = 0.75f;
        var last = _out.Calls[^1];
        Assert.Equal(AudioOutputCallKind.Start, last.Kind);
        Assert.Equal(0.75, last.Offset, 3);
        Assert.Single(_out.Playing);
        // From 0.75 s, 15 frames are left of the 1 s clip; one more allows for rounding.
        Step(16);
        Assert.False(source.IsPlaying);

        // Play again starts from the top; changing the clip stops it.
        source.Play();
        Assert.Equal(0, _out.Calls[^1].Offset);
        source.Clip = Clip("other", 1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VoiceLimitReplacesTheOldestOneShot()
    {
        _engine.Audio.MaxVoices = 2;
        var clip = Clip("c", 1f);
        var source = Source(clip);
        source.Play();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        Assert.Equal(2, _out.Playing.Count);
        // Voices are numbered from 1 in the order they start. Voice 1 is the oldest but plays the
        // source's clip, so the first one-shot, voice 2, gives way to voice 3.
        Assert.Equal([1, 3], _out.Playing.Keys.Order());
    }

    [Fact]
    public void SpatialSourcesAreAttenuatedAndPannedFromTheListener()
    {
        new SceneObject(_engine, "ears").AddComponent<AudioListener>();
        var source = Source(Clip("c", 5f));
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.Transform.Position = new Vector3(8, 0, 0);
        source.Play();
        var mix = _out.Calls[0].Mix;
        // Gain falls as MinDistance / distance, here 2 / 8. The listener stands at the origin, so
        // a source on +X is fully to the right.
        Assert.Equal(0.25f, mix.Gain, 3);
        Assert.Equal(1f, mix.Pan, 3);

        source.Transform.Position = new Vector3(-1, 0, 0);
        // Distance 1 is inside MinDistance, where the gain stays at 1 rather than growing to 2 /
        // 1.
        Step(1);
        mix = _out.Playing.Values.Single().Mix;
        Assert.Equal(1f, mix.Gain, 3);
        Assert.Equal(-1f, mix.Pan, 3);
    }

    [Fact]
    public void CopiesShareTheClipButNotWhatIsPlaying()
    {
        var clip = Clip("c", 5f);
        var source = Source(clip);
        source.Volume = 0.3f;
        source.Play();
        var copy = SceneObject.Copy(source);
        Assert.Same(clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        Assert.False(copy.IsPlaying);
        Assert.Single(_out.Playing);
    }

    [Fact]
    public void ReplacingTheOutputMovesPlayingVoices()
    {
        var source = Source(Clip("c", 5f));
        source.Play();
        Step(30);
        var next = new RecordingAudioOutput();
        _engine.Audio.Output = next;
        Assert.Empty(_out.Playing);
        var start = next.Calls.Single();
        // 30 frames have played, so the new output is told to start the voice at 0.5 s and not
        // from the top.
        Assert.Equal(0.5, start.Offset, 3);
        Assert.Throws<ArgumentNullException>(() => source.PlayOneShot(null!));
    }
}
