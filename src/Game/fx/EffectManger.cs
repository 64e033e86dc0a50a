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

    private static readonly EFFECT_TYPE[] s_order =
        [EFFECT_TYPE.HEAL, EFFECT_TYPE.RUN, EFFECT_TYPE.IDLE, EFFECT_TYPE.AXE_ATTACK, EFFECT_TYPE.COLLECT, EFFECT_TYPE.UPGRADE];

    protected override void OnFirstActive()
    {
        int n = Math.Min(effects.Count, s_order.Length);
        for (int i = 0; i < n; i++)
            if (effects[i] is { } e) particles[s_order[i]] = e;
    }

    /// <summary>Shows the effect object and plays its particles from the start.</summary>
    public void PlayEffect(EFFECT_TYPE type)
    {
        if (!particles.TryGetValue(type, out var obj) || !obj.IsLive()) return;
        if (!obj.ActiveSelf) obj.SetActive(true);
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
