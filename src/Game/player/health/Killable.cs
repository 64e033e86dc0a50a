using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A creature: plays its hit animation, shows its health bar, dies after a short animation and respawns where it belongs.</summary>
public class Killable : Damageable
{
    public ParticleSystem? dieVFX;
    public AudioClip? dieClip;
    public bool destroyImmediatly;
    public HPSlider? hpSlider;
    /// <summary>The area this creature belongs to (among its parents); it respawns and wanders there.</summary>
    [NonSerialized] public SpawnArea? spawnArea;
    [NonSerialized] public AIMoving? aiMoving;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        FindArea();
        aiMoving ??= Get<AIMoving>();
        hpSlider?.Init(maxHP);
    }

    /// <summary>Pooled creatures are re-parented under their area after they first woke up, so the area is looked up again when missing.</summary>
    public SpawnArea? FindArea() => spawnArea.IsLive() ? spawnArea : spawnArea = GetInParents<SpawnArea>(true);

    public override void TakeDamage(float damage)
    {
        Animator?.SetTrigger("TakeDamage");
        base.TakeDamage(damage);
    }

    public override float HP
    {
        get => base.HP;
        set
        {
            base.HP = value;
            if (Live.Is(hpSlider))
            {
                hpSlider.SceneObject.SetActive(true);
                hpSlider.HP.Set(value);
            }
        }
    }

    public override void OnBeDestroy()
    {
        CharacterFx.Play(dieClip);
        if (Live.Is(dieVFX))
        {
            dieVFX.Transform.Position = HitTransform.Position;
            dieVFX.Play();
        }
        if (destroyImmediatly) base.OnBeDestroy();
        else StartRoutine(C_Die());
    }

    private IEnumerator C_Die()
    {
        yield return Wait.Seconds(0.5f);
        Animator?.SetTrigger("Die");
        yield return Wait.Seconds(1);
        base.OnBeDestroy();
    }

    /// <summary>Back with full health, somewhere in its area's square, turned at random and wandering again.</summary>
    public override void ReSpawn()
    {
        if (FindArea() is { } area)
        {
            var c = area.SpawnCenter;
            float r = area.spawnRadius;
            Transform.Position = new Vector3(c.X + Random.Range(-r, r), c.Y, c.Z + Random.Range(-r, r));
        }
        base.ReSpawn();
        if (Live.Is(hpSlider)) hpSlider.SceneObject.SetActive(false);
        Transform.Rotation = Maths.Euler(new Vector3(0, Random.Range(-360, 360), 0));
        if (aiMoving.IsLive()) aiMoving.IsEnable = true;
    }
}
