using System.Numerics;

namespace Engine;

/// <summary>
/// Punches and shakes: a path of offsets (swings) from the start value that begins and ends at zero, so
/// the tween always comes back exactly to where it started. The path is built once when the tween starts,
/// into a buffer the reused tween keeps (shakes draw their swings from the engine's random source, so a
/// seeded run repeats). Between swings the offset moves along a smoothstep.
/// </summary>
internal sealed class SwingTween : TweenCore<Vector3>
{
    private Transform _transform = null!;
    private TweenChannel _channel;
    private bool _shake;
    private Vector3 _amount;
    private int _vibrato;
    private float _elasticity;
    private float _randomness;
    private bool _fadeOut;
    private ShakeMode _mode;
    private Vector3[] _path = new Vector3[16];
    private int _pathLength;
    private Quaternion _startRotation;

    private static SwingTween Rent(TweenSystem system, Transform t, TweenChannel channel, int vibrato, out Stack<TweenCore> pool)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), "Vibrato is at least 1.");
        var tween = system.Rent<SwingTween>(out pool);
        tween._transform = t;
        tween._channel = channel;
        tween._vibrato = vibrato;
        return tween;
    }

    /// <summary>
    /// Out along <paramref name="punch"/>, then back and forth with shrinking swings; back-swings are
    /// scaled by <paramref name="elasticity"/> (0: straight back, 1: as far the other way).
    /// </summary>
    public static Tween<Vector3> Punch(TweenSystem system, Transform t, TweenChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tween = Rent(system, t, channel, vibrato, out var pool);
        tween._shake = false;
        tween._amount = punch;
        tween._elasticity = Maths.Clamp01(elasticity);
        return tween.Launch(system, pool, duration);
    }

    /// <summary>
    /// Random swings of up to <paramref name="strength"/> per axis, about <paramref name="vibrato"/> per
    /// second, each turned from the opposite of the last by up to <paramref name="randomness"/> degrees,
    /// shrinking to nothing when <paramref name="fadeOut"/> is set.
    /// </summary>
    public static Tween<Vector3> Shake(TweenSystem system, Transform t, TweenChannel channel, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut, ShakeMode mode)
    {
        var tween = Rent(system, t, channel, vibrato, out var pool);
        tween._shake = true;
        tween._amount = strength;
        tween._randomness = Maths.Clamp(randomness, 0, 180);
        tween._fadeOut = fadeOut;
        tween._mode = mode;
        return tween.Launch(system, pool, duration);
    }

    private Tween<Vector3> Launch(TweenSystem system, Stack<TweenCore> pool, float duration)
    {
        Begin(system, pool, _transform, default, duration);
        Ease = Ease.Linear;
        return new Tween<Vector3>(this);
    }

    private void BuildPath()
    {
        int swings = _shake ? Math.Max(2, (int)MathF.Round(_vibrato * Duration)) : Math.Max(1, (int)MathF.Round(_vibrato * Duration));
        _pathLength = swings + 2;
        if (_path.Length < _pathLength) _path = new Vector3[Math.Max(_pathLength, _path.Length * 2)];
        _path[0] = Vector3.Zero;
        _path[swings + 1] = Vector3.Zero;
        if (!_shake)
        {
            for (int j = 1; j <= swings; j++)
            {
                float amp = (swings - j + 1) / (float)swings;
                _path[j] = _amount * amp * ((j & 1) == 1 ? 1 : -_elasticity);
            }
            return;
        }
        var random = System.Random;
        var axis = random.OnUnitSphere();
        var dir = axis;
        for (int j = 1; j <= swings; j++)
        {
            float progress = (j - 1) / (float)swings;
            float amp;
            if (_mode == ShakeMode.Full)
            {
                if (j > 1) dir = Turn(-dir, random, _randomness);
                amp = _fadeOut ? 1 - progress : 1;
            }
            else
            {
                dir = Turn((j & 1) == 1 ? axis : -axis, random, _randomness * 0.5f);
                amp = _fadeOut ? MathF.Cos(progress * MathF.PI / 2) : 1;
            }
            _path[j] = dir * _amount * amp;
        }
    }

    private static Vector3 Turn(Vector3 dir, RandomSource random, float maxDegrees)
    {
        if (maxDegrees <= 0) return dir;
        var axis = Maths.Normalize(Vector3.Cross(dir, random.OnUnitSphere()));
        if (axis == Vector3.Zero) return dir;
        return Vector3.Transform(dir, Maths.AngleAxis(random.Range(-maxDegrees, maxDegrees), axis));
    }

    private protected override Vector3 Read() => _channel switch
    {
        TweenChannel.LocalPosition => _transform.LocalPosition,
        TweenChannel.LocalScale => _transform.LocalScale,
        _ => Vector3.Zero,
    };

    private protected override void Write(Vector3 value) { }

    private protected override void OnStarted()
    {
        BuildPath();
        _startRotation = _transform.LocalRotation;
    }

    private Vector3 Offset(float eased)
    {
        int segments = _pathLength - 1;
        if (eased >= 1 || segments < 1) return Vector3.Zero;
        if (eased <= 0) return Vector3.Zero;
        float s = eased * segments;
        int i = (int)s;
        float f = s - i;
        f = f * f * (3 - 2 * f);
        return _path[i] * (1 - f) + _path[i + 1] * f;
    }

    private protected override void Apply(int increments, float eased)
    {
        var offset = Offset(eased);
        switch (_channel)
        {
            case TweenChannel.LocalPosition:
                _transform.LocalPosition = StartValue + offset;
                break;
            case TweenChannel.LocalScale:
                _transform.LocalScale = StartValue + offset;
                break;
            default:
                _transform.LocalRotation = offset == Vector3.Zero ? _startRotation : _startRotation * Maths.Euler(offset);
                break;
        }
    }

    private protected override void Clear()
    {
        _transform = null!;
        _pathLength = 0;
    }
}
