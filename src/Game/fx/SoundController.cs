using System.Collections;
using Engine;
using Game.Generic;

namespace Game;

/// <summary>
/// The game's one sound controller, created in "SplashScene" and kept across loads: background music by
/// index on <see cref="AudioSource_BGM"/>, one-shots on <see cref="AudioSource_EffectSound"/> (each at a
/// slightly different pitch, so repeats do not grate), and the player's volume and vibration settings
/// read from the database. Silent (volumes 0) until the writable database exists.
/// </summary>
public sealed class SoundController : SceneSingleton<SoundController>
{
    public int startBGMIndex;
    public AudioSource? AudioSource_BGM;
    public AudioSource? AudioSource_EffectSound;
    [NonSerialized] public AudioMixer? effectMixer;
    public AudioClip? buttonPress, success, fail;
    public List<AudioClip> BGM = new();
    [NonSerialized] public bool isVibrationOn;
    [NonSerialized] public GeneralSettingEntity? settingData;
    [NonSerialized] public bool isInit = true;

    /// <summary>One-shots play at 1 ± this pitch.</summary>
    public float pitchVariation = 0.06f;

    /// <summary>The same clip started again within this many seconds is dropped (a pile of pickups at once).</summary>
    public float minRepeatGap = 0.04f;

    /// <summary>Authored levels of the music and master buses, in decibels: the music sits under the effects.</summary>
    public float musicBusDecibels = -6f, masterDecibels = 4f;

    // Room for every effect clip, so the first play of one in play adds no bucket.
    [NonSerialized] private readonly Dictionary<AudioClip, double> _lastPlayed = new(32);
    [NonSerialized] private uint _pitchSeed = 0x9E3779B9u;
    [NonSerialized] private Routine _settings;

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance || ResourceManager.Instance is null) return;
        effectMixer ??= Engine.Audio.Mixer;
        effectMixer.SetFloat(AudioSystem.MusicVolumeParameter, musicBusDecibels);
        effectMixer.SetFloat(AudioSystem.MasterVolumeParameter, masterDecibels);
        if (Live.Is(AudioSource_BGM)) AudioSource_BGM.Volume = 0;
        if (Live.Is(AudioSource_EffectSound))
        {
            AudioSource_EffectSound.Volume = 0;
            AudioSource_EffectSound.Mute = false;
        }
        ApplySetting();
    }

    /// <summary>Reads the settings again and applies them (the settings screen calls it after each change); the music is not restarted.</summary>
    public void ApplySetting()
    {
        StopRoutine(_settings);
        _settings = StartRoutine(C_ApplySetting());
    }

    private IEnumerator C_ApplySetting()
    {
        yield return Wait.Until(() => SqlController.Instance is not null && SaveData.Instance is not null);
        yield return Wait.Until(() => File.Exists(Engine.Paths.DataFile(SqlController.UserFileName)));
        settingData = SaveData.Instance!.GetSettingData();
        ApplyVolumes(settingData);
        _settings = default;
        if (isInit)
        {
            isInit = false;
            PlayLobbyBGM(startBGMIndex);
        }
    }

    /// <summary>Music at <c>MusicVolume</c>, the effect source at a third of <c>SoundVolume</c>, the mixer's "Volume" remapped to −40..20 dB.</summary>
    public void ApplyVolumes(GeneralSettingEntity s)
    {
        if (Live.Is(AudioSource_BGM)) AudioSource_BGM.Volume = s.MusicVolume;
        if (Live.Is(AudioSource_EffectSound)) AudioSource_EffectSound.Volume = s.SoundVolume / 3f;
        effectMixer?.SetFloat(AudioSystem.VolumeParameter, Remap(s.SoundVolume, 0, 1, -40, 20));
        isVibrationOn = s.VibrationOnOff;
    }

    /// <summary><paramref name="sourceTo"/> at or above it; otherwise the linear map of the source range onto the target range.</summary>
    public static float Remap(float source, float sourceFrom, float sourceTo, float targetFrom, float targetTo)
        => source >= sourceTo ? sourceTo : (source - sourceFrom) * (targetTo - targetFrom) / (sourceTo - sourceFrom) + targetFrom;

    public GeneralSettingEntity? GetSoundSetting() => settingData;

    /// <summary>The index's track from its start (the one playing stops first); an index outside the list changes nothing.</summary>
    public void PlayLobbyBGM(int index)
    {
        if (index < 0 || index >= BGM.Count || !Live.Is(AudioSource_BGM)) return;
        AudioSource_BGM.Stop();
        AudioSource_BGM.Clip = BGM[index];
        AudioSource_BGM.Loop = true;
        AudioSource_BGM.Play();
    }

    /// <summary>
    /// The island theme (<see cref="startBGMIndex"/>) when another track plays, such as the duel's kept
    /// across the load of the next island; the theme already playing is not restarted, and before the
    /// settings are read the first start plays it anyway.
    /// </summary>
    public void PlayIslandBGM()
    {
        if (isInit || startBGMIndex < 0 || startBGMIndex >= BGM.Count) return;
        if (ReferenceEquals(CurrentBGM, BGM[startBGMIndex])) return;
        PlayLobbyBGM(startBGMIndex);
    }

    /// <summary>The clip of the music playing now, if any.</summary>
    public AudioClip? CurrentBGM => Live.Is(AudioSource_BGM) && AudioSource_BGM.IsPlaying ? AudioSource_BGM.Clip : null;

    /// <summary>Plays <paramref name="audioClip"/> once on the effect source (sounds overlap), at a slightly varied pitch.</summary>
    public void PlayEffectSound(AudioClip? audioClip) => PlayEffectSound(audioClip, 1f);

    public void PlayEffectSound(AudioClip? audioClip, float volumeScale)
    {
        if (audioClip is null || !Live.Is(AudioSource_EffectSound) || !AudioSource_EffectSound.IsActiveAndEnabled) return;
        double now = Time.NowPrecise;
        if (_lastPlayed.TryGetValue(audioClip, out double last) && now - last < minRepeatGap && now >= last) return;
        _lastPlayed[audioClip] = now;
        AudioSource_EffectSound.PlayOneShot(audioClip, volumeScale, 1f + pitchVariation * NextSigned());
    }

    public void PlayButtonPressSound() => PlayEffectSound(buttonPress);
    public void PlaySuccessSound() => PlayEffectSound(success);
    public void PlayFailSound() => PlayEffectSound(fail);

    /// <summary>One vibration of the device when the settings allow it (silent where the platform has none).</summary>
    public void Vibrate()
    {
        if (isVibrationOn) Vibrator.Plugin.VibrateForGivenDuration(Vibrator.DefaultDurationMilliseconds);
    }

    /// <summary>In [−1, 1]: its own sequence, so sounds never shift the game's random numbers.</summary>
    private float NextSigned()
    {
        uint x = _pitchSeed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _pitchSeed = x;
        return (x & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>The controller of "SplashScene", kept across loads, with the game's clips.</summary>
    public static SoundController Create(GameEngine engine, FxSounds sounds)
    {
        var obj = new SceneObject(engine, "SoundController");
        var controller = obj.AddComponent<SoundController>();
        controller.isDestroyOnLoad = false;
        var bgm = new SceneObject(engine, "BGM", obj.Transform).AddComponent<AudioSource>();
        bgm.Output = engine.Audio.MusicGroup;
        bgm.Loop = true;
        var fx = new SceneObject(engine, "EffectSound", obj.Transform).AddComponent<AudioSource>();
        fx.Output = engine.Audio.SoundGroup;
        controller.AudioSource_BGM = bgm;
        controller.AudioSource_EffectSound = fx;
        controller.buttonPress = sounds.Library.ButtonClick;
        controller.success = sounds.Library.Victory;
        controller.fail = sounds.Fail;
        controller.BGM.AddRange(sounds.Music());
        return controller;
    }
}
