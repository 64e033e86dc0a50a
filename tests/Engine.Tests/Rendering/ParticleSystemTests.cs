/*
 * Runs particle emitters through a real engine at a fixed 0.02 s step and checks how many
 * particles live, how they look and when they end. Emitter builds and configures an effect before
 * any step, so its settings are in place when play starts with the first Step; Run then advances
 * by whole steps. Expected counts follow from the number of steps taken, so an extra Step in a
 * test shifts its numbers.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private const double Dt = 1 / 50.0;
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });

    private ParticleSystem Emitter(Action<ParticleSystem> configure)
    {
        var ps = new SceneObject("Fx").AddComponent<ParticleSystem>();
        ps.Transform.Position = new Vector3(0, 1, 0);
        configure(ps);
        return ps;
    }

    private void Run(double seconds)
    {
        // Rounded before the cast, because a quotient just under a whole number would otherwise
        // lose a step. Run(0.5 - Dt) takes 24 steps.
        for (int i = 0; i < (int)Math.Round(seconds / Dt); i++) _engine.Step(Dt);
    }

    [Fact]
    public void Burst_on_play_then_a_steady_rate()
    {
        var ps = Emitter(p => { p.Burst = 12; p.RateOverTime = 20; p.StartLifetime = 10; p.Duration = 5; });
        _engine.Step(Dt);
        // The burst plus one frame of the rate (0.4 of a particle: none yet).
        Assert.Equal(12, ps.AliveCount);
        Run(1.0);
        // By now 51 steps have passed: 1.02 s at 20 per second is 20.4 particles, so about 20 join
        // the burst, with one either way allowed.
        Assert.InRange(ps.AliveCount, 12 + 19, 12 + 21);
    }

    [Fact]
    public void A_copy_brings_its_particle_buffer_so_its_first_burst_allocates_nothing()
    {
        // A pooled effect: an inactive template copied while the scene loads, shown and played later.
        var template = new SceneObject("FxTemplate");
        template.SetActive(false);
        var ps = template.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Burst = 20;
        ps.MaxParticles = 40;
        var copy = SceneObject.Copy(template).Get<ParticleSystem>()!;
        copy.SceneObject.SetActive(true);
        // Activation is stepped through before the measurement starts, and PlayOnStart is off, so
        // the burst falls inside the measured call to Play.
        _engine.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(20, copy.AliveCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_one_shot_removes_itself()
    {
        var ps = Emitter(p => { p.Burst = 5; p.RateOverTime = 0; p.StartLifetime = 0.5f; p.Looping = false; p.Duration = 0.1f; p.DestroyWhenDone = true; });
        _engine.Step(Dt);
        Assert.Equal(5, ps.AliveCount);
        Run(0.4);
        Assert.Equal(5, ps.AliveCount);
        // The first check stood at 0.42 s, short of the 0.5 s lifetime; this brings the age to
        // 0.62 s.
        Run(0.2);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);
        _engine.Step(Dt);
        Assert.True(ps.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Looping_restarts_with_its_burst_and_stop_lets_particles_finish()
    {
        var ps = Emitter(p => { p.Burst = 4; p.RateOverTime = 0; p.StartLifetime = 5; p.Duration = 1; p.MaxParticles = 10; });
        // These 51 steps pass the 1 s duration once, giving 4 + 4 particles. Two more loops would
        // make 16, but MaxParticles holds them at 10, and none reach their 5 s lifetime.
        Run(1.0 + Dt);
        Assert.Equal(8, ps.AliveCount);
        Run(2.0);
        Assert.Equal(10, ps.AliveCount); // capped
        ps.Stop();
        Assert.Equal(10, ps.AliveCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void Size_and_colour_blend_over_life_and_gravity_pulls()
    {
        var ps = Emitter(p =>
        {
            p.Burst = 1; p.RateOverTime = 0; p.StartLifetime = 1; p.StartSpeed = 0; p.StartSize = 2; p.EndSize = 0.5f;
            p.StartColor = new Color(1, 0.5f, 0, 1); p.EndColor = new Color(1, 1, 1, 0); p.Gravity = new Vector3(0, -10, 0); p.Radius = 0;
        });
        _engine.Step(Dt);
        // With the step above this makes 25 steps, or 0.5 s: exactly half of the lifetime.
        Run(0.5 - Dt);
        var particle = ps.Particles[0];
        var (size, color) = ps.Evaluate(particle);
        Assert.Equal(0.5f, particle.Life01, 3);
        // EndSize and EndColor act as factors on the start values, growing in from 1. Half way,
        // size is 2 * (1 + 0.5) / 2 = 1.5, alpha is 1 * 0.5, and green stays 0.5 because its end
        // factor is 1.
        Assert.Equal(2 * 0.75f, size, 3);
        Assert.Equal(0.5f, color.A, 3);
        Assert.Equal(0.5f, color.G, 3);
        Assert.True(particle.Position.Y < 1 - 0.5f, $"fell only to {particle.Position.Y}");
    }

    [Fact]
    public void Emission_leaves_along_the_up_axis_within_the_cone()
    {
        var ps = Emitter(p => { p.Burst = 50; p.RateOverTime = 0; p.SpreadAngle = 10; p.Gravity = Vector3.Zero; p.StartSpeed = 1; });
        ps.Transform.EulerAngles = new Vector3(90, 0, 0); // up now points along +z
        _engine.Step(Dt);
        // Zero gravity keeps each velocity at its launch direction, and the extra half degree
        // allows for rounding.
        foreach (var p in ps.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), ps.Transform.Up) > MathF.Cos(10.5f * MathF.PI / 180));
    }
}
