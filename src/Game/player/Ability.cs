using Engine;

namespace Game;

/// <summary>Common base of movement and attack: wired to the owner's battle, death and revival events.</summary>
public abstract class Ability : Component
{
    [NonSerialized] public PlayerController? player;
    [NonSerialized] private Animator? animator;
    public float actSpeed = 1;
    public int level = 1;
    [NonSerialized] public bool canAct = true;
    [NonSerialized] private PlayerController? _wired;

    /// <summary>The character's animator, on this object or among its children.</summary>
    public Animator? Animator => animator.IsLive() ? animator : animator = Get<Animator>() ?? GetInChildren<Animator>(true);

    public virtual bool CanAct { get => canAct; set => canAct = value; }

    public virtual bool CanActWithType(Damageable damageable) => true;

    protected override void OnFirstActive() => Init();

    /// <summary>Finds the owner and listens to its events; safe to call again (each weapon change does).</summary>
    public virtual void Init()
    {
        player = Get<PlayerController>();
        animator = null;
        if (player is null || ReferenceEquals(_wired, player)) return;
        _wired = player;
        player.OnPlayerEnterBattle.AddListener(OnPlayerEnterBattle);
        player.OnPlayerQuitBattle.AddListener(OnPlayerQuitBattle);
        player.OnPlayerDeath.AddListener(OnPlayerDeath);
        player.OnRevival.AddListener(OnPlayerRevival);
    }

    public virtual void OnPlayerDeath() => CanAct = false;

    public virtual void OnPlayerRevival(System.Numerics.Vector3 pos) => CanAct = true;

    /// <summary>Hides the carried pile and shows the aiming assistant (pets are not part of this build yet, so the ability keeps acting).</summary>
    public virtual void OnPlayerEnterBattle()
    {
        if (player?.PlayerInfo is { } info)
            foreach (var obj in info.ObjectOnStack)
                if (Live.Is(obj)) obj.SetActive(false);
        if (player?.AssistantAiming is { } aim) aim.SceneObject.SetActive(true);
    }

    public virtual void OnPlayerQuitBattle()
    {
        if (player?.AssistantAiming is { } aim) aim.SceneObject.SetActive(false);
    }

    public abstract void Act();
}
