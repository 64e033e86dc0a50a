/*
 * Start, stop, pause and mix calls first check the table of playing voices, then update it and
 * append to the call log. A call that does not fit the voice's state throws and leaves both
 * unchanged, so a voice must be started before it is paused, remixed or stopped.
 */
namespace Engine;

/// <summary>
/// A silent output that records what it is told, for tests: every call in order, and the voices
/// playing now with their latest mix.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioOutputCall> _calls = new();
    private readonly Dictionary<int, (AudioClip Clip, VoiceMix Mix, bool Paused)> _playing = new();

    public bool IsAvailable => true;

    /// <summary>
    /// The live list, not a snapshot: Clear also empties a reference taken earlier.
    /// </summary>
    public IReadOnlyList<AudioOutputCall> Calls => _calls;

    /// <summary>Voices started and not stopped, by id.</summary>
    public IReadOnlyDictionary<int, (AudioClip Clip, VoiceMix Mix, bool Paused)> Playing => _playing;

    /// <summary>
    /// Frame ends are only counted, so the log shows no frame boundaries.
    /// </summary>
    public int FramesEnded { get; private set; }

    /// <summary>
    /// Voices still playing stay in the table, so a later stop or mix for them is accepted.
    /// </summary>
    public void Clear() => _calls.Clear();

    public void Prepare(AudioClip clip) => _calls.Add(new(AudioOutputCallKind.Prepare, 0, clip, 0, false, default, false));

    public void StartVoice(int voice, AudioClip clip, double offsetSeconds, bool loop, VoiceMix mix)
    {
        if (!_playing.TryAdd(voice, (clip, mix, false))) throw new InvalidOperationException($"Voice {voice} started twice.");
        _calls.Add(new(AudioOutputCallKind.Start, voice, clip, offsetSeconds, loop, mix, false));
    }

    public void StopVoice(int voice)
    {
        if (!_playing.Remove(voice, out var v)) throw new InvalidOperationException($"Voice {voice} stopped but not playing.");
        // Clip and last mix come from the removed entry; the paused flag is logged false even if
        // the voice was paused.
        _calls.Add(new(AudioOutputCallKind.Stop, voice, v.Clip, 0, false, v.Mix, false));
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        var v = Get(voice);
        // The tuple is a copy, so the whole value is written back.
        _playing[voice] = (v.Clip, v.Mix, paused);
        _calls.Add(new(AudioOutputCallKind.Pause, voice, v.Clip, 0, false, v.Mix, paused));
    }

    public void SetVoiceMix(int voice, VoiceMix mix)
    {
        var v = Get(voice);
        _playing[voice] = (v.Clip, mix, v.Paused);
        _calls.Add(new(AudioOutputCallKind.Mix, voice, v.Clip, 0, false, mix, v.Paused));
    }

    public void EndFrame() => FramesEnded++;

    private (AudioClip Clip, VoiceMix Mix, bool Paused) Get(int voice)
        => _playing.TryGetValue(voice, out var v) ? v : throw new InvalidOperationException($"Voice {voice} is not playing.");
}
