namespace Engine;

/// <summary>
/// Attack, decay, sustain, release: the loudness shape of a note, 0 to 1. The note is held for its
/// length, then releases; decay and release fall exponentially, which sounds natural for plucks and hits.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit: near-instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float decay, float attack = 0.002f) => new(attack, decay, 0f, decay * 0.5f);

    /// <summary>Total sounding time of a note held for <paramref name="hold"/> seconds.</summary>
    public float Duration(float hold) => hold + Release;

    /// <summary>Level at <paramref name="t"/> seconds after the note started, held for <paramref name="hold"/> seconds.</summary>
    public float Evaluate(float t, float hold)
    {
        if (t < 0) return 0;
        if (t >= hold)
        {
            if (Release <= 0) return 0;
            float r = (t - hold) / Release;
            return r >= 1 ? 0 : Held(hold) * Fall(r);
        }
        return Held(t);
    }

    private float Held(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        if (Decay <= 0) return Sustain;
        float d = (t - Attack) / Decay;
        return d >= 1 ? Sustain : Sustain + (1 - Sustain) * Fall(d);
    }

    /// <summary>An exponential fall from 1 at 0 to exactly 0 at 1.</summary>
    private static float Fall(float x) => (MathF.Exp(-5f * x) - FallFloor) * FallScale;

    private const float FallFloor = 0.006737947f; // e^-5
    private const float FallScale = 1f / (1f - FallFloor);
}
