using Engine;

namespace Game;

/// <summary>
/// The game's sounds, synthesised in memory so the game ships no audio files. Each clip is built on
/// first use and kept (thread-safe); <see cref="BuildAll"/> builds every one and
/// <see cref="BuildInBackground"/> does it on a worker so start-up does not wait (about 0.2 s of work,
/// mostly the two music loops). Clips are the same on every run: noise is seeded. Effects are mono,
/// music is stereo and loops seamlessly.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 44100;

    private static readonly Lazy<SoundLibrary> s_shared = new(() => new SoundLibrary());

    /// <summary>The library of this process (clips are read-only once built, so every engine shares them).</summary>
    public static SoundLibrary Shared => s_shared.Value;

    private readonly int _rate;
    private readonly Lazy<AudioClip> _footstep, _chop, _stoneHit, _coin, _pop, _whoosh, _hurt, _victory, _defeat, _button, _islandMusic, _battleMusic;

    public SoundLibrary(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _rate = sampleRate;
        _footstep = new(BuildFootstep);
        _chop = new(BuildChop);
        _stoneHit = new(BuildStoneHit);
        _coin = new(BuildCoin);
        _pop = new(BuildPop);
        _whoosh = new(BuildWhoosh);
        _hurt = new(BuildHurt);
        _victory = new(BuildVictory);
        _defeat = new(BuildDefeat);
        _button = new(BuildButton);
        _islandMusic = new(BuildIslandMusic);
        _battleMusic = new(BuildBattleMusic);
    }

    /// <summary>A soft step on grass and earth (the player's RUN sound).</summary>
    public AudioClip Footstep => _footstep.Value;
    /// <summary>An axe biting into wood.</summary>
    public AudioClip Chop => _chop.Value;
    /// <summary>A pick striking stone.</summary>
    public AudioClip StoneHit => _stoneHit.Value;
    /// <summary>A two-note chime for collected coins.</summary>
    public AudioClip Coin => _coin.Value;
    /// <summary>A short rising pop: items appearing, bubbles.</summary>
    public AudioClip Pop => _pop.Value;
    /// <summary>Air moving past: swings, dashes, flying items.</summary>
    public AudioClip Whoosh => _whoosh.Value;
    /// <summary>A falling grunt when something takes damage.</summary>
    public AudioClip Hurt => _hurt.Value;
    /// <summary>A bright rising arpeggio.</summary>
    public AudioClip Victory => _victory.Value;
    /// <summary>A slow falling phrase.</summary>
    public AudioClip Defeat => _defeat.Value;
    /// <summary>A short soft tick for UI buttons.</summary>
    public AudioClip ButtonClick => _button.Value;
    /// <summary>The island theme: a relaxed loop in C major, 10 s.</summary>
    public AudioClip IslandMusic => _islandMusic.Value;
    /// <summary>The battle theme: a livelier loop in A minor, 16 s.</summary>
    public AudioClip BattleMusic => _battleMusic.Value;

    /// <summary>Every clip of the library, built now if not yet.</summary>
    public IReadOnlyList<AudioClip> BuildAll() =>
    [
        Footstep, Chop, StoneHit, Coin, Pop, Whoosh, Hurt, Victory, Defeat, ButtonClick, IslandMusic, BattleMusic,
    ];

    /// <summary>Builds every clip on a worker thread; clips asked for meanwhile are built (once) by whoever asks first.</summary>
    public Task BuildInBackground() => Task.Run(BuildAll);

    // ---- effects -------------------------------------------------------------------------------------

    private SynthBuffer Mono(float seconds, uint seed) => new(seconds, _rate, 1, seed);

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static Tone Noise(float hold, Envelope env, float amplitude) => new(Waveform.Noise, 1e9f, hold, env, amplitude);

    private static AudioClip Finish(SynthBuffer b, string name, float peak, float fade = 0.01f)
    {
        b.HighPass(30);
        b.RemoveDc();
        b.FadeOut(fade);
        b.Normalize(peak);
        return b.ToClip(name);
    }

    private AudioClip BuildFootstep()
    {
        var b = Mono(0.16f, 11);
        var scuff = Mono(0.16f, 12);
        scuff.Add(Noise(0.01f, new Envelope(0.004f, 0.06f, 0f, 0.03f), 1f), 0);
        scuff.LowPass(900);
        scuff.LowPass(1400);
        b.Mix(scuff);
        b.Add(new Tone(Waveform.Sine, 110, 0.01f, Envelope.Percussive(0.06f, 0.003f), 0.7f) { EndFrequency = 55 }, 0);
        return Finish(b, "footstep", 0.6f);
    }

    private AudioClip BuildChop()
    {
        var b = Mono(0.32f, 21);
        var crack = Mono(0.1f, 22);
        crack.Add(Noise(0.002f, Envelope.Percussive(0.025f, 0.001f), 1f), 0);
        crack.HighPass(1200);
        crack.LowPass(5000);
        b.Mix(crack, 0, 0.8f);
        b.Add(new Tone(Waveform.Triangle, 430, 0.005f, Envelope.Percussive(0.13f), 0.6f) { EndFrequency = 370 }, 0.002f);
        b.Add(new Tone(Waveform.Sine, 780, 0.003f, Envelope.Percussive(0.07f), 0.3f) { EndFrequency = 720 }, 0.002f);
        b.Add(new Tone(Waveform.Sine, 170, 0.005f, Envelope.Percussive(0.12f), 0.55f) { EndFrequency = 110 }, 0);
        return Finish(b, "chop", 0.85f);
    }

    private AudioClip BuildStoneHit()
    {
        var b = Mono(0.4f, 31);
        var click = Mono(0.05f, 32);
        click.Add(Noise(0.001f, Envelope.Percussive(0.012f, 0.0005f), 1f), 0);
        click.HighPass(2500);
        b.Mix(click, 0, 0.7f);
        // Inharmonic partials ring like rock; each dies faster than the one below it.
        b.Add(new Tone(Waveform.Sine, 1130, 0.002f, Envelope.Percussive(0.2f), 0.3f), 0.001f);
        b.Add(new Tone(Waveform.Sine, 1710, 0.002f, Envelope.Percussive(0.13f), 0.22f), 0.001f);
        b.Add(new Tone(Waveform.Sine, 2470, 0.002f, Envelope.Percussive(0.08f), 0.15f), 0.001f);
        b.Add(new Tone(Waveform.Sine, 190, 0.004f, Envelope.Percussive(0.1f), 0.6f) { EndFrequency = 120 }, 0);
        b.LowPass(7000);
        return Finish(b, "stone_hit", 0.85f);
    }

    private AudioClip BuildCoin()
    {
        var b = Mono(0.5f, 41);
        var first = new Envelope(0.002f, 0.08f, 0.4f, 0.02f);
        var second = new Envelope(0.002f, 0.35f, 0f, 0.05f);
        b.Add(new Tone(Waveform.Square, Hz(83), 0.07f, first, 0.35f) { Duty = 0.25f }, 0);
        b.Add(new Tone(Waveform.Sine, Hz(83), 0.07f, first, 0.4f), 0);
        b.Add(new Tone(Waveform.Square, Hz(88), 0.02f, second, 0.35f) { Duty = 0.25f }, 0.075f);
        b.Add(new Tone(Waveform.Sine, Hz(88), 0.02f, second, 0.45f), 0.075f);
        b.Add(new Tone(Waveform.Sine, Hz(100), 0.02f, second, 0.12f), 0.075f);
        b.LowPass(5500);
        return Finish(b, "coin", 0.8f);
    }

    private AudioClip BuildPop()
    {
        var b = Mono(0.14f, 51);
        b.Add(new Tone(Waveform.Sine, 300, 0.05f, new Envelope(0.002f, 0.04f, 0.6f, 0.05f), 1f) { EndFrequency = 1100 }, 0);
        b.Add(new Tone(Waveform.Triangle, 600, 0.03f, Envelope.Percussive(0.04f), 0.2f) { EndFrequency = 1600 }, 0);
        return Finish(b, "pop", 0.8f);
    }

    private AudioClip BuildWhoosh()
    {
        var b = Mono(0.55f, 61);
        b.Add(Noise(0.1f, new Envelope(0.18f, 0.2f, 0.2f, 0.2f), 1f), 0);
        b.LowPassSweep(p => 250f + 2200f * MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.1f)));
        b.LowPass(3000);
        b.HighPass(180);
        return Finish(b, "whoosh", 0.75f, 0.05f);
    }

    private AudioClip BuildHurt()
    {
        var b = Mono(0.38f, 71);
        var env = new Envelope(0.006f, 0.12f, 0.45f, 0.12f);
        b.Add(new Tone(Waveform.Saw, 480, 0.2f, env, 0.5f) { EndFrequency = 240, VibratoDepth = 0.5f, VibratoRate = 28f }, 0);
        b.Add(new Tone(Waveform.Square, 240, 0.2f, env, 0.25f) { EndFrequency = 120 }, 0);
        b.Add(Noise(0.02f, Envelope.Percussive(0.05f), 0.25f), 0);
        b.LowPass(2000);
        b.LowPass(3500);
        return Finish(b, "hurt", 0.8f, 0.03f);
    }

    private AudioClip BuildVictory()
    {
        var b = Mono(1.9f, 81);
        int[] notes = [72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.13f;
            b.Add(new Tone(Waveform.Triangle, Hz(notes[i]), 0.1f, new Envelope(0.005f, 0.1f, 0.5f, 0.12f), 0.45f), t);
            b.AddPluck(Hz(notes[i] + 12), t, 0.4f, 0.35f, 0.6f);
        }
        // The top note rings over a warm major chord.
        b.Add(new Tone(Waveform.Triangle, Hz(84), 0.7f, new Envelope(0.01f, 0.3f, 0.6f, 0.6f), 0.45f) { VibratoDepth = 0.12f }, 0.39f);
        b.AddPluck(Hz(84), 0.39f, 1.3f, 0.4f, 0.7f);
        foreach (int n in new[] { 60, 64, 67 })
            b.Add(new Tone(Waveform.Sine, Hz(n), 0.7f, new Envelope(0.05f, 0.3f, 0.7f, 0.7f), 0.25f), 0.39f);
        b.LowPass(6000);
        return Finish(b, "victory", 0.85f, 0.1f);
    }

    private AudioClip BuildDefeat()
    {
        var b = Mono(1.9f, 91);
        int[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
            b.Add(new Tone(Waveform.Saw, Hz(notes[i]), 0.26f, new Envelope(0.03f, 0.1f, 0.7f, 0.08f), 0.4f), i * 0.36f);
        b.Add(new Tone(Waveform.Saw, Hz(64), 0.6f, new Envelope(0.03f, 0.2f, 0.7f, 0.35f), 0.4f) { VibratoDepth = 0.35f, VibratoRate = 5f }, 1.08f);
        b.Add(new Tone(Waveform.Sine, Hz(52), 0.6f, new Envelope(0.03f, 0.2f, 0.7f, 0.35f), 0.3f), 1.08f);
        b.LowPass(900);
        b.LowPass(1800);
        return Finish(b, "defeat", 0.8f, 0.1f);
    }

    private AudioClip BuildButton()
    {
        var b = Mono(0.06f, 101);
        b.Add(new Tone(Waveform.Sine, 1900, 0.002f, Envelope.Percussive(0.025f, 0.001f), 0.8f) { EndFrequency = 1400 }, 0);
        b.Add(new Tone(Waveform.Sine, 950, 0.002f, Envelope.Percussive(0.02f, 0.001f), 0.3f), 0);
        var tick = Mono(0.02f, 102);
        tick.Add(Noise(0.0005f, Envelope.Percussive(0.004f, 0.0003f), 1f), 0);
        tick.LowPass(4000);
        b.Mix(tick, 0, 0.3f);
        return Finish(b, "button_click", 0.6f);
    }

    // ---- music ---------------------------------------------------------------------------------------

    private AudioClip BuildIslandMusic()
    {
        // 96 beats per minute, four bars of C, Am, F, G: 10 s.
        var song = new SongWriter(_rate, bpm: 96, bars: 4, seed: 201);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 33, 29, 31];
        for (int bar = 0; bar < 4; bar++)
        {
            song.Pad(bar, chords[bar], 0.075f);
            song.Bass(bar, 0, roots[bar], 1.5f, 0.5f);
            song.Bass(bar, 2, roots[bar] + 7, 1.0f, 0.4f);
            song.Bass(bar, 3.5f, roots[bar] + 12, 0.5f, 0.3f);
            for (int beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0) song.Kick(bar, beat, 0.5f);
                else song.Snare(bar, beat, 0.14f);
                song.Shaker(bar, beat + 0.5f, 0.07f);
                song.Shaker(bar, beat, 0.035f);
            }
        }
        // Melody: (bar, beat, midi, beats) in C major pentatonic, a question and an answer.
        (int, float, int, float)[] melody =
        [
            (0, 0, 76, 1), (0, 1, 79, 0.5f), (0, 1.5f, 81, 0.5f), (0, 2, 79, 1.5f), (0, 3.5f, 76, 0.5f),
            (1, 0, 72, 1), (1, 1, 74, 0.5f), (1, 1.5f, 76, 1), (1, 2.5f, 74, 0.5f), (1, 3, 72, 1),
            (2, 0, 69, 1), (2, 1, 72, 0.5f), (2, 1.5f, 74, 0.5f), (2, 2, 77, 1.5f), (2, 3.5f, 76, 0.5f),
            (3, 0, 74, 1.5f), (3, 1.5f, 71, 0.5f), (3, 2, 74, 1), (3, 3, 67, 1),
        ];
        foreach (var (bar, beat, midi, beats) in melody) song.Pluck(bar, beat, midi, beats, 0.42f, pan: 0.25f);
        // A quiet echo of the chord tones, panned the other way, on the off-beats.
        for (int bar = 0; bar < 4; bar++)
            for (int i = 0; i < 4; i++)
                song.Pluck(bar, i + 0.5f, chords[bar][i % 3] + 12, 0.5f, 0.1f, pan: -0.4f, brightness: 0.2f);
        return song.Finish("music_island", 0.7f);
    }

    private AudioClip BuildBattleMusic()
    {
        // 120 beats per minute, eight bars of Am, F, C, G, Am, F, G, E: 16 s.
        var song = new SongWriter(_rate, bpm: 120, bars: 8, seed: 301);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62], [57, 60, 64], [53, 57, 60], [55, 59, 62], [56, 59, 64]];
        int[] roots = [33, 29, 36, 31, 33, 29, 31, 28];
        for (int bar = 0; bar < 8; bar++)
        {
            song.Pad(bar, chords[bar], 0.06f);
            for (int e = 0; e < 8; e++)
                song.Bass(bar, e * 0.5f, roots[bar] + (e % 2 == 1 ? 12 : 0), 0.45f, e % 2 == 0 ? 0.45f : 0.3f);
            for (int beat = 0; beat < 4; beat++)
            {
                song.Kick(bar, beat, 0.5f);
                if (beat % 2 == 1) song.Snare(bar, beat, 0.2f);
                song.Shaker(bar, beat + 0.5f, 0.08f);
            }
            if (bar % 2 == 1) song.Snare(bar, 3.5f, 0.08f);
        }
        int[] scale = [69, 72, 74, 76, 79, 81];
        // Melody on bars 0-3, answered an octave lower on 4-7.
        (float, int, float)[] phrase = [(0, 4, 0.5f), (0.5f, 3, 0.5f), (1, 2, 1), (2, 3, 0.5f), (2.5f, 4, 0.5f), (3, 5, 1)];
        for (int bar = 0; bar < 8; bar++)
        {
            int shift = bar >= 4 ? -12 : 0;
            foreach (var (beat, degree, beats) in phrase)
            {
                int midi = scale[(degree + bar) % scale.Length] + shift;
                song.Pluck(bar, beat, midi, beats, 0.4f, pan: 0.2f, brightness: 0.6f);
            }
        }
        return song.Finish("music_battle", 0.7f);
    }
}
