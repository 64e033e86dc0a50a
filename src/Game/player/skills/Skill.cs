using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A special attack placed on a caster (a dragon or a casting enemy). The caster calls
/// <see cref="Prepare"/> before its attack animation, runs <see cref="Use"/> at the attack moment and
/// <see cref="Clear"/> afterwards, both as timed routines on its own component. The hit goes through the
/// projectile, beam or chain the skill creates, or directly.
/// </summary>
public abstract class Skill : Component
{
    public const string EmissionProperty = "_EmissionColor";

    public bool isChargeSkill;
    public float chargeTime;
    public SceneObject? aimTemplate;
    public SceneObject? skillTemplate;
    public SceneObject? environmentTemplate;
    public float damage = 10;
    public float damageMultiplier = 1;
    public int damageVariation;
    public float radius = 50;
    public AudioClip? useClip;
    public bool isChangeMeshColor;
    public MeshRenderer? meshRenderer;
    public Color meshColorToChange;
    public bool isShakeCamera;
    public float shakeDuration, shakePower;
    public bool isZoomCamera;
    public float zoomDuration;
    public float zoomAmount;

    public virtual float VariateDamage(float d) => d + Random.Range(-damageVariation, damageVariation + 1);

    public virtual void Prepare(Transform parent, Transform target, float multiplier) => damageMultiplier = multiplier;

    /// <summary>Waits one frame, then shakes the camera when the skill shakes.</summary>
    public virtual IEnumerator Clear(Transform parent, Transform target)
    {
        yield return Wait.Frame;
        if (isShakeCamera) Shake();
    }

    public abstract IEnumerator Use(Transform parent, Transform target);

    /// <summary>An aim marker from the pools (named after its template) at the given pose; a copy when no pool serves it.</summary>
    public SceneObject? CreateAimArea(Vector3 position, Quaternion rotation, float areaRadius, float fov)
    {
        if (aimTemplate is null) return null;
        var marker = ObjectPoolManager.Instance?.SpawnFromPool(aimTemplate.Name, position, rotation);
        if (marker is null)
        {
            marker = SceneObject.Copy(aimTemplate, position, rotation);
            marker.SetActive(true);
        }
        return marker;
    }

    /// <summary>The damage receiver a transform belongs to (itself, a parent, or a child such as the player's health).</summary>
    public static IDamagable? ReceiverOf(Transform? target)
    {
        if (target is null || !target.IsLive()) return null;
        var obj = target.SceneObject;
        return obj.Get<IDamagable>() ?? obj.GetInParents<IDamagable>(true) ?? obj.GetInChildren<IDamagable>(true);
    }

    protected void PlayUseClip()
    {
        CharacterFx.Play(useClip, Engine);
    }

    protected void Shake() => CameraShake.Instance?.ShakeCamera(shakePower, shakeDuration);

    protected static void Zoom(float amount, float time) => CameraShake.Instance?.ZoomCamera(amount, time);

    /// <summary>
    /// Copies <see cref="skillTemplate"/> at <paramref name="spawnPosition"/> with no rotation; a copy with a
    /// spawn offset goes to this skill's position plus the offset instead.
    /// </summary>
    protected SceneObject? PlaceSkill(Transform? spawnPosition)
    {
        if (skillTemplate is null) return null;
        var at = Live.Is(spawnPosition) ? spawnPosition.Position : Transform.Position;
        var copy = SceneObject.Copy(skillTemplate, at, Quaternion.Identity);
        SpawnOffset.Apply(copy, Transform);
        return copy;
    }

    /// <summary>Hands the hit record to whichever carrier the copy has (projectile, beam or chain) and wakes it.</summary>
    protected static void Launch(SceneObject copy, DamageData record)
    {
        if (copy.Get<ProjectileWeapon>() is { } projectile) projectile.SetData(record);
        if (copy.Get<LaserWeapon>() is { } beam) beam.SetData(record);
        if (copy.Get<VfxChainController>() is { } chain) chain.SetData(record);
        copy.SetActive(true);
    }

    /// <summary>Flashes the caster's emission to <see cref="meshColorToChange"/> × 2.</summary>
    protected void FlashOn()
    {
        if (!isChangeMeshColor || !Live.Is(meshRenderer)) return;
        var c = meshColorToChange;
        meshRenderer.ColorTo(EmissionProperty, new Color(c.R * 2, c.G * 2, c.B * 2, c.A * 2), 0.5f);
    }

    protected void FlashOff()
    {
        if (!isChangeMeshColor || !Live.Is(meshRenderer)) return;
        meshRenderer.ColorTo(EmissionProperty, new Color(0, 0, 0, 1), 0.5f);
    }
}
