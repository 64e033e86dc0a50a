namespace Game;

/// <summary>What a platform's vibrator offers: the three calls the game makes.</summary>
public interface IVibrationPlugin
{
    /// <summary>False where the platform has no vibrator (the calls then do nothing).</summary>
    bool IsAvailable { get; }
    void VibrateForGivenDuration(long DurationInMilliseconds);
    void StopVibrate();
    void CustomVibrate(long[] Pattern);
}
