namespace Engine;

/// <summary>
/// Writes a short looping piece into a stereo <see cref="SynthBuffer"/> by bar and beat: pads, bass,
/// plucked melody and soft drums. Drum hits are rendered once and reused, which keeps building fast.
/// </summary>
public sealed class SongWriter
{
    private readonly SynthBuffer _song;
    private readonly SynthBuffer _pads;
    private readonly SynthBuffer _bass;
    private readonly SynthBuffer _kick, _snare, _shaker;
    private readonly float _beat;
    private readonly int _rate;
    private readonly uint _seed;
    // Notes repeat a lot in a loop: each distinct one is rendered once and mixed in where it plays.
    private readonly Dictionary<(char Kind, int Midi, float Hold, float Amplitude), SynthBuffer> _notes = new();

    public SongWriter(int sampleRate, float bpm, int bars, uint seed)
    {
        _beat = 60f / bpm;
        _rate = sampleRate;
        _seed = seed;
        float seconds = bars * 4 * _beat;
        _song = new SynthBuffer(seconds, sampleRate, 2, seed, looping: true);
        _pads = new SynthBuffer(seconds, sampleRate, 1, seed + 1, looping: true);
        _bass = new SynthBuffer(seconds, sampleRate, 1, seed + 2, looping: true);

        _kick = new SynthBuffer(0.3f, sampleRate, 1, seed + 3);
        _kick.Add(new Tone(Waveform.Sine, 120, 0.01f, Envelope.Percussive(0.22f, 0.002f), 1f) { EndFrequency = 42 }, 0);
        _kick.FadeOut(0.02f);

        _snare = new SynthBuffer(0.25f, sampleRate, 1, seed + 4);
        _snare.Add(new Tone(Waveform.Noise, 1e9f, 0.005f, Envelope.Percussive(0.11f, 0.001f), 1f), 0);
        _snare.Add(new Tone(Waveform.Triangle, 190, 0.005f, Envelope.Percussive(0.06f), 0.5f) { EndFrequency = 150 }, 0);
        _snare.LowPass(3500);
        _snare.HighPass(300);
        _snare.FadeOut(0.02f);

        _shaker = new SynthBuffer(0.08f, sampleRate, 1, seed + 5);
        _shaker.Add(new Tone(Waveform.Noise, 1e9f, 0.005f, new Envelope(0.006f, 0.035f, 0f, 0.02f), 1f), 0);
        _shaker.HighPass(5000);
        _shaker.LowPass(9000);
        _shaker.FadeOut(0.01f);
    }

    private float At(int bar, float beat) => (bar * 4 + beat) * _beat;

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A soft sustained chord over the whole bar: two slightly detuned voices per note.</summary>
    public void Pad(int bar, int[] notes, float amplitude)
    {
        float hold = 4 * _beat - 0.3f;
        foreach (int n in notes) _pads.Mix(Note('p', n, hold, amplitude), At(bar, 0));
    }

    /// <summary>A round bass note; kept well under the melody so the mix stays clear on small speakers.</summary>
    public void Bass(int bar, float beat, int midi, float beats, float amplitude)
        => _bass.Mix(Note('b', midi, beats * _beat * 0.85f, amplitude), At(bar, beat), BassLevel);

    private const float BassLevel = 0.5f;

    private SynthBuffer Note(char kind, int midi, float hold, float amplitude)
    {
        var key = (kind, midi, hold, amplitude);
        if (_notes.TryGetValue(key, out var note)) return note;
        var env = kind == 'p' ? new Envelope(0.35f, 0.6f, 0.75f, 0.6f) : new Envelope(0.006f, 0.2f, 0.55f, 0.08f);
        note = new SynthBuffer(env.Duration(hold), _rate, 1, _seed + 7);
        if (kind == 'p')
        {
            note.Add(new Tone(Waveform.Triangle, Hz(midi) * 0.998f, hold, env, amplitude), 0);
            note.Add(new Tone(Waveform.Saw, Hz(midi) * 1.003f, hold, env, amplitude * 0.35f), 0);
        }
        else
        {
            note.Add(new Tone(Waveform.Sine, Hz(midi), hold, env, amplitude), 0);
            note.Add(new Tone(Waveform.Triangle, Hz(midi), hold, env, amplitude * 0.5f), 0);
        }
        _notes[key] = note;
        return note;
    }

    public void Pluck(int bar, float beat, int midi, float beats, float amplitude, float pan = 0, float brightness = 0.45f)
        => _song.AddPluck(Hz(midi), At(bar, beat), beats * _beat + 0.35f, amplitude, brightness, pan);

    public void Kick(int bar, float beat, float gain) => _song.Mix(_kick, At(bar, beat), gain * 0.6f);
    public void Snare(int bar, float beat, float gain) => _song.Mix(_snare, At(bar, beat), gain, pan: -0.1f);
    public void Shaker(int bar, float beat, float gain) => _song.Mix(_shaker, At(bar, beat), gain, pan: 0.3f);

    /// <summary>Filters the layers, mixes them, and normalises the loop to <paramref name="peak"/>.</summary>
    public AudioClip Finish(string name, float peak)
    {
        _pads.LowPass(1600);
        _bass.LowPass(500);
        _song.Mix(_pads, 0, 1f, pan: -0.15f);
        _song.Mix(_bass);
        _song.RemoveDc();
        _song.Normalize(peak);
        return _song.ToClip(name);
    }
}
