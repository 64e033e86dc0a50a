using System.Numerics;

namespace Engine;

/// <summary>
/// Keyframed local poses of named parts of a model (characters are built of simple parts), with events
/// at clip times. A data asset: objects copied from a template share the same clip. Build it once:
/// <code>
/// var swing = new AnimationClip("Attack", length: 0.5f, loop: true)
///     .Rotation("ArmR", (0, new(0, 0, 0)), (0.25f, new(-90, 0, 0)), (0.5f, new(0, 0, 0)))
///     .Event(0.3f, "DoAttack");
/// </code>
/// </summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;
    private float _derivedLength;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        if (length is <= 0) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts more than zero seconds.");
        Name = name;
        _length = length;
        Loop = loop;
    }

    /// <summary>Looped clips start again at their end; others hold their last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; when not given, the last key or event time.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            return _derivedLength;
        }
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events sorted by time (equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds local position keys for a part.</summary>
    public AnimationClip Position(string part, params (float Time, Vector3 Value)[] keys) => Add(part, PoseChannel.Position, keys);

    /// <summary>Adds local rotation keys for a part, as Euler degrees.</summary>
    public AnimationClip Rotation(string part, params (float Time, Vector3 Euler)[] keys) => Add(part, PoseChannel.Rotation, keys);

    /// <summary>Adds local scale keys for a part.</summary>
    public AnimationClip Scale(string part, params (float Time, Vector3 Value)[] keys) => Add(part, PoseChannel.Scale, keys);

    private AnimationClip Add(string part, PoseChannel channel, (float, Vector3)[] keys)
    {
        foreach (var c in _curves)
            if (c.Part == part && c.Channel == channel) throw new InvalidOperationException($"Clip '{Name}' already has a {channel} curve for '{part}'.");
        var curve = new ClipCurve(part, channel, keys);
        _curves.Add(curve);
        _derivedLength = MathF.Max(_derivedLength, curve.LastKeyTime);
        return this;
    }

    /// <summary>Adds an event calling <paramref name="handler"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string handler) => Event(new AnimationEvent(time, handler));

    public AnimationClip Event(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        _derivedLength = MathF.Max(_derivedLength, e.Time);
        return this;
    }
}
