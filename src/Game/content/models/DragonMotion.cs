/*
 * Polls the object's animator for trigger flags each frame, answers them with tweens on its own
 * transform, then poses wings and body from one accumulated clock. Death and FlyUp latch: once
 * dead, later triggers have no effect and wings and body keep their last pose; once flying, the
 * faster, wider beat stays. Without an animator the idle motion still runs.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A dragon model's motion: a breathing bob and slow wing beats, faster while airborne, and the answers
/// to its animator's triggers ("TakeDamage" flinch, "Death" fall, "FlyUp" rise, "Happy" hop).
/// </summary>
public sealed class DragonMotion : Component
{
    public Transform? body, wingLeft, wingRight;
    public float flapSpeed = 3;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private float _time;
    [NonSerialized] private bool _dead, _flying;

    protected override void OnFirstActive() => _animator = Get<Animator>();

    protected override void OnFrame()
    {
        _time += Time.Delta;
        if (_animator is { } a)
        {
            // Take stands first in the test, so a trigger that arrives after death is still
            // cleared.
            if (Take(a, "TakeDamage") && !_dead) Transform.PunchRotation(new Vector3(-15, 0, 8), 0.4f, 8, 0.5f);
            if (Take(a, "Death") && !_dead)
            {
                _dead = true;
                Transform.LocalRotateTo(new Vector3(0, 0, 80), 0.6f).SetEase(Ease.OutBounce);
            }
            if (Take(a, "FlyUp") && !_dead)
            {
                _flying = true;
                Transform.LocalMoveTo(Transform.LocalPosition + new Vector3(0, 12, 0), 3f).SetEase(Ease.InQuad);
            }
            if (Take(a, "Happy") && !_dead) Transform.LocalJumpTo(Transform.LocalPosition, 0.8f, 2, 0.8f);
        }
        if (_dead) return;
        float speed = _flying ? flapSpeed * 3 : flapSpeed;
        // With flapSpeed 3 a grounded beat lasts 2π/3, about 2.1 s, and swings 18 degrees either
        // way; airborne it lasts 0.7 s and swings 40.
        float flap = MathF.Sin(_time * speed) * (_flying ? 40 : 18);
        if (Live.Is(wingLeft)) wingLeft.LocalEulerAngles = new Vector3(0, 0, -10 - flap);
        if (Live.Is(wingRight)) wingRight.LocalEulerAngles = new Vector3(0, 0, 10 + flap);
        if (Live.Is(body)) body.LocalPosition = new Vector3(0, MathF.Sin(_time * 2) * 0.03f, 0);
    }

    private static bool Take(Animator a, string trigger)
    {
        if (!a.GetBool(trigger)) return false;
        a.ResetTrigger(trigger);
        return true;
    }
}
