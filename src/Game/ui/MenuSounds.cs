using Engine;

namespace Game;

/// <summary>The menu's sounds and the settings the mixer takes from the settings row.</summary>
public static class MenuSounds
{
    /// <summary>The button-press click, through the sound group (the sound slider governs it).</summary>
    public static void ButtonPress(GameEngine engine) => engine.Audio.PlayOneShot(SoundLibrary.Shared.ButtonClick, 1f, engine.Audio.SoundGroup);

    /// <summary>Applies the stored volumes (0 to 1) to the mixer's sound and music parameters; 0 is silence.</summary>
    public static void Apply(GameEngine engine, GeneralSettingEntity setting)
    {
        engine.Audio.Mixer.SetFloat(AudioSystem.VolumeParameter, ToDecibels(setting.SoundVolume));
        engine.Audio.Mixer.SetFloat(AudioSystem.MusicVolumeParameter, ToDecibels(setting.MusicVolume));
    }

    public static float ToDecibels(float volume)
        => volume <= 0.0001f ? AudioMixer.SilentDecibels : Math.Max(AudioMixer.SilentDecibels, AudioMixer.GainToDecibels(Math.Min(1f, volume)));
}
