using Engine;

namespace Game;

/// <summary>
/// A character's or object's particle effects by kind: the first up to six entries of
/// <see cref="effects"/> are HEAL, RUN, IDLE, AXE_ATTACK, COLLECT and UPGRADE, in that order.
/// </summary>
public sealed class EffectManger : Component
{
    public List<SceneObject> effects = new();
    [NonSerialized] public Dictionary<EFFECT_TYPE, SceneObject> particles = new();
    /// <summary>Effect pools (by kind) that play this manager's effects where the scene lists one of the same name.</summary>
    [NonSerialized] public Dictionary<EFFECT_TYPE, string> poolIds = new();

    private static readonly EFFECT_TYPE[] s_order =
        [EFFECT_TYPE.HEAL, EFFECT_TYPE.RUN, EFFECT_TYPE.IDLE, EFFECT_TYPE.AXE_ATTACK, EFFECT_TYPE.COLLECT, EFFECT_TYPE.UPGRADE];

    protected override void OnFirstActive()
    {
        int n = Math.Min(effects.Count, s_order.Length);
        for (int i = 0; i < n; i++)
            if (effects[i] is { } e) particles[s_order[i]] = e;
        if (Engine.FindFirst<PoolingStartup>() is not { } startup) return;
        foreach (var (type, obj) in particles)
            if (startup.PoolIdFor(obj.Name) is { } id) poolIds[type] = id;
    }

    /// <summary>
    /// Plays the effect from the start where its object stands: a copy taken from its pool (it goes back
    /// when its burst is over), or the object itself when the scene has no pool for it.
    /// </summary>
    public void PlayEffect(EFFECT_TYPE type)
    {
        if (!particles.TryGetValue(type, out var obj) || !obj.IsLive()) return;
        if (poolIds.TryGetValue(type, out var id) && Core.PoolingManager.Instance is { } pools
            && pools.GetObject(id, obj.Transform.Position, obj.Transform.Rotation) is { } pooled)
            obj = pooled.SceneObject;
        else if (!obj.ActiveSelf) obj.SetActive(true);
        if (obj.Get<ParticleSystem>() is { } p) p.Play();
        else if (obj.GetInChildren<ParticleSystem>() is { } child) child.Play();
    }

    public void StopEffect(EFFECT_TYPE type)
    {
        if (!particles.TryGetValue(type, out var obj) || !obj.IsLive()) return;
        if ((obj.Get<ParticleSystem>() ?? obj.GetInChildren<ParticleSystem>()) is { } p) p.Stop();
    }

    public void EnableEffect(EFFECT_TYPE type)
    {
        if (particles.TryGetValue(type, out var obj) && obj.IsLive()) obj.SetActive(true);
    }

    public void DisableEffect(EFFECT_TYPE type)
    {
        if (particles.TryGetValue(type, out var obj) && obj.IsLive()) obj.SetActive(false);
    }

    /// <summary>True when <paramref name="type"/> has an effect object.</summary>
    public bool Has(EFFECT_TYPE type) => particles.ContainsKey(type);
}
