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
    private readonly record struct Look(string Name, Vector3 At, Color Color, int Count, float Speed, float Size, float Gravity, float Lifetime, float Spread);

    // HEAL, RUN, IDLE, AXE_ATTACK, COLLECT, UPGRADE: the order EffectManger maps them in.
    private static readonly Look[] s_looks =
    [
        new("Heal", new Vector3(0, 0.4f, 0), new Color(0.45f, 1f, 0.5f), 14, 1.2f, 0.22f, 1.5f, 0.9f, 25),
        new("Run Dust", new Vector3(0, 0.05f, -0.2f), new Color(0.86f, 0.8f, 0.68f, 0.8f), 5, 1.1f, 0.28f, -0.5f, 0.45f, 70),
        new("Idle", new Vector3(0, 0.1f, 0), new Color(1f, 1f, 1f, 0.5f), 3, 0.5f, 0.2f, 0.5f, 0.6f, 25),
        new("Axe Chips", new Vector3(0, 1f, 0.8f), new Color(0.72f, 0.52f, 0.3f), 8, 3f, 0.14f, -9f, 0.5f, 50),
        new("Collect", new Vector3(0, 1.6f, 0), new Color(1f, 0.92f, 0.45f), 10, 2.2f, 0.16f, -3f, 0.5f, 60),
        new("Upgrade", new Vector3(0, 0.2f, 0), new Color(0.5f, 0.85f, 1f), 30, 3.5f, 0.22f, -2f, 1.1f, 35),
    ];

    /// <summary>
    /// Adds the effect container under <paramref name="character"/> and an <see cref="EffectManger"/> on it.
    /// Each effect object marks where its effect plays; with the island's effect pools it is played by a
    /// pooled copy of the same name, else by the object itself.
    /// </summary>
    public static EffectManger AddCharacterEffects(SceneObject character)
    {
        var container = new SceneObject(character.Engine, "Effects", character.Transform);
        container.AddComponent<EffectContainer>();
        var manager = character.AddComponent<EffectManger>();
        foreach (var l in s_looks) manager.effects.Add(Burst(container, l));
        return manager;
    }

    /// <summary>
    /// The island's pooled effects: one inactive template per character effect under <paramref name="holder"/>,
    /// each going back to its pool when its burst is over.
    /// </summary>
    public static List<EffectInfo> StartupEffects(SceneObject holder)
    {
        var templates = new SceneObject(holder.Engine, "Effect Templates", holder.Transform);
        templates.SetActive(false);
        var list = new List<EffectInfo>(s_looks.Length);
        foreach (var l in s_looks)
        {
            var template = Burst(templates, l);
            template.Transform.LocalPosition = Vector3.Zero;
            template.AddComponent<SelfDisable>().time = 0.1f + l.Lifetime + 0.1f;
            list.Add(new EffectInfo { Name = l.Name, Template = template, MinSize = 2, MaxSize = 8 });
        }
        return list;
    }

    private static SceneObject Burst(SceneObject parent, Look l)
        => Burst(parent, l.Name, l.At, l.Color, l.Count, l.Speed, l.Size, l.Gravity, l.Lifetime, l.Spread);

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
