using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of a transform, run by its engine's <see cref="TweenSystem"/>. Each records the transform as
/// its target (kill or complete them with <c>engine.Tweens.Kill(transform)</c>, or by the scene object),
/// reads its start value when its delay has passed, and takes the usual chained settings
/// (<see cref="TweenSettings"/>). Durations are seconds of game time; angles are degrees.
/// </summary>
public static class TransformTweens
{
    // ---- moves -------------------------------------------------------------------------------------

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween<Vector3> MoveTo(this Transform t, Vector3 end, float duration)
        => TransformTween.Start(t, TweenChannel.Position, end, duration);

    /// <summary>Moves only the world x coordinate.</summary>
    public static Tween<float> MoveXTo(this Transform t, float x, float duration)
        => AxisTween.Start(t, 0, x, duration);

    /// <summary>Moves only the world y coordinate.</summary>
    public static Tween<float> MoveYTo(this Transform t, float y, float duration)
        => AxisTween.Start(t, 1, y, duration);

    /// <summary>Moves only the world z coordinate.</summary>
    public static Tween<float> MoveZTo(this Transform t, float z, float duration)
        => AxisTween.Start(t, 2, z, duration);

    /// <summary>Moves the position relative to the parent.</summary>
    public static Tween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration)
        => TransformTween.Start(t, TweenChannel.LocalPosition, end, duration);

    // ---- jumps -------------------------------------------------------------------------------------

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> parabolic hops, each
    /// rising <paramref name="power"/> above the straight line; the last hop lands exactly on the end.
    /// </summary>
    public static Tween<Vector3> JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration)
        => JumpTween.Start(t, local: false, end, power, jumps, duration);

    /// <summary>As <see cref="JumpTo"/>, in the parent's space (hops rise along the parent's up).</summary>
    public static Tween<Vector3> LocalJumpTo(this Transform t, Vector3 end, float power, int jumps, float duration)
        => JumpTween.Start(t, local: true, end, power, jumps, duration);

    // ---- rotations ---------------------------------------------------------------------------------

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="euler"/> (shortest way by default;
    /// <see cref="RotateMode.WholeTurns"/> for spins that land exactly on an angle, <see cref="RotateMode.LocalAxisAdd"/>
    /// to turn by an amount about the object's own axes, e.g. endless spins with incremental or restart loops).
    /// A relative end in shortest mode names an orientation too, so a relative +360 there does nothing: spin
    /// with <see cref="RotateMode.WholeTurns"/> or <see cref="RotateMode.LocalAxisAdd"/>.
    /// </summary>
    public static Tween<Vector3> RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => RotationTween.Start(t, euler, duration, mode, local: false);

    /// <summary>As <see cref="RotateTo"/> for the rotation relative to the parent.</summary>
    public static Tween<Vector3> LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => RotationTween.Start(t, euler, duration, mode, local: true);

    /// <summary>Turns by <paramref name="eulerDelta"/> degrees about the object's own axes (shorthand for <see cref="RotateMode.LocalAxisAdd"/>).</summary>
    public static Tween<Vector3> SpinBy(this Transform t, Vector3 eulerDelta, float duration)
        => RotationTween.Start(t, eulerDelta, duration, RotateMode.LocalAxisAdd, local: true);

    // ---- scales ------------------------------------------------------------------------------------

    public static Tween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration)
        => TransformTween.Start(t, TweenChannel.LocalScale, end, duration);

    public static Tween<Vector3> ScaleTo(this Transform t, float uniform, float duration) => t.ScaleTo(new Vector3(uniform), duration);

    // ---- punches -----------------------------------------------------------------------------------

    /// <summary>
    /// Kicks the local position by <paramref name="punch"/> and springs back with about <paramref name="vibrato"/>
    /// swings per second; <paramref name="elasticity"/> (0 to 1) is how far the back-swings go. Ends exactly at the start.
    /// </summary>
    public static Tween<Vector3> PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
        => SwingTween.Punch(t.Engine.Tweens, t, TweenChannel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="PunchPosition"/> for the local scale (a "pop").</summary>
    public static Tween<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
        => SwingTween.Punch(t.Engine.Tweens, t, TweenChannel.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="PunchPosition"/> for the local rotation; <paramref name="punch"/> is Euler degrees.</summary>
    public static Tween<Vector3> PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
        => SwingTween.Punch(t.Engine.Tweens, t, TweenChannel.LocalRotation, punch, duration, vibrato, elasticity);

    // ---- shakes ------------------------------------------------------------------------------------

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> per axis with about <paramref name="vibrato"/>
    /// swings per second; <paramref name="randomness"/> (0 to 180 degrees) turns each swing away from the
    /// opposite of the last; <paramref name="fadeOut"/> shrinks the swings to nothing. Ends exactly at the start.
    /// Swings come from the engine's random source.
    /// </summary>
    public static Tween<Vector3> ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90,
        bool fadeOut = true, ShakeMode mode = ShakeMode.Full)
        => SwingTween.Shake(t.Engine.Tweens, t, TweenChannel.LocalPosition, duration, strength, vibrato, randomness, fadeOut, mode);

    public static Tween<Vector3> ShakePosition(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90,
        bool fadeOut = true, ShakeMode mode = ShakeMode.Full)
        => t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>As <see cref="ShakePosition(Transform, float, Vector3, int, float, bool, ShakeMode)"/> for the local scale.</summary>
    public static Tween<Vector3> ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90,
        bool fadeOut = true, ShakeMode mode = ShakeMode.Full)
        => SwingTween.Shake(t.Engine.Tweens, t, TweenChannel.LocalScale, duration, strength, vibrato, randomness, fadeOut, mode);

    public static Tween<Vector3> ShakeScale(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90,
        bool fadeOut = true, ShakeMode mode = ShakeMode.Full)
        => t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>As <see cref="ShakePosition(Transform, float, Vector3, int, float, bool, ShakeMode)"/> for the local rotation; strength is Euler degrees.</summary>
    public static Tween<Vector3> ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90,
        bool fadeOut = true, ShakeMode mode = ShakeMode.Full)
        => SwingTween.Shake(t.Engine.Tweens, t, TweenChannel.LocalRotation, duration, strength, vibrato, randomness, fadeOut, mode);

    public static Tween<Vector3> ShakeRotation(this Transform t, float duration, float strength = 90, int vibrato = 10, float randomness = 90,
        bool fadeOut = true, ShakeMode mode = ShakeMode.Full)
        => t.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);
}
