using Engine;

namespace Game;

/// <summary>
/// The game's sounds for actions and music, by what they are used for: the shared synthesised library
/// (chops, coins, music) plus the clips only the sound controller and characters need (boss theme,
/// pickups, deliveries, voices, failure). Built once per process on first use; clips are
/// read-only, so every engine shares them.
/// </summary>
public sealed class FxSounds
{
    private static readonly Lazy<FxSounds> s_shared = new(() => new FxSounds(SoundLibrary.Shared));

    public static FxSounds Shared => s_shared.Value;

    private readonly int _rate;
    private readonly Lazy<AudioClip> _boss, _pickup, _deliver, _death, _yell, _laugh, _jump, _summon, _fail, _upgrade, _punch;

    public FxSounds(SoundLibrary library, int sampleRate = SoundLibrary.DefaultSampleRate)
    {
        Library = library;
        _rate = sampleRate;
        _boss = new(BuildBossMusic);
        _pickup = new(BuildPickup);
        _deliver = new(BuildDeliver);
        _death = new(BuildDeath);
        _yell = new(BuildYell);
        _laugh = new(BuildLaugh);
        _jump = new(BuildJump);
        _summon = new(BuildSummon);
        _fail = new(BuildFail);
        _upgrade = new(BuildUpgrade);
        _punch = new(BuildPunch);
    }

    /// <summary>The synthesised library the common clips come from.</summary>
    public SoundLibrary Library { get; }

    /// <summary>Background music by index: island theme, battle and duel theme, boss theme.</summary>
    public AudioClip[] Music() => [Library.IslandMusic, Library.BattleMusic, BossMusic];

    /// <summary>The boss theme: a driving loop in D minor, 12 s.</summary>
    public AudioClip BossMusic => _boss.Value;
    /// <summary>A soft bubbly blip for items flying onto the pile.</summary>
    public AudioClip Pickup => _pickup.Value;
    /// <summary>A short wooden knock for each item handed to a site.</summary>
    public AudioClip Deliver => _deliver.Value;
    /// <summary>A long falling groan.</summary>
    public AudioClip Death => _death.Value;
    /// <summary>A short shout (calling a pet).</summary>
    public AudioClip Yell => _yell.Value;
    /// <summary>Three bouncing "ha" notes.</summary>
    public AudioClip Laugh => _laugh.Value;
    /// <summary>A rising spring.</summary>
    public AudioClip Jump => _jump.Value;
    /// <summary>A shimmering rising sweep (a summon).</summary>
    public AudioClip Summon => _summon.Value;
    /// <summary>Two low falling buzzes: not enough, not allowed.</summary>
    public AudioClip Fail => _fail.Value;
    /// <summary>A sparkling upward arpeggio: a building or a skill levels up.</summary>
    public AudioClip Upgrade => _upgrade.Value;
    /// <summary>A dull thump for bare-hand strikes.</summary>
    public AudioClip Punch => _punch.Value;

    private SynthBuffer Mono(float seconds, uint seed) => new(seconds, _rate, 1, seed);

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static AudioClip Finish(SynthBuffer b, string name, float peak, float fade = 0.01f)
    {
        b.HighPass(30);
        b.RemoveDc();
        b.FadeOut(fade);
        b.Normalize(peak);
        return b.ToClip(name);
    }

    private AudioClip BuildPickup()
    {
        var b = Mono(0.12f, 401);
        b.Add(new Tone(Waveform.Sine, 520, 0.02f, new Envelope(0.002f, 0.05f, 0.3f, 0.04f), 1f) { EndFrequency = 900 }, 0);
        b.Add(new Tone(Waveform.Triangle, 1040, 0.01f, Envelope.Percussive(0.03f), 0.25f) { EndFrequency = 1500 }, 0.01f);
        b.LowPass(4000);
        return Finish(b, "pickup", 0.6f);
    }

    private AudioClip BuildDeliver()
    {
        var b = Mono(0.16f, 411);
        var knock = Mono(0.04f, 412);
        knock.Add(new Tone(Waveform.Noise, 1e9f, 0.001f, Envelope.Percussive(0.01f, 0.0005f), 1f), 0);
        knock.LowPass(2500);
        b.Mix(knock, 0, 0.5f);
        b.Add(new Tone(Waveform.Sine, 330, 0.004f, Envelope.Percussive(0.07f), 0.8f) { EndFrequency = 260 }, 0);
        b.Add(new Tone(Waveform.Triangle, 660, 0.002f, Envelope.Percussive(0.04f), 0.25f), 0);
        return Finish(b, "deliver", 0.7f);
    }

    private AudioClip BuildDeath()
    {
        var b = Mono(1.0f, 421);
        var env = new Envelope(0.02f, 0.3f, 0.6f, 0.35f);
        b.Add(new Tone(Waveform.Saw, 300, 0.5f, env, 0.5f) { EndFrequency = 90, VibratoDepth = 0.6f, VibratoRate = 7f }, 0);
        b.Add(new Tone(Waveform.Square, 150, 0.5f, env, 0.2f) { EndFrequency = 45 }, 0);
        b.LowPass(1500);
        b.LowPass(2500);
        return Finish(b, "death", 0.8f, 0.1f);
    }

    private AudioClip BuildYell()
    {
        var b = Mono(0.45f, 431);
        var env = new Envelope(0.02f, 0.1f, 0.7f, 0.15f);
        b.Add(new Tone(Waveform.Saw, 260, 0.25f, env, 0.5f) { EndFrequency = 360, VibratoDepth = 0.3f, VibratoRate = 9f }, 0);
        b.Add(new Tone(Waveform.Square, 520, 0.25f, env, 0.15f) { EndFrequency = 700 }, 0);
        b.LowPass(2200);
        return Finish(b, "yell", 0.75f, 0.05f);
    }

    private AudioClip BuildLaugh()
    {
        var b = Mono(0.7f, 441);
        for (int i = 0; i < 3; i++)
        {
            float f = 380 - i * 30;
            var env = new Envelope(0.01f, 0.06f, 0.5f, 0.06f);
            b.Add(new Tone(Waveform.Saw, f, 0.08f, env, 0.45f) { EndFrequency = f * 0.85f }, i * 0.19f);
            b.Add(new Tone(Waveform.Noise, 1e9f, 0.03f, Envelope.Percussive(0.04f), 0.08f), i * 0.19f);
        }
        b.LowPass(2000);
        return Finish(b, "laugh", 0.75f, 0.05f);
    }

    private AudioClip BuildJump()
    {
        var b = Mono(0.3f, 451);
        b.Add(new Tone(Waveform.Square, 220, 0.12f, new Envelope(0.005f, 0.1f, 0.4f, 0.1f), 0.35f) { EndFrequency = 660, Duty = 0.3f }, 0);
        b.Add(new Tone(Waveform.Sine, 220, 0.12f, new Envelope(0.005f, 0.1f, 0.4f, 0.1f), 0.5f) { EndFrequency = 660 }, 0);
        b.LowPass(3000);
        return Finish(b, "jump", 0.7f, 0.03f);
    }

    private AudioClip BuildSummon()
    {
        var b = Mono(1.2f, 461);
        b.Add(new Tone(Waveform.Noise, 1e9f, 0.6f, new Envelope(0.3f, 0.2f, 0.5f, 0.3f), 0.4f), 0);
        b.LowPassSweep(p => 300f + 4000f * p);
        for (int i = 0; i < 6; i++)
            b.AddPluck(Hz(67 + i * 3), 0.1f + i * 0.12f, 0.5f, 0.25f, 0.7f);
        b.HighPass(150);
        return Finish(b, "summon", 0.75f, 0.1f);
    }

    private AudioClip BuildFail()
    {
        var b = Mono(0.5f, 481);
        var env = new Envelope(0.01f, 0.05f, 0.7f, 0.06f);
        b.Add(new Tone(Waveform.Square, Hz(50), 0.12f, env, 0.35f) { Duty = 0.4f }, 0);
        b.Add(new Tone(Waveform.Square, Hz(46), 0.18f, env, 0.35f) { Duty = 0.4f }, 0.2f);
        b.LowPass(1200);
        return Finish(b, "fail", 0.7f, 0.05f);
    }

    private AudioClip BuildUpgrade()
    {
        var b = Mono(1.0f, 491);
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            b.AddPluck(Hz(notes[i]), i * 0.07f, 0.5f, 0.35f, 0.7f);
        b.Add(new Tone(Waveform.Sine, Hz(96), 0.3f, new Envelope(0.01f, 0.3f, 0.2f, 0.3f), 0.12f) { VibratoDepth = 0.2f, VibratoRate = 12f }, 0.35f);
        b.LowPass(7000);
        return Finish(b, "upgrade", 0.8f, 0.1f);
    }

    private AudioClip BuildPunch()
    {
        var b = Mono(0.18f, 501);
        b.Add(new Tone(Waveform.Sine, 140, 0.01f, Envelope.Percussive(0.08f), 0.9f) { EndFrequency = 70 }, 0);
        var slap = Mono(0.05f, 502);
        slap.Add(new Tone(Waveform.Noise, 1e9f, 0.002f, Envelope.Percussive(0.02f), 1f), 0);
        slap.LowPass(1800);
        b.Mix(slap, 0, 0.4f);
        return Finish(b, "punch", 0.75f);
    }

    private AudioClip BuildBossMusic()
    {
        // 132 beats per minute, six bars of Dm, Bb, C, Dm, Bb, A: about 11 s.
        var song = new SongWriter(_rate, bpm: 132, bars: 6, seed: 601);
        int[][] chords = [[62, 65, 69], [58, 62, 65], [60, 64, 67], [62, 65, 69], [58, 62, 65], [57, 61, 64]];
        int[] roots = [38, 34, 36, 38, 34, 33];
        for (int bar = 0; bar < 6; bar++)
        {
            song.Pad(bar, chords[bar], 0.07f);
            for (int e = 0; e < 8; e++)
                song.Bass(bar, e * 0.5f, roots[bar] + (e % 4 == 3 ? 12 : 0), 0.4f, e % 2 == 0 ? 0.5f : 0.35f);
            for (int beat = 0; beat < 4; beat++)
            {
                song.Kick(bar, beat, 0.6f);
                song.Kick(bar, beat + 0.75f, beat % 2 == 1 ? 0.3f : 0f);
                if (beat % 2 == 1) song.Snare(bar, beat, 0.25f);
                song.Shaker(bar, beat + 0.5f, 0.09f);
            }
        }
        int[] scale = [62, 64, 65, 69, 70, 74];
        (float, int, float)[] phrase = [(0, 0, 0.5f), (0.5f, 2, 0.5f), (1, 3, 0.5f), (1.5f, 4, 0.5f), (2, 3, 1), (3, 1, 0.5f), (3.5f, 2, 0.5f)];
        for (int bar = 0; bar < 6; bar++)
            foreach (var (beat, degree, beats) in phrase)
                song.Pluck(bar, beat, scale[(degree + bar) % scale.Length] + (bar % 2 == 1 ? -12 : 0), beats, 0.38f, pan: -0.2f, brightness: 0.7f);
        return song.Finish("music_boss", 0.7f);
    }
}
