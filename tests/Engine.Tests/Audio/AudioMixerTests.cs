/*
 * Checks the mixer's decibel conversion, its tree of volume groups and the parameters the engine
 * exposes on it. Gain is 10^(dB/20), so multiplying gains up the tree is the same as adding
 * decibels, and -80 dB or less counts as silence. Nothing is played; the tests only set values and
 * read them back.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(1f, 1.122f)]
    [InlineData(20f, 10f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsMapToLinearGain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 3);
        // Silent cases are skipped: -80 dB and -200 dB both give gain 0, which cannot be turned
        // back.
        if (gain > 0) Assert.Equal(db, AudioMixer.GainToDecibels(gain), 1);
    }

    [Fact]
    public void SilentGainReadsAsMinusEighty()
    {
        Assert.Equal(AudioMixer.SilentDecibels, AudioMixer.GainToDecibels(0));
        Assert.Equal(AudioMixer.SilentDecibels, AudioMixer.GainToDecibels(-1));
    }

    [Fact]
    public void ExposedParametersSetGroupVolumesAndGainsMultiplyUpTheTree()
    {
        var mixer = new AudioMixer("effects");
        var sfx = mixer.AddGroup("Sfx");
        var ui = mixer.AddGroup("Ui", sfx);
        mixer.ExposeParameter("Volume", sfx);

        Assert.True(mixer.SetFloat("Volume", -6f));
        Assert.True(mixer.GetFloat("Volume", out float db));
        Assert.Equal(-6f, db);
        mixer.Master.VolumeDecibels = -20f;
        // Ui at 0 dB gives 1, Sfx at -6 dB 0.501 and Master at -20 dB 0.1, together 0.0501.
        Assert.Equal(0.0501f, ui.Gain, 4);

        Assert.False(mixer.SetFloat("Pitch", 3f));
        Assert.False(mixer.GetFloat("Pitch", out _));

        // Too high a value is accepted but stored as MaxDecibels.
        mixer.SetFloat("Volume", 50f);
        Assert.True(mixer.GetFloat("Volume", out db));
        Assert.Equal(AudioMixer.MaxDecibels, db);

        sfx.Mute = true;
        Assert.Equal(0f, ui.Gain);
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Sfx"));
        Assert.Throws<ArgumentException>(() => new AudioMixer().ExposeParameter("Volume", sfx));
    }

    [Fact]
    public void EngineMixerExposesSoundMusicAndMaster()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var audio = engine.Audio;
        Assert.True(audio.Mixer.SetFloat("Volume", -10f));
        Assert.True(audio.Mixer.SetFloat("MusicVolume", -80f));
        Assert.True(audio.Mixer.SetFloat("MasterVolume", 1f));
        // -10 dB from Volume and +1 dB from MasterVolume add up to -9 dB.
        Assert.Equal(AudioMixer.DecibelsToGain(-9f), audio.SoundGroup.Gain, 4);
        Assert.Equal(0f, audio.MusicGroup.Gain);
    }
}
