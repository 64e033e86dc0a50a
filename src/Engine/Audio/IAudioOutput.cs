namespace Engine;

/// <summary>
/// Where the <see cref="AudioSystem"/> sends its voices: a sound device on the desktop, nothing or a
/// recorder headless. The system owns timing (positions, ends, loops) by the game clock and pushes
/// changes here; an output only makes them audible. All calls come from the engine's thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Uploads a clip ahead of its first play (optional; a start uploads on demand).</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts voice <paramref name="voice"/> (a new id each time) at <paramref name="offsetSeconds"/> into the clip.</summary>
    void StartVoice(int voice, AudioClip clip, double offsetSeconds, bool loop, VoiceMix mix);

    /// <summary>Stops a voice; the id is not used again. Also sent when a voice reached its end.</summary>
    void StopVoice(int voice);

    void SetVoicePaused(int voice, bool paused);

    /// <summary>Sent when the gain, pitch or pan of a playing voice changed.</summary>
    void SetVoiceMix(int voice, VoiceMix mix);

    /// <summary>Once per frame after the system's update (stream feeding and clean-up).</summary>
    void EndFrame();
}
