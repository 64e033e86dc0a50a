using System.Numerics;

namespace Engine;

/// <summary>
/// Moves along the straight line from start to end while hopping: each of the <c>jumps</c> hops is a
/// parabola that rises <c>power</c> above the line at its middle and comes back to it, so the last hop
/// lands exactly on the end point.
/// </summary>
internal sealed class JumpTween : Tween<Vector3>
{
    private readonly float _power;
    private readonly int _jumps;

    public JumpTween(TweenSystem system, Transform target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end,
        float power, int jumps, float duration)
        : base(system, target, getter, setter, end, jumps >= 1 ? duration
            : throw new ArgumentOutOfRangeException(nameof(jumps), "A jump needs at least one hop."))
    {
        _power = power;
        _jumps = jumps;
    }

    private protected override Vector3 Evaluate(int increments, float eased)
    {
        var p = base.Evaluate(increments, eased);
        float phase = eased * _jumps;
        float hop = phase - MathF.Floor(phase);
        p.Y += _power * 4 * hop * (1 - hop);
        return p;
    }
}
