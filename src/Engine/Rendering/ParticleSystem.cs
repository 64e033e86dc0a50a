using System.Numerics;

namespace Engine;

/// <summary>
/// CPU particles: a burst when played and a continuous rate while playing, each particle with a start
/// colour, speed, size and lifetime, then size and colour blended over its life and pulled by gravity.
/// Simulated in the per-frame phase with game time (so headless tests see the same particles); the
/// backend draws them as camera-facing quads. Emission goes out along the object's up axis in a cone.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool PlayOnStart = true;
    /// <summary>Starts over (with its burst) after <see cref="Duration"/>; otherwise stops emitting then.</summary>
    public bool Looping = true;
    public float Duration = 2f;
    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime = 10f;
    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst;
    public float StartLifetime = 1f;
    public float StartSpeed = 2f;
    public float StartSize = 0.3f;
    public Color StartColor = Color.White;
    /// <summary>Size at death as a share of the start size.</summary>
    public float EndSize = 0f;
    /// <summary>Colour at death, multiplied with the start colour (alpha 0 fades out).</summary>
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Half-angle in degrees of the emission cone around the object's up axis.</summary>
    public float SpreadAngle = 25f;
    /// <summary>Random offset of birth positions within this radius.</summary>
    public float Radius = 0.1f;
    public Vector3 Gravity = new(0, -4f, 0);
    public int MaxParticles = 256;
    /// <summary>Destroys the object once it stopped and its last particle died (one-shot effects).</summary>
    public bool DestroyWhenDone;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _emitDebt;

    public bool IsPlaying => _playing;
    public int AliveCount => _count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    // Copies (pooled effects, made while a scene loads) get their particle buffer with them.
    internal override void AfterCopy() => _particles = new Particle[Math.Max(0, MaxParticles)];

    /// <summary>Starts a cycle (emitting its burst now).</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="MaxParticles"/> alive).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        var up = Transform.Up;
        var origin = Transform.Position;
        for (int i = 0; i < count && _count < MaxParticles; i++)
        {
            var dir = RandomDirection(up);
            var offset = Random.OnUnitSphere() * (Radius * Random.Value);
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * StartSpeed,
                Lifetime = MathF.Max(0.001f, StartLifetime),
                StartSize = StartSize,
                StartColor = StartColor,
            };
        }
    }

    /// <summary>The size and colour of a particle at its current age.</summary>
    public (float Size, Color Color) Evaluate(in Particle p)
    {
        float t = Maths.Clamp01(p.Life01);
        float size = p.StartSize * Maths.LerpUnclamped(1f, EndSize, t);
        var color = p.StartColor * Color.LerpUnclamped(Color.White, EndColor, t);
        return (size, color);
    }

    protected internal override void OnActivated() => Engine.Rendering().Register(this);
    protected internal override void OnDeactivated() => Engine.Rendering().Unregister(this);
    protected internal override void OnDestroyed() => Engine.Rendering().Unregister(this);

    protected internal override void OnFirstActive()
    {
        if (PlayOnStart && !_playing) Play();
    }

    protected internal override void OnFrame() => Simulate(Time.Delta);

    /// <summary>Advances the particles and the emitter by <paramref name="dt"/> seconds.</summary>
    private void Simulate(float dt)
    {
        if (dt <= 0) return;
        // Age and move; dead particles are replaced by the last one (order does not matter for drawing).
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_playing)
        {
            float before = _cycleTime;
            _cycleTime += dt;
            float emitUntil = MathF.Min(_cycleTime, Duration);
            _emitDebt += RateOverTime * MathF.Max(0, emitUntil - before);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (_cycleTime >= Duration)
            {
                if (Looping)
                {
                    _cycleTime -= Duration;
                    Emit(Burst);
                }
                else
                {
                    _playing = false;
                }
            }
        }
        if (!_playing && _count == 0 && DestroyWhenDone) SceneObject.Destroy(SceneObject);
    }

    private Vector3 RandomDirection(Vector3 axis)
    {
        float spread = SpreadAngle * Maths.Deg2Rad;
        float cosMax = MathF.Cos(spread);
        float z = cosMax + (1 - cosMax) * Random.Value;
        float phi = 2 * MathF.PI * Random.Value;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        // Turn the local cone (around +y) onto the axis.
        var rot = Maths.ApproxZero(axis - Vector3.UnitY) ? Quaternion.Identity : FromTo(Vector3.UnitY, Maths.Normalize(axis));
        return Vector3.Transform(local, rot);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }
}
