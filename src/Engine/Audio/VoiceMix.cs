namespace Engine;

/// <summary>
/// What an output applies to one voice: linear gain (mixer × source × one-shot scale × distance),
/// playback rate (1 = as recorded) and pan (-1 left, 0 centre, +1 right).
/// </summary>
public readonly record struct VoiceMix(float Gain, float Pitch, float Pan)
{
    internal bool Near(in VoiceMix other)
        => MathF.Abs(Gain - other.Gain) < 1e-4f && MathF.Abs(Pitch - other.Pitch) < 1e-4f && MathF.Abs(Pan - other.Pan) < 1e-3f;
}
