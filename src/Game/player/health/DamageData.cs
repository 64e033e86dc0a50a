/*
 * Bundles one hit's target, source, amount and delivery settings so they can be handed on
 * together, with no logic of its own.
 */
using Engine;

namespace Game;

/// <summary>What a projectile or beam carries to its target.</summary>
public sealed class DamageData
{
    public Transform? target;
    public Transform? source;
    public float damage;
    public bool isSingleTarget = true;
    public bool canTriggerEvent = true;
    public bool isCharge;
    public float chargeDelay;

    /// <summary>
    /// Keeps the field initialisers: single target and event triggering on, both transforms null,
    /// damage and delay 0.
    /// </summary>
    public DamageData() { }

    public DamageData(Transform? target, Transform? source, float damage, bool isSingleTarget, bool canTriggerEvent, bool isCharge, float chargeDelay)
    {
        this.target = target;
        this.source = source;
        this.damage = damage;
        this.isSingleTarget = isSingleTarget;
        this.canTriggerEvent = canTriggerEvent;
        this.isCharge = isCharge;
        this.chargeDelay = chargeDelay;
    }
}
