using System.Numerics;

namespace Engine;

/// <summary>
/// Interpolation and offsets of one tweenable value type. The lerp is written as a*(1-t) + b*t so that
/// t = 1 gives exactly b and t = 0 exactly a: tweens land on their end values bit for bit.
/// </summary>
internal abstract class TweenMath<T>
{
    public static readonly TweenMath<T> Instance = Create();

    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, int k);

    /// <summary>Throws when <typeparamref name="T"/> cannot be tweened (checked when a tween is created, not mid-frame).</summary>
    public virtual void EnsureSupported() { }

    private static TweenMath<T> Create()
    {
        object math = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatMath(),
            var t when t == typeof(int) => new IntMath(),
            var t when t == typeof(Vector2) => new Vector2Math(),
            var t when t == typeof(Vector3) => new Vector3Math(),
            var t when t == typeof(Vector4) => new Vector4Math(),
            var t when t == typeof(Quaternion) => new QuaternionMath(),
            var t when t == typeof(Color) => new ColorMath(),
            _ => new Unsupported(),
        };
        return (TweenMath<T>)math;
    }

    private sealed class Unsupported : TweenMath<T>
    {
        private static NotSupportedException Fail() => new($"Tweens of {typeof(T).Name} are not supported; use float, int, Vector2, Vector3, Vector4, Quaternion or Color.");
        public override T Lerp(T a, T b, float t) => throw Fail();
        public override T Add(T a, T b) => throw Fail();
        public override T Subtract(T a, T b) => throw Fail();
        public override T Scale(T a, int k) => throw Fail();
        public override void EnsureSupported() => throw Fail();
    }
}

internal sealed class FloatMath : TweenMath<float>
{
    public override float Lerp(float a, float b, float t) => a * (1 - t) + b * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float Scale(float a, int k) => a * k;
}

/// <summary>Integers round to the nearest step (halves away from zero), so a counter shows every value on the way.</summary>
internal sealed class IntMath : TweenMath<int>
{
    public override int Lerp(int a, int b, float t) => t >= 1 ? b : t <= 0 ? a : (int)Math.Round(a + (b - (double)a) * t, MidpointRounding.AwayFromZero);
    public override int Add(int a, int b) => a + b;
    public override int Subtract(int a, int b) => a - b;
    public override int Scale(int a, int k) => a * k;
}

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1 - t) + b * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, int k) => a * k;
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1 - t) + b * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, int k) => a * k;
}

internal sealed class Vector4Math : TweenMath<Vector4>
{
    public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a * (1 - t) + b * t;
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    public override Vector4 Scale(Vector4 a, int k) => a * k;
}

/// <summary>Colours interpolate per channel without clamping, so HDR values above 1 tween as authored.</summary>
internal sealed class ColorMath : TweenMath<Color>
{
    public override Color Lerp(Color a, Color b, float t) => a * (1 - t) + b * t;
    public override Color Add(Color a, Color b) => a + b;
    public override Color Subtract(Color a, Color b) => a + b * -1f;
    public override Color Scale(Color a, int k) => a * k;
}

/// <summary>
/// Rotations: interpolation is the shortest-path slerp; a relative end is a turn applied in the start's
/// own frame (start * offset), and incremental loops repeat that turn.
/// </summary>
internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => t >= 1 ? b : t <= 0 ? a : Quaternion.Slerp(a, b, t);
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);

    public override Quaternion Scale(Quaternion a, int k)
    {
        var r = Quaternion.Identity;
        var step = k < 0 ? Quaternion.Inverse(a) : a;
        for (int i = 0, n = Math.Abs(k); i < n; i++) r *= step;
        return Quaternion.Normalize(r);
    }
}
