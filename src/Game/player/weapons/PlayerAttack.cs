/*
 * Drives strikes in two steps that share the target field. Each frame Act either drops a target
 * that can no longer be attacked, or sends the required weapon through OnAttack, which
 * EquipmentManager answers by switching, and raises the "Attack" bool. The clip's event later
 * calls Attack, which turns the model and lets DealDamge use the held weapon.
 */
using Engine;

namespace Game;

/// <summary>
/// The attack loop: while there is a living target the attack animation plays, asking the equipment for
/// the weapon the target requires; the clip's strike event (through <see cref="AnimationAction"/>) makes
/// the held weapon hit.
/// </summary>
public class PlayerAttack : Ability, IAttackAction, IUpgrade
{
    [NonSerialized] public Message<(WEAPON_TYPE Weapon, ITEM_TYPE Item)> OnAttack = new();
    public bool stopAttackWhenMove = true;
    [NonSerialized] public Damageable? target;
    [NonSerialized] public bool isAttacking;

    private SOPlayerInfo? Tuning => player?.PlayerInfo?.soPlayerInfo;

    /// <summary>
    /// At level 1 the upgrade term is zero; with baseDamage 10 and damageUpgradeAmount 2, level 3
    /// gives 14.
    /// </summary>
    public int BaseStrength => Tuning is { } t ? t.baseDamage + t.damageUpgradeAmount * (level - 1) : 0;

    protected override void OnFrame()
    {
        if (target is null)
        {
            Animator?.SetBool("Attack", false);
            return;
        }
        Act();
    }

    public override void Act()
    {
        var t = target;
        if (t is null) return;
        var equipment = player?.EquipmentManager;
        // A required weapon that is neither held nor owned skips the frame but keeps the target.
        if (equipment?.currentType is { } held && held != t.weaponRequire && equipment.GetEquipment(t.weaponRequire) is null)
            return;
        bool moving = player?.PlayerMovement?.IsMoving ?? false;
        // With stopAttackWhenMove, moving clears the target, so it must be set again before
        // attacking resumes.
        if (t.HP <= 0 || !t.IsLive() || !t.SceneObject.ActiveInHierarchy || (moving && stopAttackWhenMove))
        {
            target = null;
            Animator?.SetBool("Attack", false);
            return;
        }
        if (!CanAct) return;
        if (Animator is { } anim) anim.Speed = actSpeed;
        // Sent on each acting frame, not once per strike; this keeps renewing EquipmentManager's
        // lastUseTime, which holds off its auto-hide.
        OnAttack.Send((t.weaponRequire, t.type));
        Animator?.SetBool("Attack", true);
    }

    /// <summary>The strike: face the target about the vertical axis, then deal the held weapon's damage.</summary>
    public virtual void Attack()
    {
        if (target is { } t && t.IsLive() && Animator is { } anim)
        {
            anim.Transform.LookAt(t.HitTransform.Position);
            var e = anim.Transform.EulerAngles;
            anim.Transform.Rotation = Maths.Euler(0, e.Y, 0);
        }
        DealDamge();
    }

    public void AttackDone(float damage) { }

    public void DealDamge()
    {
        var weapon = player?.EquipmentManager?.currentWeapon;
        // Checked again because the target may have died or been cleared since the frame that
        // started the clip.
        if (Live.Is(weapon) && target is { } t && t.IsLive() && t.HP > 0 && player is not null)
            weapon.Use(player, t.Transform);
    }

    public virtual int GetCurrentLevel() => level;
    public virtual float GetCurrentVal() => BaseStrength;
    public virtual float GetNextVal() => BaseStrength + (Tuning?.damageUpgradeAmount ?? 0);
    public virtual int GetMaxVal() => Tuning?.maxDamageLevel ?? 0;
    public virtual SceneObject Upgrade()
    {
        level++;
        CharacterFx.Effect(this, EFFECT_TYPE.UPGRADE);
        return SceneObject;
    }
}
