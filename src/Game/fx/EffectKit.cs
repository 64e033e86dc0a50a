using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the particle effects characters carry: a container object holding HEAL, RUN, IDLE, AXE_ATTACK,
/// COLLECT and UPGRADE in the order <see cref="EffectManger"/> maps them, each a one-cycle burst that
/// plays when asked.
/// </summary>
public static class EffectKit
{
    /// <summary>Adds the effect container under <paramref name="character"/> and an <see cref="EffectManger"/> on it.</summary>
    public static EffectManger AddCharacterEffects(SceneObject character)
    {
        var container = new SceneObject(character.Engine, "Effects", character.Transform);
        container.AddComponent<EffectContainer>();
        var manager = character.AddComponent<EffectManger>();
        manager.effects.Add(Burst(container, "Heal", new Vector3(0, 0.4f, 0), new Color(0.45f, 1f, 0.5f), 14, 1.2f, 0.22f, gravity: 1.5f, lifetime: 0.9f));
        manager.effects.Add(Burst(container, "Run Dust", new Vector3(0, 0.05f, -0.2f), new Color(0.86f, 0.8f, 0.68f, 0.8f), 5, 1.1f, 0.28f, gravity: -0.5f, lifetime: 0.45f, spread: 70));
        manager.effects.Add(Burst(container, "Idle", new Vector3(0, 0.1f, 0), new Color(1f, 1f, 1f, 0.5f), 3, 0.5f, 0.2f, gravity: 0.5f, lifetime: 0.6f));
        manager.effects.Add(Burst(container, "Axe Chips", new Vector3(0, 1f, 0.8f), new Color(0.72f, 0.52f, 0.3f), 8, 3f, 0.14f, gravity: -9f, lifetime: 0.5f, spread: 50));
        manager.effects.Add(Burst(container, "Collect", new Vector3(0, 1.6f, 0), new Color(1f, 0.92f, 0.45f), 10, 2.2f, 0.16f, gravity: -3f, lifetime: 0.5f, spread: 60));
        manager.effects.Add(Burst(container, "Upgrade", new Vector3(0, 0.2f, 0), new Color(0.5f, 0.85f, 1f), 30, 3.5f, 0.22f, gravity: -2f, lifetime: 1.1f, spread: 35));
        return manager;
    }

    /// <summary>An effect object: a single burst of particles, not looping, not playing until asked.</summary>
    public static SceneObject Burst(SceneObject parent, string name, Vector3 at, Color color, int count, float speed, float size,
        float gravity = -4f, float lifetime = 0.8f, float spread = 25f)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        obj.Transform.LocalPosition = at;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0;
        ps.Burst = count;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.EndSize = 0.2f;
        ps.Gravity = new Vector3(0, gravity, 0);
        ps.SpreadAngle = spread;
        ps.Radius = 0.25f;
        ps.MaxParticles = Math.Max(8, count * 2);
        return obj;
    }
}
