using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A creature guarding an area: it wanders around the area's spawn point while nobody engages the area,
/// chases the engaging player with its agent, and strikes when in reach (its animation's event deals the
/// hit, in melee or through its <see cref="weapon"/>). Health, drops, death and respawn are a killable's.
/// </summary>
public class Enemy : Killable, IQuestEnemy
{
    Message IQuestEnemy.OnDefeated => OnDefeated;
    bool IQuestEnemy.canRespawn { get => canRespawn; set => canRespawn = value; }
    void IQuestEnemy.StopRespawnRoutines() => StopAllRoutines();

    public const string MoveFlag = "Move";
    public const string AttackFlag = "Attack";
    /// <summary>An agent stops at its stopping distance give or take rounding; reach allows for that.</summary>
    public const float ReachSlack = 0.1f;

    [NonSerialized] public Message OnDefeated = new();
    public Equipment? weapon;
    public float damage = 1;
    public int damageVariation;
    public float attackDistance = 1;
    public NavAgent? agent;
    public float navmeshDelay = 0.5f;
    [NonSerialized] public float nextTimeCanSetTarget, nextTimeCanAttack;
    public float attackDelay = 1.5f;
    [NonSerialized] public Vector3 attackPos;
    public Vector3 targetOffset = new(0, 2, 0);
    public ParticleSystem? atkVFX, hitVFX;
    [NonSerialized] private bool _defeated;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        if (!Live.Is(weapon)) weapon = GetInChildren<Equipment>(true);
        if (!Live.Is(agent)) agent = GetInChildren<NavAgent>(true);
        if (agent is not null && agent.StoppingDistance > 0) attackDistance = agent.StoppingDistance;
    }

    /// <summary>The player engaging this enemy's area, when its pets are ready (a player choosing a dragon is left alone).</summary>
    protected PlayerController? EngagingPlayer()
    {
        var p = FindArea()?.player;
        return p.IsLive() && PetsReady(p) ? p : null;
    }

    /// <summary>A player without a pet manager is always ready.</summary>
    protected static bool PetsReady(PlayerController player) => player.PetManager?.IsPetReady ?? true;

    protected static bool IsAlive(PlayerController player) => player.PlayerInfo?.IsAlive ?? (player.Damagable?.HP > 0);

    protected override void OnPhysicsStep()
    {
        player = FindArea()?.player;
        if (EngagingPlayer() is not { } p)
        {
            GoIdle();
            return;
        }
        var pp = p.Transform.Position;
        attackPos = new Vector3(pp.X, 2, pp.Z);
        GoActive();
        if (!(Animator?.GetBool(AttackFlag) ?? false)) MoveToPlayer(p);
        if (HP > 0 && InReach(attackPos) && IsAlive(p) && Time.Now > nextTimeCanAttack)
        {
            nextTimeCanAttack = Time.Now + attackDelay;
            StartAttack(p);
        }
    }

    protected bool InReach(Vector3 p) => FlatDistanceTo(p) <= attackDistance + ReachSlack;

    /// <summary>Reach is measured on the ground: the attack point's height (2) is the destination's, not the enemy's.</summary>
    protected float FlatDistanceTo(Vector3 p) => Maths.FlatDistance(Transform.Position, p);

    public void GoIdle()
    {
        if (aiMoving.IsLive())
        {
            aiMoving.target = FindArea()?.spawnPoint ?? aiMoving.target;
            aiMoving.IsEnable = true;
        }
        if (agent.IsLive() && !(aiMoving.IsLive() && aiMoving.IsEnable)) agent.IsStopped = true;
    }

    public void GoActive()
    {
        if (aiMoving.IsLive())
        {
            aiMoving.target = null;
            aiMoving.IsEnable = false;
        }
        if (agent.IsLive()) agent.IsStopped = false;
    }

    protected void MoveToPlayer(PlayerController p)
    {
        if (HP <= 0)
        {
            GoIdle();
            return;
        }
        // Standing at reach waiting for the next strike shows the idle pose, not a run on the spot.
        Animator?.SetBool(MoveFlag, !InReach(attackPos));
        if (Time.Now > nextTimeCanSetTarget)
        {
            nextTimeCanSetTarget = Time.Now + navmeshDelay;
            var pp = p.Transform.Position;
            targetOffset = new Vector3(pp.X, targetOffset.Y, pp.Z);
            agent?.SetDestination(new Vector3(pp.X, Transform.Position.Y, pp.Z));
        }
    }

    /// <summary>The wind-up: face the player about the vertical axis and start the attack animation.</summary>
    protected virtual void StartAttack(PlayerController p)
    {
        Animator?.SetBool(MoveFlag, false);
        if (agent.IsLive()) agent.ResetPath();
        FacePlayer(Transform, p);
        Animator?.SetBool(AttackFlag, true);
    }

    protected static void FacePlayer(Transform t, PlayerController p)
    {
        var d = p.Transform.Position - t.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        t.Rotation = Maths.Euler(new Vector3(0, MathF.Atan2(d.X, d.Z) * 180 / MathF.PI, 0));
    }

    /// <summary>Called by the attack animation's event.</summary>
    public virtual void Attack() => DealDamge();

    /// <summary>The hit: through the weapon when there is one, otherwise a melee blow to a player still in reach.</summary>
    public void DealDamge()
    {
        if (Live.Is(atkVFX)) atkVFX.Play();
        Animator?.SetBool(AttackFlag, false);
        if (!player.IsLive() || HP <= 0) return;
        if (Live.Is(weapon))
        {
            weapon.Use(Transform, player.Transform);
            return;
        }
        var pp = player.Transform.Position;
        if (InReach(new Vector3(pp.X, 2, pp.Z)) && player.Damagable is { } receiver)
        {
            receiver.TakeDamage(VariateDamage(damage));
            if (Live.Is(hitVFX))
            {
                hitVFX.Transform.Position = receiver.HitTransform.Position;
                hitVFX.Play();
            }
        }
    }

    public virtual float VariateDamage(float d) => d + Random.Range(-damageVariation, damageVariation + 1);

    /// <summary>A dead enemy takes no more hits, so its death runs once.</summary>
    public override void TakeDamage(float d)
    {
        if (HP <= 0) return;
        base.TakeDamage(d);
    }

    public override void OnBeDestroy() => DieAsEnemy();

    /// <summary>Sends <see cref="OnDefeated"/> once, then the common death (effect, animation, respawn or pool).</summary>
    protected void DieAsEnemy()
    {
        if (!_defeated)
        {
            _defeated = true;
            OnDefeated.Send();
        }
        Animator?.SetBool(MoveFlag, false);
        Animator?.SetBool(AttackFlag, false);
        if (agent.IsLive()) agent.ResetPath();
        base.OnBeDestroy();
    }

    public override void ReSpawn()
    {
        _defeated = false;
        base.ReSpawn();
    }
}
