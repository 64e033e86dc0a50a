/*
 * Synthesizes a looping clip of noise-and-sine ticks in Build, while Get caches it in a weak-keyed
 * table, so an entry does not keep its engine alive.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>The dialogue's typing sound: soft key ticks, four to a loop of 0.32 s, made once per engine.</summary>
public static class TypingClip
{
    private static readonly ConditionalWeakTable<GameEngine, AudioClip> s_clips = new();

    public static AudioClip Get(GameEngine engine) => s_clips.GetValue(engine, _ => Build());

    public static AudioClip Build(int sampleRate = 22050)
    {
        var b = new SynthBuffer(0.32f, sampleRate, 1, seed: 71, looping: true);
        float[] pitches = [1900, 1650, 2100, 1750];
        for (int i = 0; i < pitches.Length; i++)
        {
            // Ticks start at 0, 0.08, 0.16 and 0.24 s, which leaves the same 0.08 s gap before the
            // loop restarts.
            float at = i * 0.08f;
            b.Add(new Tone(Waveform.Noise, 1e9f, 0.001f, Envelope.Percussive(0.012f, 0.0005f), 0.5f), at);
            b.Add(new Tone(Waveform.Sine, pitches[i], 0.002f, Envelope.Percussive(0.03f, 0.001f), 0.35f), at);
        }
        b.HighPass(400);
        b.LowPass(6000);
        b.RemoveDc();
        // Comes after the filters, since they change the peak level.
        b.Normalize(0.35f);
        return b.ToClip("typing");
    }
}
