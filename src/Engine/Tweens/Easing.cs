namespace Engine;

/// <summary>
/// Evaluates <see cref="Ease"/> curves. Each family's In curve is written once in <see cref="s_in"/>;
/// Out is its mirror (1 - In(1 - t)) and InOut joins In and Out at the middle. End points are exact:
/// every curve gives 0 at t = 0 and 1 at t = 1, so a tween lands on its end value.
/// </summary>
public static class Easing
{
    /// <summary>The ease a new tween gets when none is chosen ("the default easing" wherever the game says so).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const float BackOvershoot = 1.70158f;

    // One In curve per family, in the enum's family order: Sine, Quad, Cubic, Quart, Quint, Expo, Circ, Back, Elastic, Bounce.
    private static readonly Func<float, float>[] s_in =
    [
        t => 1 - MathF.Cos(t * MathF.PI / 2),
        t => t * t,
        t => t * t * t,
        t => t * t * t * t,
        t => t * t * t * t * t,
        t => MathF.Pow(2, 10 * t - 10),
        t => 1 - MathF.Sqrt(1 - t * t),
        t => (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t,
        t => -MathF.Pow(2, 10 * t - 10) * MathF.Sin((10 * t - 10.75f) * (2 * MathF.PI / 3)),
        t => 1 - OutBounce(1 - t),
    ];

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>Eased progress for a linear progress <paramref name="t"/> (clamped to [0, 1]); Back and Elastic overshoot in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        if (ease == Ease.Linear) return t;
        int index = (int)ease - 1;
        if ((uint)index >= (uint)(s_in.Length * 3)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        var curve = s_in[index / 3];
        return (index % 3) switch
        {
            0 => curve(t),
            1 => 1 - curve(1 - t),
            _ => t < 0.5f ? curve(2 * t) / 2 : 1 - curve(2 - 2 * t) / 2,
        };
    }
}
