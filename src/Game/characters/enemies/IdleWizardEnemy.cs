using Engine;

namespace Game;

/// <summary>
/// A caster that stands its ground: it turns its model toward the engaging player and casts one of its
/// skills at random, twice as often once it has fallen below half health. It stays in its death pose.
/// </summary>
public class IdleWizardEnemy : Enemy
{
    [NonSerialized] public float originAtkDelay;
    public List<Skill> skills = new();
    [NonSerialized] public bool isBuff;
    [NonSerialized] private PlayerController? _deathSource;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        originAtkDelay = attackDelay;
        CollectSkills();
        if (GameManager.Instance?.player is PlayerController p)
        {
            _deathSource = p;
            p.OnPlayerDeath.AddListener(OnPlayerDeath);
        }
    }

    protected override void OnDestroyed() => _deathSource?.OnPlayerDeath.RemoveListener(OnPlayerDeath);

    /// <summary>An idle wizard always casts every skill among its children.</summary>
    protected virtual void CollectSkills()
    {
        skills.Clear();
        skills.AddRange(GetAllInChildren<Skill>(true));
    }

    protected override void OnPhysicsStep()
    {
        player = FindArea()?.player;
        if (EngagingPlayer() is not { } p || HP <= 0) return;
        if (Animator is { } anim) FaceModel(anim.Transform, p);
        var pp = p.Transform.Position;
        attackPos = new System.Numerics.Vector3(pp.X, 2, pp.Z);
        if (!InReach(attackPos) || !IsAlive(p)) return;
        if (Time.Now > nextTimeCanAttack)
        {
            nextTimeCanAttack = Time.Now + attackDelay;
            Cast(p);
        }
        else OnWaitingInReach(p);
    }

    /// <summary>Turns the model (not the enemy's root) about the vertical axis toward the player.</summary>
    private static void FaceModel(Transform model, PlayerController p)
    {
        var d = p.Transform.Position - model.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        float worldYaw = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
        float parentYaw = model.Parent is { } parent ? parent.EulerAngles.Y : 0;
        model.LocalRotation = Maths.Euler(new System.Numerics.Vector3(0, worldYaw - parentYaw, 0));
    }

    protected virtual void OnWaitingInReach(PlayerController p) { }

    protected virtual void Cast(PlayerController p)
    {
        if (skills.Count == 0) return;
        int i = Random.Range(0, skills.Count);
        Animator?.SetBool(MoveFlag, false);
        Animator?.SetInteger("AttackType", i);
        Animator?.SetBool(AttackFlag, true);
        StartSkill(skills[i], p);
    }

    protected void StartSkill(Skill skill, PlayerController p)
    {
        var target = p.Damagable?.HitTransform ?? p.Transform;
        StartRoutine(skill.Use(Transform, target));
    }

    /// <summary>The first fall below half health enrages the caster for good: it attacks twice as often.</summary>
    public override void OnDamage(float d)
    {
        base.OnDamage(d);
        if (!isBuff && HP < maxHP / 2)
        {
            isBuff = true;
            attackDelay /= 2;
        }
    }

    private void OnPlayerDeath() => attackDelay = originAtkDelay;

    /// <summary>Announces the defeat, plays its death, and stays where it fell.</summary>
    public override void OnBeDestroy()
    {
        OnDefeated.Send();
        CharacterFx.Play(dieClip, Engine);
        Animator?.SetTrigger("Die");
    }

    /// <summary>The cast animation's strike event: the skill already flies, the animation ends.</summary>
    public override void Attack() => Animator?.SetBool(AttackFlag, false);
}
