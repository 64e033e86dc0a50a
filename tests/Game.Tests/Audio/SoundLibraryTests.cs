/*
 * Measures the samples of the synthesised clips instead of comparing them with stored recordings.
 * A table of property names with expected length and channel count feeds the general test, and
 * `Get` turns each name into a clip by reflection. The tests share one static library; the
 * determinism test builds a second one and compares the two.
 */
using Engine;

namespace Game.Tests.Audio;

/// <summary>The game's synthesised clips: levels, lengths, seamless music loops, the same on every run.</summary>
public class SoundLibraryTests
{
    private static readonly SoundLibrary s_library = new();

    /// <summary>
    /// Each row holds a property name, a length in seconds and a channel count. `nameof` ties the
    /// rows to the properties, so a rename cannot leave a stale string behind.
    /// </summary>
    public static TheoryData<string, float, int> LibraryClips => new()
    {
        { nameof(SoundLibrary.Footstep), 0.16f, 1 },
        { nameof(SoundLibrary.Chop), 0.32f, 1 },
        { nameof(SoundLibrary.StoneHit), 0.4f, 1 },
        { nameof(SoundLibrary.Coin), 0.5f, 1 },
        { nameof(SoundLibrary.Pop), 0.14f, 1 },
        { nameof(SoundLibrary.Whoosh), 0.55f, 1 },
        { nameof(SoundLibrary.Hurt), 0.38f, 1 },
        { nameof(SoundLibrary.Victory), 1.9f, 1 },
        { nameof(SoundLibrary.Defeat), 1.9f, 1 },
        { nameof(SoundLibrary.ButtonClick), 0.06f, 1 },
        { nameof(SoundLibrary.IslandMusic), 10f, 2 },
        { nameof(SoundLibrary.BattleMusic), 16f, 2 },
    };

    /// <summary>
    /// Finds public properties only; any other name gives null and the test stops with an
    /// exception.
    /// </summary>
    private static AudioClip Get(SoundLibrary library, string name)
        => (AudioClip)typeof(SoundLibrary).GetProperty(name)!.GetValue(library)!;

    [Theory]
    [MemberData(nameof(LibraryClips))]
    public void LibraryClipsAreNormalisedAudibleCentredAndOfTheirLength(string name, float seconds, int channels)
    {
        var clip = Get(s_library, name);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(SoundLibrary.DefaultSampleRate, clip.SampleRate);

        var samples = clip.Samples;
        Assert.All(samples.ToArray(), s => Assert.True(float.IsFinite(s)));
        float peak = clip.Peak();
        Assert.InRange(peak, 0.5f, 0.9f);
        // The sums give two measures: the mean, which must stay within 0.001 of zero so the wave
        // is centred, and the root mean square, which must exceed 0.03. A clip with one loud peak
        // and little else would pass the peak check but not this one.
        double sum = 0, squares = 0;
        foreach (float s in samples)
        {
            sum += s;
            squares += s * s;
        }
        Assert.InRange(Math.Abs(sum / samples.Length), 0, 1e-3);
        Assert.True(Math.Sqrt(squares / samples.Length) > 0.03, "the clip is nearly silent");

        if (channels == 1)
        {
            // One-shots end in silence, so they never stop on a click.
            Assert.InRange(Math.Abs(samples[^1]), 0, 1e-3);
        }
    }

    [Theory]
    [InlineData(nameof(SoundLibrary.IslandMusic))]
    [InlineData(nameof(SoundLibrary.BattleMusic))]
    public void MusicLoopsWithoutASeam(string name)
    {
        var clip = Get(s_library, name);
        var s = clip.Samples;
        int frames = clip.FrameCount;
        // The step from the last frame to the first must look like any step inside the clip.
        var steps = new List<float>(frames);
        // Stereo samples alternate left and right, so `2 * i` is the left sample of frame `i`; the
        // steps are collected from that channel.
        for (int i = 1; i < frames; i++) steps.Add(MathF.Abs(s[2 * i] - s[2 * (i - 1)]));
        steps.Sort();
        // After sorting, this index leaves about one step in a thousand above it: with 200,000
        // steps, about 200 are larger. Rare jumps therefore do not loosen the limit for the seam.
        float typicalLoud = steps[(int)(steps.Count * 0.999)];
        // Both channels are checked across the wrap, and the larger jump counts.
        float seam = MathF.Max(MathF.Abs(s[0] - s[2 * (frames - 1)]), MathF.Abs(s[1] - s[2 * frames - 1]));
        Assert.True(seam <= typicalLoud, $"seam step {seam} exceeds the 99.9th percentile step {typicalLoud}");
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        var other = new SoundLibrary();
        foreach (var name in new[] { nameof(SoundLibrary.Whoosh), nameof(SoundLibrary.Victory), nameof(SoundLibrary.IslandMusic) })
            Assert.True(Get(s_library, name).Samples.SequenceEqual(Get(other, name).Samples), name);
        // A name used twice would collapse in `Distinct` and bring the count below 12.
        Assert.Equal(12, other.BuildAll().Select(c => c.Name).Distinct().Count());
    }
}
