using System.Numerics;

namespace Engine;

/// <summary>
/// A camera set-up the <see cref="CameraBrain"/> can make live: a pose (its own transform, or one that
/// follows and looks at targets with damping), a field of view and a shake. The live one is the active
/// camera with the highest <see cref="Priority"/>; on a tie, the one whose priority was set or that
/// became active most recently. A camera on a hidden object or a disabled camera drops out of the choice.
/// <para>The brain updates every active virtual camera once per frame in the cameras phase, after the
/// after-frame calls, so targets have moved for the frame. Following writes the camera's own transform
/// (so game code can read where it is); the shake is added to the output only and never accumulates.</para>
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority;

    /// <summary>Followed target; the camera sits at its position plus <see cref="FollowOffset"/>. Null leaves the transform alone.</summary>
    public Transform? Follow;

    /// <summary>Aimed-at target (plus <see cref="LookAtOffset"/>). Null keeps the transform's rotation.</summary>
    public Transform? LookAt;

    public Vector3 FollowOffset = new(0, 5, -10);
    public CameraOffsetSpace FollowSpace = CameraOffsetSpace.World;

    /// <summary>Lag of the follow in seconds (a time constant: about 63% of a jump is made up after this long); 0 is rigid.</summary>
    public float FollowDamping;

    /// <summary>World offset from the look-at target's position to the point aimed at.</summary>
    public Vector3 LookAtOffset;

    /// <summary>Lag of the aim in seconds, like <see cref="FollowDamping"/>; 0 aims exactly.</summary>
    public float LookAtDamping;

    /// <summary>Vertical field of view in degrees; game code may change it every frame (zooms).</summary>
    public float FieldOfView = 40f;

    /// <summary>Strength of the shake: 0 is none, 1 is the authored amplitudes below. Scale it down to let a shake fade.</summary>
    public float NoiseAmplitudeGain;

    /// <summary>Speeds the shake up or down.</summary>
    public float NoiseFrequencyGain = 1f;

    /// <summary>Shake offset at gain 1 along the camera's right, up and forward axes, in units.</summary>
    public Vector3 NoisePositionAmplitude = new(0.05f, 0.05f, 0f);

    /// <summary>Shake at gain 1 about the camera's x (pitch), y (yaw) and z (roll) axes, in degrees.</summary>
    public Vector3 NoiseRotationAmplitude = new(0.8f, 0.8f, 0.4f);

    /// <summary>Base frequency of the shake in hertz.</summary>
    public float NoiseFrequency = 10f;

    /// <summary>Picks the shake's pattern; cameras with equal seeds shake alike.</summary>
    public int NoiseSeed;

    [NonSerialized] internal long _stamp;
    [NonSerialized] internal bool _registered;
    [NonSerialized] private bool _snap = true;
    [NonSerialized] private Vector3 _position;
    [NonSerialized] private Quaternion _rotation = Quaternion.Identity;
    [NonSerialized] private double _noisePhase;
    [NonSerialized] private CameraPose _pose;

    /// <summary>Setting a different value counts as raising the camera for ties, even when it lowers it.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            if (_registered) _stamp = Engine.Cameras.NextStamp();
        }
    }

    /// <summary>True while the brain shows this camera (or blends toward it).</summary>
    public bool IsLiveCamera => _owner is not null && Engine.Cameras.Live == this;

    /// <summary>This frame's output: the rest pose plus the shake.</summary>
    public CameraPose Pose => _pose;

    /// <summary>Wins ties against cameras of equal priority, as if its priority had just been set.</summary>
    public void Raise()
    {
        if (_registered) _stamp = Engine.Cameras.NextStamp();
    }

    /// <summary>Skips the damping once: the next update puts the camera exactly on its targets (after a teleport).</summary>
    public void Snap() => _snap = true;

    protected internal override void OnActivated()
    {
        _snap = true;
        Engine.Cameras.Register(this);
    }

    protected internal override void OnDeactivated() => Engine.Cameras.Unregister(this);

    /// <summary>Moves toward the targets by this frame's share of the damping, then adds the shake.</summary>
    internal void UpdatePose(float dt)
    {
        var t = Transform;
        // A zero-length frame (a paused game) leaves damped cameras where they are.
        bool snap = _snap;
        _snap = false;

        if (Follow.IsLive())
        {
            var desired = Follow.Position + OffsetInSpace(Follow);
            _position = snap ? desired : Vector3.Lerp(_position, desired, DampFactor(FollowDamping, dt));
            t.Position = _position;
        }
        else
        {
            _position = t.Position;
        }

        if (LookAt.IsLive())
        {
            var dir = LookAt.Position + LookAtOffset - _position;
            if (dir.LengthSquared() > 1e-12f)
            {
                var desired = Maths.LookRotation(dir, Maths.Up);
                _rotation = snap ? desired : Quaternion.Normalize(Quaternion.Slerp(_rotation, desired, DampFactor(LookAtDamping, dt)));
            }
            t.Rotation = _rotation;
        }
        else
        {
            _rotation = t.Rotation;
        }

        _noisePhase += dt * NoiseFrequency * NoiseFrequencyGain;
        _pose = NoiseAmplitudeGain == 0 ? new CameraPose(_position, _rotation, FieldOfView) : Shaken();
    }

    private Vector3 OffsetInSpace(Transform target) => FollowSpace switch
    {
        CameraOffsetSpace.Target => Vector3.Transform(FollowOffset, target.Rotation),
        CameraOffsetSpace.TargetYaw => Vector3.Transform(FollowOffset, Maths.Euler(0, target.EulerAngles.Y, 0)),
        _ => FollowOffset,
    };

    /// <summary>Frame-rate independent share of the remaining gap to close this frame.</summary>
    private static float DampFactor(float damping, float dt) => damping <= 0 ? 1f : 1f - MathF.Exp(-dt / damping);

    /// <summary>
    /// Smooth, zero-mean noise: per axis, two sines at unrelated frequencies and seed-chosen phases. Its
    /// phase advances with the engine clock's frame time, so a run replays the same shake.
    /// </summary>
    private CameraPose Shaken()
    {
        float g = NoiseAmplitudeGain;
        var p = new Vector3(Wave(0), Wave(1), Wave(2)) * NoisePositionAmplitude * g;
        var r = new Vector3(Wave(3), Wave(4), Wave(5)) * NoiseRotationAmplitude * g;
        var rotation = Quaternion.Normalize(_rotation * Maths.Euler(r));
        return new CameraPose(_position + Vector3.Transform(p, _rotation), rotation, FieldOfView);
    }

    private float Wave(int axis)
    {
        // Irrational frequency ratios keep the pattern from visibly repeating.
        float seedPhase = (NoiseSeed * 7919 + axis * 104729) % 6283 * 0.001f;
        double a = _noisePhase * (1.0 + 0.137 * axis) * 2 * Math.PI;
        return (float)(0.6 * Math.Sin(a + seedPhase) + 0.4 * Math.Sin(a * 2.718281828 + seedPhase * 1.618));
    }
}
