using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A dragon's attack: aims at the target and fires the skill its strength picked (or hits directly when
/// the index names no skill), and tells the duel whether the blow could kill.
/// </summary>
public class PetAttack : Component, IAttackAction
{
    /// <summary>How long a skill may take to report its hit before the blow lands directly.</summary>
    public const float SkillTimeout = 4;

    [NonSerialized] public Message<bool> OnAttackDone = new();
    [NonSerialized] public List<Skill> skills = new();
    [NonSerialized] public IDamagable? target, targetCache;
    [NonSerialized] public int attackType;
    [NonSerialized] public float damageMultiplier = 1;
    [NonSerialized] private PetController? petController;
    [NonSerialized] private bool _pending;
    [NonSerialized] private float _pendingSince;
    [NonSerialized] private float _hpBefore = -1;

    /// <summary>A blow was struck and its report has not come yet.</summary>
    public bool IsAwaitingHit => _pending;

    public PetController? PetController => petController.IsLive() ? petController : petController = Get<PetController>() ?? GetInParents<PetController>();

    protected override void OnFirstActive()
    {
        skills.Clear();
        skills.AddRange(GetAllInChildren<Skill>(true));
    }

    private bool ValidSkill => attackType >= 0 && attackType < skills.Count;

    public void AttackTarget(IDamagable? target, float damageMultiplier, int attackType)
    {
        this.target = target;
        targetCache = target;
        this.damageMultiplier = damageMultiplier;
        this.attackType = attackType;
        if (target is null || target.HP <= 0 || PetController is not { } pet || pet.HP <= 0) return;
        // From here a report is owed: if the strike or its skill never reports, the blow lands after a while.
        _pending = true;
        _pendingSince = Time.Now;
        _hpBefore = target.HP;
        if (pet.Animator is { } anim)
        {
            anim.SetTrigger("Attack");
            anim.SetInteger("AttackType", attackType);
        }
        var d = target.HitTransform.Position - Transform.Position;
        if (new Vector2(d.X, d.Z).LengthSquared() > 1e-6f)
            pet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        if (ValidSkill)
        {
            var skill = skills[attackType];
            skill.damage = pet.stats?.damage ?? skill.damage;
            skill.Prepare(pet.Transform, target.HitTransform, damageMultiplier);
        }
        pet.Transform.PunchPosition(pet.Transform.Forward * 0.6f, StrikeDelay, 4, 0.5f);
        StartRoutine(C_Strike());
    }

    /// <summary>The strike moment of the attack motion (the lunge's peak).</summary>
    public const float StrikeDelay = 0.4f;

    private System.Collections.IEnumerator C_Strike()
    {
        yield return Wait.Seconds(StrikeDelay);
        Attack();
    }

    /// <summary>The attack clip's strike: the skill fires, or the target takes the blow at once.</summary>
    public void Attack()
    {
        if (PetController is not { stats: { } stats } pet || targetCache is not { } target) return;
        if (stats.attackTemplate is null || (pet.PetMovement?.IsMoving ?? false) || target.HP <= 0) return;
        float damage = stats.damage + Random.Range(-stats.damageVariation, stats.damageVariation + 1);
        if (ValidSkill)
        {
            var skill = skills[attackType];
            skill.damage = damage;
            _hpBefore = target.HP;
            _pending = true;
            skill.StartRoutine(skill.Use(pet.Transform, target.HitTransform));
            return;
        }
        _hpBefore = -1;
        _pending = true;
        target.TakeDamage(damage * damageMultiplier);
        AttackDone(damage * damageMultiplier);
    }

    /// <summary>The blow's report: once per attack (a skill of several projectiles reports with its first hit).</summary>
    public void AttackDone(float damage)
    {
        if (!_pending) return;
        _pending = false;
        var target = targetCache;
        // A skill whose shots all went wide still lands its blow: a duel's strike never misses.
        if (target is not null && _hpBefore > 0 && target.HP >= _hpBefore)
        {
            target.TakeDamage(damage);
            _hpBefore = -1;
        }
        OnAttackDone.Send(target is not null && damage - target.HP > 0);
        if (ValidSkill && target is not null && PetController is { } pet)
            skills[attackType].StartRoutine(skills[attackType].Clear(pet.Transform, target.HitTransform));
    }

    protected override void OnFrame()
    {
        // A bolt that never reached its target (it hit the arena's edge) still ends the turn: the blow lands.
        if (!_pending || Time.Now - _pendingSince < SkillTimeout) return;
        if (targetCache is not { } target || PetController is not { stats: { } stats })
        {
            _pending = false;
            return;
        }
        float damage = stats.damage * damageMultiplier;
        if (target.HP > 0) target.TakeDamage(damage);
        AttackDone(damage);
    }
}
