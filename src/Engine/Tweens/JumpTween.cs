using System.Numerics;

namespace Engine;

/// <summary>
/// Moves along the straight line from start to end while hopping: each of the <c>jumps</c> hops is a
/// parabola that rises <c>power</c> above the line at its middle and comes back to it, so the last hop
/// lands exactly on the end point.
/// </summary>
internal sealed class JumpTween : TransformTween
{
    private float _power;
    private int _jumps;

    public static Tween<Vector3> Start(Transform t, bool local, Vector3 end, float power, int jumps, float duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), "A jump needs at least one hop.");
        var system = t.Engine.Tweens;
        var tween = system.Rent<JumpTween>(out var pool);
        tween.Set(t, local ? TweenChannel.LocalPosition : TweenChannel.Position);
        tween._power = power;
        tween._jumps = jumps;
        tween.Begin(system, pool, t, end, duration);
        return new Tween<Vector3>(tween);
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
