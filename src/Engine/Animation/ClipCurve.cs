using System.Numerics;

namespace Engine;

/// <summary>
/// Keyframes of one channel (local position, rotation or scale) of one named part of a model. Values are
/// interpolated linearly between keys (rotations by slerp) and held before the first and after the last.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _vectors;
    private readonly Quaternion[] _rotations;

    internal ClipCurve(string part, PoseChannel channel, (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Part = part ?? throw new ArgumentNullException(nameof(part));
        Channel = channel;
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        if (_times[0] < 0) throw new ArgumentOutOfRangeException(nameof(keys), "Key times cannot be negative.");
        _vectors = sorted.Select(k => k.Value).ToArray();
        _rotations = channel == PoseChannel.Rotation ? sorted.Select(k => Maths.Euler(k.Value)).ToArray() : [];
    }

    /// <summary>Name of the child part under the animator's object ("" for the animator's own object).</summary>
    public string Part { get; }
    public PoseChannel Channel { get; }
    public float LastKeyTime => _times[^1];
    public int KeyCount => _times.Length;

    /// <summary>Position or scale at clip time <paramref name="t"/>.</summary>
    public Vector3 SampleVector(float t)
    {
        int i = Segment(t, out float f);
        return f <= 0 ? _vectors[i] : f >= 1 ? _vectors[i + 1] : Vector3.Lerp(_vectors[i], _vectors[i + 1], f);
    }

    /// <summary>Rotation at clip time <paramref name="t"/> (keys are authored as Euler degrees).</summary>
    public Quaternion SampleRotation(float t)
    {
        int i = Segment(t, out float f);
        return f <= 0 ? _rotations[i] : f >= 1 ? _rotations[i + 1] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], f);
    }

    private int Segment(float t, out float fraction)
    {
        fraction = 0;
        if (t <= _times[0] || _times.Length == 1) return 0;
        int last = _times.Length - 1;
        if (t >= _times[last])
        {
            fraction = 1;
            return last - 1;
        }
        int i = 0;
        while (_times[i + 1] <= t) i++;
        float span = _times[i + 1] - _times[i];
        fraction = span <= 0 ? 1 : (t - _times[i]) / span;
        return i;
    }
}
