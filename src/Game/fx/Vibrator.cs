using Engine;
using Game.Generic;

namespace Game;

/// <summary>
/// The device's vibrator, behind <see cref="IVibrationPlugin"/>. The plug-in is taken when the component
/// is first active (the silent one on platforms without a vibrator) and kept class-wide; calls honour the
/// player's vibration setting.
/// </summary>
public sealed class Vibrator : SceneSingleton<Vibrator>
{
    public const long DefaultDurationMilliseconds = 40;

    private static IVibrationPlugin? s_plugin;

    /// <summary>The platform's plug-in; set before first use to give the game a real vibrator.</summary>
    public static IVibrationPlugin? plugin
    {
        get => s_plugin;
        set => s_plugin = value;
    }

    /// <summary>The plug-in, or the silent one while there is none.</summary>
    public static IVibrationPlugin Plugin => s_plugin ?? SilentVibration.instance;

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance) return;
        s_plugin ??= SilentVibration.instance;
    }

    /// <summary>The vibration setting, when the sound controller has read it; on otherwise.</summary>
    private static bool Allowed => SoundController.Instance?.GetSoundSetting()?.VibrationOnOff ?? true;

    public void VibrateForGivenDuration(long DurationInMilliseconds)
    {
        if (s_plugin is null || !Allowed) return;
        s_plugin.VibrateForGivenDuration(DurationInMilliseconds);
    }

    public void StopVibrate() => s_plugin?.StopVibrate();

    public void CustomVibrate(long[] Pattern)
    {
        if (s_plugin is null || !Allowed) return;
        s_plugin.CustomVibrate(Pattern);
    }
}
