using System.Numerics;

namespace Engine;

/// <summary>
/// A rotation tween whose value is Euler degrees. <see cref="RotateMode.Shortest"/> slerps between the two
/// orientations; <see cref="RotateMode.WholeTurns"/> interpolates the angles themselves (reduced by whole
/// turns only when building the rotation, so the end is exact); <see cref="RotateMode.LocalAxisAdd"/> turns
/// by the value about the object's own axes from the orientation it had at the start.
/// </summary>
internal sealed class RotationTween : TweenCore<Vector3>
{
    private Transform _transform = null!;
    private bool _local;
    private RotateMode _mode;
    private Quaternion _from, _to, _base;
    private int _cachedIncrement;

    public static Tween<Vector3> Start(Transform transform, Vector3 end, float duration, RotateMode mode, bool local)
    {
        var system = transform.Engine.Tweens;
        var tween = system.Rent<RotationTween>(out var pool);
        tween._transform = transform;
        tween._local = local;
        tween._mode = mode;
        tween.Begin(system, pool, transform, end, duration);
        return new Tween<Vector3>(tween);
    }

    private protected override Vector3 Read() => _mode == RotateMode.LocalAxisAdd ? Vector3.Zero
        : _local ? _transform.LocalEulerAngles : _transform.EulerAngles;

    private protected override void Write(Vector3 value) { }

    private protected override void Clear() => _transform = null!;

    private Quaternion Current => _local ? _transform.LocalRotation : _transform.Rotation;

    private protected override void OnStarted()
    {
        _base = Current;
        if (_mode != RotateMode.Shortest) return;
        // Start from the exact orientation rather than its Euler read-back, unless a start was given.
        _from = HasGivenStart ? Maths.Euler(StartValue) : _base;
        _to = Maths.Euler(EndValue);
        _cachedIncrement = 0;
    }

    private protected override void Apply(int increments, float eased)
    {
        Quaternion q;
        switch (_mode)
        {
            case RotateMode.Shortest:
                if (increments != _cachedIncrement)
                {
                    var step = EndValue - StartValue;
                    _from = Maths.Euler(TweenSystem.Wrap360(StartValue + step * increments));
                    _to = Maths.Euler(TweenSystem.Wrap360(StartValue + step * (increments + 1)));
                    _cachedIncrement = increments;
                }
                q = eased >= 1 ? _to : eased <= 0 ? _from : Quaternion.Slerp(_from, _to, eased);
                break;
            case RotateMode.WholeTurns:
                q = Maths.Euler(TweenSystem.Wrap360(Evaluate(increments, eased)));
                break;
            default:
                q = _base * Maths.Euler(TweenSystem.Wrap360(Evaluate(increments, eased)));
                break;
        }
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}
