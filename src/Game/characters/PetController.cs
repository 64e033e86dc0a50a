using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A summoned dragon: its health (clamped to its stats, a dead dragon stays dead) with its health bar,
/// the rider whose animations answer its hits, and its leaving the field (flies up, then goes).
/// </summary>
public class PetController : Component, IDamagable
{
    public GenericStats? stats;
    [NonSerialized] private float hp;
    [NonSerialized] private AudioSource? audioSource;
    public Transform? ridePosition, ridePositionCamera;
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public System.Numerics.Vector3 startPos;
    [NonSerialized] private PetMovement? petMovement;
    [NonSerialized] private PetAttack? petAttack;
    [NonSerialized] private HPSlider? hpSlider;
    [NonSerialized] private Animator? animator;
    [NonSerialized] public bool isReady;
    /// <summary>A display copy (showroom, choice list): no health bar, no fighting.</summary>
    [NonSerialized] public bool isDisplay;
    [NonSerialized] private bool _started;

    public PlayerController? Player { get => player; set => player = value; }
    public Transform HitTransform => Transform;
    public PetMovement? PetMovement => petMovement.IsLive() ? petMovement : petMovement = Get<PetMovement>();
    public PetAttack? PetAttack => petAttack.IsLive() ? petAttack : petAttack = Get<PetAttack>() ?? GetInChildren<PetAttack>(true);
    public HPSlider? HpSlider => hpSlider.IsLive() ? hpSlider : hpSlider = GetInChildren<HPSlider>(true);
    public Animator? Animator => animator.IsLive() ? animator : animator = GetInChildren<Animator>(true);
    public AudioSource? AudioSource => audioSource.IsLive() ? audioSource : audioSource = Get<AudioSource>();

    public float HP
    {
        get => hp;
        set
        {
            if (value <= 0 && hp <= 0 && _started) return;
            hp = Math.Clamp(value, 0, stats?.HP ?? 100);
            if (HpSlider is { } bar) bar.HP.Set(hp);
        }
    }

    protected override void OnFirstActive()
    {
        startPos = Transform.Position;
        if (isDisplay)
        {
            HpSlider?.SceneObject.SetActive(false);
            return;
        }
        hp = stats?.HP ?? 100;
        _started = true;
        if (HpSlider is { } bar)
        {
            bar.SceneObject.SetActive(true);
            bar.OnDeath.AddListener(OnDeath);
            bar.Init(hp);
        }
    }

    public void TakeDamage(float damage)
    {
        HP = hp - damage;
        player?.PlayerMovement?.Animator?.SetTrigger("TakeDamage");
        if (hp > 0) Animator?.SetTrigger("TakeDamage");
    }

    private void OnDeath()
    {
        player?.PlayerMovement?.Animator?.SetTrigger("Dizzy");
        Animator?.SetTrigger("Death");
        HpSlider?.SceneObject.SetActive(false);
        if (stats?.deathClip is { } clip) AudioSource?.PlayOneShot(clip);
    }

    /// <summary>The duel is over for this dragon: a live one flies up for 3 s and goes; a dead one goes at once.</summary>
    public void PlayerGetOff()
    {
        if (Get<Rigidbody>() is { } body) SceneObject.Destroy(body);
        StartRoutine(C_Return());
    }

    private IEnumerator C_Return()
    {
        if (hp > 0)
        {
            Animator?.SetTrigger("FlyUp");
            yield return Wait.Seconds(3);
        }
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The model's animation event: the dragon has landed and can act.</summary>
    public void PetReady() => isReady = true;
}
