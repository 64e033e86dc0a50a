/*
 * Collects frame durations and reduces them to a mean and percentiles on demand; with no samples
 * these are 0.
 */
namespace RenderBench;

/// <summary>Frame durations of one side of the comparison, in milliseconds.</summary>
public sealed class FrameTimes(string name)
{
    private readonly List<double> _ms = new();

    public string Name { get; } = name;
    public int Count => _ms.Count;

    public void Add(double ms) => _ms.Add(ms);

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.Order().ToArray();
        // Nearest rank: with 10 samples, p = 0.95 gives ceil(9.5) - 1 = index 9. The clamp covers
        // p = 0, which would give -1.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public override string ToString()
        => FormattableString.Invariant($"{Name,-22} mean {Mean,7:F3} ms   median {Percentile(0.5),7:F3} ms   p95 {Percentile(0.95),7:F3} ms   ({Count} frames)");
}
