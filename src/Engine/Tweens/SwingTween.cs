using System.Numerics;

namespace Engine;

/// <summary>
/// Punches and shakes: a path of offsets (swings) from the start value that begins and ends at zero, so
/// the tween always comes back exactly to where it started. The path is built once when the tween starts
/// (shakes draw their swings from the engine's random source, so a seeded run repeats). Between swings
/// the offset moves along a smoothstep.
/// </summary>
internal sealed class SwingTween : Tween<Vector3>
{
    private readonly Transform _transform;
    private readonly TweenChannel _channel;
    private readonly Func<Vector3[]> _buildPath;
    private Vector3[] _path = [];
    private Quaternion _startRotation;

    private SwingTween(TweenSystem system, Transform transform, TweenChannel channel, float duration, Func<Vector3[]> buildPath)
        : base(system, transform, Getter(transform, channel), static _ => { }, default, duration)
    {
        _transform = transform;
        _channel = channel;
        _buildPath = buildPath;
        Ease = Ease.Linear;
    }

    private static Func<Vector3> Getter(Transform t, TweenChannel channel) => channel switch
    {
        TweenChannel.LocalPosition => () => t.LocalPosition,
        TweenChannel.LocalScale => () => t.LocalScale,
        _ => static () => Vector3.Zero,
    };

    /// <summary>
    /// Out along <paramref name="punch"/>, then back and forth with shrinking swings; back-swings are
    /// scaled by <paramref name="elasticity"/> (0: straight back, 1: as far the other way).
    /// </summary>
    public static SwingTween Punch(TweenSystem system, Transform t, TweenChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), "Vibrato is at least 1.");
        elasticity = Maths.Clamp01(elasticity);
        return new SwingTween(system, t, channel, duration, () =>
        {
            int swings = Math.Max(1, (int)MathF.Round(vibrato * duration));
            var path = new Vector3[swings + 2];
            for (int j = 1; j <= swings; j++)
            {
                float amp = (swings - j + 1) / (float)swings;
                path[j] = punch * amp * ((j & 1) == 1 ? 1 : -elasticity);
            }
            return path;
        });
    }

    /// <summary>
    /// Random swings of up to <paramref name="strength"/> per axis, about <paramref name="vibrato"/> per
    /// second, each turned from the opposite of the last by up to <paramref name="randomness"/> degrees,
    /// shrinking to nothing when <paramref name="fadeOut"/> is set.
    /// </summary>
    public static SwingTween Shake(TweenSystem system, Transform t, TweenChannel channel, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut, ShakeMode mode)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), "Vibrato is at least 1.");
        randomness = Maths.Clamp(randomness, 0, 180);
        var random = system.Random;
        return new SwingTween(system, t, channel, duration, () =>
        {
            int swings = Math.Max(2, (int)MathF.Round(vibrato * duration));
            var path = new Vector3[swings + 2];
            var axis = random.OnUnitSphere();
            var dir = axis;
            for (int j = 1; j <= swings; j++)
            {
                float progress = (j - 1) / (float)swings;
                float amp;
                if (mode == ShakeMode.Full)
                {
                    if (j > 1) dir = Turn(-dir, random, randomness);
                    amp = fadeOut ? 1 - progress : 1;
                }
                else
                {
                    dir = Turn((j & 1) == 1 ? axis : -axis, random, randomness * 0.5f);
                    amp = fadeOut ? MathF.Cos(progress * MathF.PI / 2) : 1;
                }
                path[j] = dir * strength * amp;
            }
            return path;
        });
    }

    private static Vector3 Turn(Vector3 dir, RandomSource random, float maxDegrees)
    {
        if (maxDegrees <= 0) return dir;
        var axis = Maths.Normalize(Vector3.Cross(dir, random.OnUnitSphere()));
        if (axis == Vector3.Zero) return dir;
        return Vector3.Transform(dir, Maths.AngleAxis(random.Range(-maxDegrees, maxDegrees), axis));
    }

    private protected override void OnStarted()
    {
        _path = _buildPath();
        _startRotation = _transform.LocalRotation;
    }

    private Vector3 Offset(float eased)
    {
        int segments = _path.Length - 1;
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
}
