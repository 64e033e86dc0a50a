using Engine;

namespace Game;

/// <summary>
/// A world object with a health pool that a player harvests: it becomes the attack target of a player
/// standing in its trigger, throws its drop table when hit and destroyed, and respawns or goes back to
/// its pool.
/// </summary>
public class Damageable : Component, IDamagable
{
    public enum DAMAGE_TYPE { HURT = 0, DIE = 1 }

    public bool canRespawn;
    public float respawnTime;
    [NonSerialized] private Animator? animator;
    public WEAPON_TYPE weaponRequire;
    public ITEM_TYPE type;
    public float maxHP = 1;
    [NonSerialized] public float hp;
    public Transform? hitTransform;
    [NonSerialized] public PlayerController? player;
    public CollectData? collectData;
    public AudioClip? takeDamageClip;
    public FloatingTextHP? floatingTextHP;

    public Animator? Animator => animator.IsLive() ? animator : animator = Get<Animator>() ?? GetInChildren<Animator>(true) ?? GetInParents<Animator>(true);

    public virtual Transform HitTransform => Live.Is(hitTransform) ? hitTransform : Transform;

    public virtual float HP
    {
        get => hp;
        set
        {
            float old = hp;
            hp = value;
            if (value < maxHP) OnDamage(Maths.Clamp(old - value, 0, Math.Max(old, 0)));
        }
    }

    protected override void OnFirstActive()
    {
        _respawn ??= ReSpawn;
        hp = maxHP;
        animator = GetInChildren<Animator>(true);
    }

    public virtual void TakeDamage(float damage) => HP -= damage;

    protected override void OnTriggerStaying(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag)) OnPlayerStay(other);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag)) return;
        var attack = other.GetInParents<PlayerController>()?.PlayerAttack;
        if (attack is not null && ReferenceEquals(attack.target, this)) attack.target = null;
    }

    /// <summary>A player stands in the trigger: remember it and offer itself as its target while alive.</summary>
    protected virtual void OnPlayerStay(Collider other)
    {
        player = other.GetInParents<PlayerController>();
        if (player?.PlayerAttack is not { } attack) return;
        if (hp > 0)
        {
            if (attack.target is null && attack.CanActWithType(this)) attack.target = this;
        }
        else if (ReferenceEquals(attack.target, this)) attack.target = null;
    }

    protected void ClearPlayerTarget()
    {
        var attack = player?.PlayerAttack;
        if (attack is not null && ReferenceEquals(attack.target, this)) attack.target = null;
    }

    /// <summary>One hit's consequences: the hit drops, then, at no health left, the destruction drops and the destruction.</summary>
    public virtual void OnDamage(float damage)
    {
        CharacterFx.Play(takeDamageClip);
        if (collectData is not null) collectData.Throw(collectData.hitData, Transform);
        if (HP <= 0)
        {
            if (collectData is not null) collectData.Throw(collectData.dropData, Transform);
            OnBeDestroy();
        }
    }

    /// <summary>Made once per object: harvested things respawn again and again.</summary>
    [NonSerialized] private protected Action? _respawn;

    public virtual void OnBeDestroy()
    {
        if (canRespawn)
        {
            ClearPlayerTarget();
            CommonFunctions.DisableAllCollider(SceneObject);
            SceneObject.SetActive(false);
            Schedule(_respawn ??= ReSpawn, respawnTime);
        }
        else ObjectPoolManager.Instance?.ReturnToPool(Name, SceneObject, false);
    }

    public virtual void ReSpawn()
    {
        CommonFunctions.EnableAllCollider(SceneObject);
        SceneObject.SetActive(true);
        HP = maxHP;
    }
}
