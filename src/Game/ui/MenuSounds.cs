using Engine;

namespace Game;

/// <summary>The menu's sounds and the settings the mixer takes from the settings row.</summary>
public static class MenuSounds
{
    /// <summary>The button-press click: the sound controller's, else straight through the sound group (the sound slider governs it).</summary>
    public static void ButtonPress(GameEngine engine)
    {
        if (SoundController.Instance is { } sound) sound.PlayButtonPressSound();
        else engine.Audio.PlayOneShot(SoundLibrary.Shared.ButtonClick, 1f, engine.Audio.SoundGroup);
    }

    /// <summary>
    /// Applies the stored volumes: the sound controller reads and applies them when there is one; without
    /// it (scenes opened without start-up) the mixer's sound and music parameters take them; 0 is silence.
    /// </summary>
    public static void Apply(GameEngine engine, GeneralSettingEntity setting)
    {
        if (SoundController.Instance is { } sound)
        {
            sound.ApplySetting();
            return;
        }
        engine.Audio.Mixer.SetFloat(AudioSystem.VolumeParameter, ToDecibels(setting.SoundVolume));
        engine.Audio.Mixer.SetFloat(AudioSystem.MusicVolumeParameter, ToDecibels(setting.MusicVolume));
    }

    public static float ToDecibels(float volume)
        => volume <= 0.0001f ? AudioMixer.SilentDecibels : Math.Max(AudioMixer.SilentDecibels, AudioMixer.GainToDecibels(Math.Min(1f, volume)));
}
