/*
 * Adds creature feedback on top of Damageable's health, destruction and respawn handling. Each HP
 * assignment updates the health bar, and OnBeDestroy plays its effects before the base destruction
 * runs, either at once or after C_Die's delay.
 */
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

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        hpSlider?.Init(maxHP);
    }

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
            // Any assignment, healing included, brings the bar into view; ReSpawn hides it again.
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
        // Otherwise the base call waits 0.5 s, sets the Die trigger and waits 1 s more, 1.5 s in
        // all.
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

    public override void ReSpawn()
    {
        base.ReSpawn();
        // Hidden after base.ReSpawn, so an HP assignment made there cannot leave the bar showing.
        if (Live.Is(hpSlider)) hpSlider.SceneObject.SetActive(false);
        Transform.Rotation = Maths.Euler(new Vector3(0, Random.Range(-360, 360), 0));
    }
}
