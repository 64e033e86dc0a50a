namespace Engine;

/// <summary>
/// One synthesised note: a waveform whose frequency sweeps exponentially from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/> over the note, shaped by an envelope, held for <see cref="Hold"/> seconds.
/// </summary>
public record struct Tone(Waveform Wave, float Frequency, float Hold, Envelope Envelope, float Amplitude = 1f)
{
    /// <summary>Frequency at the end of the sweep; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }
    /// <summary>Pulse width of the square wave, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Vibrato depth in semitones and rate in hertz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5f;
    /// <summary>-1 left to +1 right (stereo buffers only).</summary>
    public float Pan { get; init; }
}
