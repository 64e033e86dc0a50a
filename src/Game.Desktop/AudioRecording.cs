using System.Globalization;
using Engine;

namespace Game.Desktop;

/// <summary>
/// <c>--record-audio FILE.wav</c>: the engine's mixer output recorded into a WAV file, headless (the
/// engine mixes without a device) or in the window (alongside the sound device). Closed, with its sizes
/// written, when the run ends.
/// </summary>
public sealed class AudioRecording : IDisposable
{
    private readonly GameEngine _engine;
    private readonly string _path;
    private MixdownRecorder _recorder;

    private AudioRecording(GameEngine engine, string path, MixdownRecorder recorder)
    {
        _engine = engine;
        _path = path;
        _recorder = recorder;
    }

    /// <summary>Starts recording to <paramref name="path"/>; null without a path, or (with a message) when the file cannot be written.</summary>
    public static AudioRecording? Start(string? path, GameEngine engine)
    {
        if (path is null) return null;
        try
        {
            var recorder = MixdownRecorder.ToFile(path, () => engine.Time.FrameDelta);
            engine.Audio.Output = recorder;
            return new AudioRecording(engine, path, recorder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"IslandGame: cannot write the audio recording '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Sends what is recorded on to <paramref name="device"/> too (the window's sound device).</summary>
    public void Wrap(IAudioOutput device)
    {
        var file = new FileStream(_path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        _recorder.Dispose();
        _recorder = new MixdownRecorder(() => _engine.Time.FrameDelta, file, device);
        _engine.Audio.Output = _recorder;
    }

    public void Dispose()
    {
        _recorder.Dispose();
        var clips = string.Join(", ", _recorder.StartsByClip.Select(e => $"{e.Key} ×{e.Value}"));
        Log.Info($"Recorded {_recorder.SecondsWritten.ToString("0.0", CultureInfo.InvariantCulture)} s of audio to {_path}: {_recorder.VoicesStarted} sounds ({clips}), peak {_recorder.Peak.ToString("0.00", CultureInfo.InvariantCulture)}.");
    }
}
