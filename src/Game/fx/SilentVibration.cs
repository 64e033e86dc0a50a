namespace Game;

/// <summary>The vibrator of platforms that have none (the desktop: the window backend offers no rumble): every call does nothing.</summary>
public sealed class SilentVibration : IVibrationPlugin
{
    public static readonly SilentVibration instance = new();

    public bool IsAvailable => false;
    public void VibrateForGivenDuration(long DurationInMilliseconds) { }
    public void StopVibrate() { }
    public void CustomVibrate(long[] Pattern) { }
}
