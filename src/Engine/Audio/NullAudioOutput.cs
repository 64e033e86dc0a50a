namespace Engine;

/// <summary>Silence: the output of headless runs and of machines without a sound device.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
    public void Prepare(AudioClip clip) { }
    public void StartVoice(int voice, AudioClip clip, double offsetSeconds, bool loop, VoiceMix mix) { }
    public void StopVoice(int voice) { }
    public void SetVoicePaused(int voice, bool paused) { }
    public void SetVoiceMix(int voice, VoiceMix mix) { }
    public void EndFrame() { }
}
