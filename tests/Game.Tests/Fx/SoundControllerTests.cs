/*
 * Runs a SoundController in a test world and checks what reaches the mixer, its two audio sources
 * and a recording output. xUnit builds a new instance for each test, so world, recorder and
 * controller are not shared between tests. The usual order is ProvisionUser, then Settings where a
 * test needs its own values, then a few frames in which the controller picks the values up.
 * Vibrator.plugin is static and outlives the instance, so the vibration test restores it itself.
 */
using Engine;

namespace Game.Tests.Fx;

/// <summary>The sound controller: volumes from the stored settings, music by index, one-shots.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class SoundControllerTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly RecordingAudioOutput _out = new();
    private readonly SoundController _sound;

    public SoundControllerTests()
    {
        // The recorder goes in before the controller exists, so that the controller's first start
        // is already counted.
        _w.Engine.Audio.Output = _out;
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        resources.isDestroyOnLoad = false;
        _sound = SoundController.Create(_w.Engine, FxSounds.Shared);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Only writes to the database. Tests that change a setting after the controller has read it
    /// follow up with ApplySetting and some frames. The statement has no WHERE clause, so it
    /// changes every row of the table.
    /// </summary>
    private void Settings(string sound, string music, int vibration = 1)
        => TestWorld.Exec(_w.UserFile, "UPDATE GeneralSetting SET SoundVolume = ?, MusicVolume = ?, VibrationOnOff = ?", sound, music, vibration);

    private float MixerVolume()
    {
        Assert.True(_w.Engine.Audio.Mixer.GetFloat(AudioSystem.VolumeParameter, out float db));
        return db;
    }

    /// <summary>
    /// Counts over the whole recording since construction, so a clip started earlier in the test is
    /// included.
    /// </summary>
    private int Starts(AudioClip clip) => _out.Calls.Count(c => c.Kind == AudioOutputCallKind.Start && c.Clip == clip);

    [Fact]
    public void Stays_silent_until_the_user_database_exists_then_applies_the_stored_volumes_and_starts_the_island_theme()
    {
        _w.Step(5);
        Assert.Equal(0, _sound.AudioSource_BGM!.Volume);
        Assert.Equal(0, _sound.AudioSource_EffectSound!.Volume);
        Assert.Null(_sound.CurrentBGM);

        _w.ProvisionUser();
        Settings("0.5", "0.25", vibration: 0);
        _w.Step(3);
        Assert.Equal(-10f, MixerVolume(), 3);
        Assert.Equal(0.1667f, _sound.AudioSource_EffectSound.Volume, 4);
        Assert.Equal(0.25f, _sound.AudioSource_BGM.Volume, 4);
        Assert.False(_sound.isVibrationOn);
        Assert.Same(FxSounds.Shared.Library.IslandMusic, _sound.CurrentBGM);
    }

    /// <summary>
    /// The effect source gets a third of the stored value, as in 0.5 / 3 = 0.1667. The mixer stops
    /// at 1 dB while the effect source keeps rising, so 1 and 1.5 give the same decibels but 0.3333
    /// and 0.5.
    /// </summary>
    [Theory]
    [InlineData("0", -40f, 0f)]
    [InlineData("0.5", -10f, 0.1667f)]
    [InlineData("1", 1f, 0.3333f)]
    [InlineData("1.5", 1f, 0.5f)]
    public void The_sound_slider_maps_onto_the_mixer_and_the_effect_source(string stored, float decibels, float effectVolume)
    {
        _w.ProvisionUser();
        Settings(stored, "0.5");
        _w.Step(3);
        Assert.Equal(decibels, MixerVolume(), 3);
        Assert.Equal(effectVolume, _sound.AudioSource_EffectSound!.Volume, 4);
    }

    [Fact]
    public void Changing_a_setting_reapplies_the_volumes_without_restarting_the_music()
    {
        _w.ProvisionUser();
        _w.Step(3);
        var island = FxSounds.Shared.Library.IslandMusic;
        Assert.Equal(1, Starts(island));
        Settings("1", "0.8");
        _sound.ApplySetting();
        _w.Step(3);
        Assert.Equal(1f, MixerVolume(), 3);
        Assert.Equal(0.8f, _sound.AudioSource_BGM!.Volume, 4);
        // The count covers the start made before the change, so 1 means that nothing was started
        // again.
        Assert.Equal(1, Starts(island));
    }

    [Fact]
    public void Music_switches_by_index_and_ignores_indexes_outside_the_list()
    {
        _w.ProvisionUser();
        _w.Step(3);
        var music = FxSounds.Shared.Music();
        _sound.PlayLobbyBGM(2);
        _w.Step();
        Assert.Same(music[2], _sound.CurrentBGM);
        _sound.PlayLobbyBGM(1);
        _w.Step();
        Assert.Same(music[1], _sound.CurrentBGM);
        // One index below the list and one just past its end. Both calls must leave index 1
        // playing.
        _sound.PlayLobbyBGM(-1);
        _sound.PlayLobbyBGM(music.Length);
        _w.Step();
        Assert.Same(music[1], _sound.CurrentBGM);
        // One music voice at a time: the island and boss themes were stopped when replaced.
        Assert.Single(_out.Playing.Values, v => music.Contains(v.Clip));
    }

    [Fact]
    public void One_shots_vary_their_pitch_slightly_and_a_clip_repeated_at_once_plays_once()
    {
        _w.ProvisionUser();
        _w.Step(3);
        var chop = FxSounds.Shared.Library.Chop;
        // Each round asks for the clip twice in the same frame, and the 6 frames in between let
        // the next round sound again: 16 requests, 8 starts.
        for (int i = 0; i < 8; i++)
        {
            _sound.PlayEffectSound(chop);
            _sound.PlayEffectSound(chop);
            _w.Step(6);
        }
        var pitches = _out.Calls.Where(c => c.Kind == AudioOutputCallKind.Start && c.Clip == chop).Select(c => c.Mix.Pitch).ToList();
        Assert.Equal(8, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, 0.94f, 1.06f));
        // Pitches are compared as a set, and up to two repeats among the eight are tolerated.
        Assert.True(pitches.Distinct().Count() >= 6);

        _sound.PlayButtonPressSound();
        _sound.PlaySuccessSound();
        _sound.PlayFailSound();
        // A null clip must be accepted without throwing.
        _sound.PlayEffectSound(null);
        Assert.Equal(1, Starts(_sound.buttonPress!));
        Assert.Equal(1, Starts(_sound.success!));
        Assert.Equal(1, Starts(_sound.fail!));
    }

    [Fact]
    public void The_vibrator_is_a_silent_service_on_the_desktop_and_honours_the_setting()
    {
        var calls = new List<long>();
        var previous = Vibrator.plugin;
        try
        {
            new SceneObject("Vibrator").AddComponent<Vibrator>();
            _w.ProvisionUser();
            _w.Step(3);
            Assert.Same(SilentVibration.instance, Vibrator.plugin);
            Vibrator.Instance!.VibrateForGivenDuration(50);
            Vibrator.Instance.CustomVibrate([10, 20]);

            // The recording plugin goes in only now, so the 50 and the pattern sent to the silent
            // one above are not in the list.
            Vibrator.plugin = new CountingVibrator(calls);
            Vibrator.Instance.VibrateForGivenDuration(50);
            _sound.Vibrate();
            Settings("0.5", "0.5", vibration: 0);
            _sound.ApplySetting();
            _w.Step(2);
            Vibrator.Instance.VibrateForGivenDuration(60);
            _sound.Vibrate();
            // With the setting on, 50 and the controller's default duration arrive. The 60 and the
            // second Vibrate come after it is switched off and must add nothing.
            Assert.Equal([50L, Vibrator.DefaultDurationMilliseconds], calls);
        }
        finally
        {
            Vibrator.plugin = previous;
        }
    }

    private sealed class CountingVibrator(List<long> calls) : IVibrationPlugin
    {
        public bool IsAvailable => true;
        public void VibrateForGivenDuration(long DurationInMilliseconds) => calls.Add(DurationInMilliseconds);
        public void StopVibrate() { }
        public void CustomVibrate(long[] Pattern) => calls.AddRange(Pattern);
    }
}
