/*
 * Tweens one Vector3 property of a transform, picked by a channel stored per use. Start rents a
 * pooled object, fills it through Set and registers it with Begin; JumpTween follows the same path
 * and bends only the evaluated value.
 */
using System.Numerics;

namespace Engine;

/// <summary>Moves or scales a transform (world or local position, local scale) without a getter or setter delegate.</summary>
internal class TransformTween : TweenCore<Vector3>
{
    private protected Transform _transform = null!;
    private protected TweenChannel _channel;

    public static Tween<Vector3> Start(Transform t, TweenChannel channel, Vector3 end, float duration)
    {
        var system = t.Engine.Tweens;
        var tween = system.Rent<TransformTween>(out var pool);
        // Must precede Begin, which registers the tween, because Read and Write dereference the
        // transform.
        tween.Set(t, channel);
        tween.Begin(system, pool, t, end, duration);
        return new Tween<Vector3>(tween);
    }

    private protected void Set(Transform t, TweenChannel channel)
    {
        _transform = t;
        _channel = channel;
    }

    private protected override Vector3 Read() => _channel switch
    {
        TweenChannel.Position => _transform.Position,
        TweenChannel.LocalPosition => _transform.LocalPosition,
        TweenChannel.LocalScale => _transform.LocalScale,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// LocalRotation has no case: it reads as zero and writes nothing, so rotations use
    /// RotationTween or SwingTween.
    /// </summary>
    private protected override void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TweenChannel.Position: _transform.Position = value; break;
            case TweenChannel.LocalPosition: _transform.LocalPosition = value; break;
            case TweenChannel.LocalScale: _transform.LocalScale = value; break;
        }
    }

    /// <summary>
    /// Release calls this before pooling, so an idle tween keeps no transform alive; the stale
    /// channel is overwritten by the next Set.
    /// </summary>
    private protected override void Clear() => _transform = null!;
}
