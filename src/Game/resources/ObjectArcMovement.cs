using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A ballistic flight from <see cref="startPoint"/> to <see cref="targetPoint"/> under the physics
/// gravity, ending back in the object's pool. The apex comes from the flight itself (its climb and its
/// ground length), so it never depends on where in the world the flight happens.
/// </summary>
public class ObjectArcMovement : Component
{
    [NonSerialized] public Vector3 startPoint;
    [NonSerialized] public Vector3 targetPoint;
    public float m_Speed = 2;
    public float m_MaxTimeExist = 100;
    public bool isCalcHeight = true;
    public float m_Height = 0.01f;
    public const float ArriveDistance = 0.1f;
    [NonSerialized] private bool _flying;
    [NonSerialized] private long _firedFrame;
    [NonSerialized] private Launch _launch;
    [NonSerialized] private Vector3 _ground;
    [NonSerialized] private float _gravity;
    [NonSerialized] private float _time;

    /// <summary>The launch of a flight: speed, angle and flight time; every value finite.</summary>
    public readonly record struct Launch(float Speed, float Angle, float FlightTime, float Apex);

    /// <summary>
    /// Apex above the start: with <paramref name="calcHeight"/>, the climb (when rising) plus half the
    /// ground length; else <paramref name="fixedHeight"/>, raised past the climb when rising.
    /// </summary>
    public static float ApexHeight(Vector3 start, Vector3 target, bool calcHeight, float fixedHeight)
    {
        var d = target - start;
        float ground = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float h = calcHeight ? Math.Max(d.Y, 0) + ground / 2 : fixedHeight + (d.Y > 0 ? d.Y + 0.1f : 0);
        return Math.Max(h, 0.01f);
    }

    public static Launch Solve(Vector3 start, Vector3 target, float apex, float gravity)
    {
        var d = target - start;
        float ground = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float g = gravity < 0 ? gravity : -Math.Abs(gravity);
        if (g == 0) g = PhysicsWorld.DefaultGravity.Y;
        float w = MathF.Sqrt(-2 * g * apex);
        float disc = Math.Max(0, w * w + 2 * g * d.Y);
        float root = MathF.Sqrt(disc);
        float t = Math.Max((root - w) / g, (-root - w) / g);
        float angle = ground > 1e-5f ? MathF.Atan(w * t / ground) : MathF.PI / 2;
        float sin = MathF.Sin(angle);
        float speed = sin > 1e-6f ? w / sin : w;
        return new Launch(speed, angle, t, apex);
    }

    /// <summary>Flies from the start to the target; arriving (or giving up) returns the object to its pool.</summary>
    public void Fire()
    {
        float apex = ApexHeight(startPoint, targetPoint, isCalcHeight, m_Height);
        _launch = Solve(startPoint, targetPoint, apex, Engine.Physics.Gravity.Y);
        var d = targetPoint - startPoint;
        float ground = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        _ground = ground > 0.00001f ? new Vector3(d.X / ground, 0, d.Z / ground) : Vector3.Zero;
        _gravity = Engine.Physics.Gravity.Y < 0 ? Engine.Physics.Gravity.Y : PhysicsWorld.DefaultGravity.Y;
        _time = 0;
        _flying = true;
        _firedFrame = Time.FrameCount;
        Fly();
    }

    /// <summary>True while a flight is under way.</summary>
    public bool IsFlying => _flying;

    // The flight is stepped from the per-frame call rather than a routine: pickups and deliveries start
    // flights all the time, and this way a flight allocates nothing. The frame that fired it has taken
    // its first step already.
    protected override void OnFrame()
    {
        if (_flying && Time.FrameCount != _firedFrame) Fly();
    }

    protected override void OnDeactivated() => _flying = false;

    /// <summary>One step: place the object at the flight's current time, then advance the time; ends on arrival.</summary>
    private void Fly()
    {
        if (_time >= m_MaxTimeExist)
        {
            Finish();
            return;
        }
        // The flight ends at its own flight time: a frame step never skips the arrival.
        if (_time >= _launch.FlightTime)
        {
            Transform.Position = targetPoint;
            Finish();
            return;
        }
        float cos = MathF.Cos(_launch.Angle), sin = MathF.Sin(_launch.Angle);
        float x = _launch.Speed * _time * cos;
        float y = _launch.Speed * _time * sin + _gravity * _time * _time / 2;
        Transform.Position = startPoint + _ground * x + new Vector3(0, y, 0);
        _time += Time.Delta * m_Speed;
        if (Vector3.Distance(Transform.Position, targetPoint) < ArriveDistance) Finish();
    }

    private void Finish()
    {
        _flying = false;
        ObjectPoolManager.Instance?.ReturnToPool(Name, SceneObject, false);
    }
}
