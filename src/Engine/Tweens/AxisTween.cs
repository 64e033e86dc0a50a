using System.Numerics;

namespace Engine;

/// <summary>Moves one world coordinate (x, y or z) of a transform, leaving the other two as they are at each advance.</summary>
internal sealed class AxisTween : TweenCore<float>
{
    private Transform _transform = null!;
    private int _axis;

    public static Tween<float> Start(Transform t, int axis, float end, float duration)
    {
        var system = t.Engine.Tweens;
        var tween = system.Rent<AxisTween>(out var pool);
        tween._transform = t;
        tween._axis = axis;
        tween.Begin(system, pool, t, end, duration);
        return new Tween<float>(tween);
    }

    private protected override float Read() => _transform.Position[_axis];

    private protected override void Write(float value)
    {
        var p = _transform.Position;
        p[_axis] = value;
        _transform.Position = p;
    }

    private protected override void Clear() => _transform = null!;
}
