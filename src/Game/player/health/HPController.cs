/*
 * Holds a character's current health and passes its changes to the health bar and the owning
 * player. Damage, revival and healing go through the HP setter, which clamps the value, sends the
 * death and updates the bar. The player's OnPlayerQuitBattle, subscribed on first activation,
 * starts the healing routine; EnterBattel or deactivation stops it. The maximum is worked out from
 * level and tuning at each read, so no stored copy has to be refreshed here.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The health of a character driven by a <see cref="PlayerController"/>: its maximum grows with the
/// level, reaching zero sends the owner's death once, and after a fight it heals in steps.
/// </summary>
public class HPController : Component, IDamagable, IUpgrade
{
    [NonSerialized] private PlayerController? player;
    public int level = 1;
    public Transform? hitTransform;
    [NonSerialized] public float currentHP;
    public HPSlider? hpSlider;
    public bool canRegenerate = true;
    public float regenerateAfter = 5;
    public float regenerateAmount = 2;
    public bool autoHide = true;
    public float hideAfterTime = 2;
    public FloatingTextHP? floatingTextHP;
    [NonSerialized] private bool _quitSubscribed;

    public PlayerController? Player => player.IsLive() ? player : player = Get<PlayerController>() ?? GetInParents<PlayerController>();

    private SOPlayerInfo? Tuning => Player?.PlayerInfo?.soPlayerInfo;

    /// <summary>
    /// With a base of 100 and 20 per upgrade, level 3 gives 100 + 20 × 2 = 140; without tuning it
    /// is 0.
    /// </summary>
    public int MaxHP => Tuning is { } t ? t.baseHP + t.hpUpgradeAmount * (level - 1) : 0;

    public virtual Transform HitTransform => Live.Is(hitTransform) ? hitTransform : Transform;

    protected override void OnFirstActive()
    {
        if (ResourceManager.Instance is null) return;
        if (Player is { } p && !_quitSubscribed)
        {
            _quitSubscribed = true;
            p.OnPlayerQuitBattle.AddListener(QuitBattle);
        }
        if (Tuning is not null) currentHP = MaxHP;
        hpSlider?.Init(MaxHP);
    }

    public virtual void TakeDamage(float damage) => HP = currentHP - damage;

    public virtual float HP
    {
        get => currentHP;
        set
        {
            // Hits after death stop here, so the death is not sent again, while a positive value
            // still passes and can revive. From 10 health a hit of 25 asks for -15 and stores 0;
            // the next hit returns at once.
            if (value <= 0 && currentHP <= 0) return;
            currentHP = Math.Min(MaxHP, Math.Max(value, 0));
            if (currentHP == 0) Player?.OnPlayerDeath.Send();
            if (Live.Is(hpSlider)) hpSlider.HP.Set(currentHP);
        }
    }

    public void Revival(System.Numerics.Vector3 pos) => HP = MaxHP;

    /// <summary>A fight begins: the bar shows and healing stops.</summary>
    public void EnterBattel()
    {
        if (Live.Is(hpSlider)) hpSlider.SceneObject.SetActive(true);
        StopRegenerate();
    }

    public void StopRegenerate()
    {
        StopAllRoutines();
        // A stopped routine never reaches its own StopEffect, so the heal effect has to be ended
        // here.
        CharacterFx.StopEffect(this, EFFECT_TYPE.HEAL);
    }

    public void QuitBattle()
    {
        if (canRegenerate && SceneObject.ActiveInHierarchy) StartRoutine(C_Regenerate());
    }

    private IEnumerator C_Regenerate()
    {
        yield return Wait.Seconds(regenerateAfter);
        while (currentHP < MaxHP)
        {
            // The setter caps the last step: from 95 of 100, steps of 2 give 97, 99, 100.
            HP = currentHP + regenerateAmount;
            CharacterFx.Effect(this, EFFECT_TYPE.HEAL);
            yield return Wait.Seconds(1);
        }
        CharacterFx.StopEffect(this, EFFECT_TYPE.HEAL);
        if (autoHide)
        {
            yield return Wait.Seconds(hideAfterTime);
            if (Live.Is(hpSlider)) hpSlider.SceneObject.SetActive(false);
        }
    }

    protected override void OnDeactivated() => StopAllRoutines();

    public virtual int GetCurrentLevel() => level;
    public virtual float GetCurrentVal() => MaxHP;
    public virtual float GetNextVal() => MaxHP + (Tuning?.hpUpgradeAmount ?? 0);
    /// <summary>
    /// This is the highest level, whereas GetCurrentVal and GetNextVal return amounts of health.
    /// </summary>
    public virtual int GetMaxVal() => Tuning?.maxHPLevel ?? 0;

    /// <summary>One level more: the maximum and the bar's full value rise, the current health does not.</summary>
    public virtual SceneObject Upgrade()
    {
        level++;
        if (Live.Is(hpSlider)) hpSlider.initValue = MaxHP;
        return SceneObject;
    }
}
