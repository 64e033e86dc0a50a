/*
 * Keeps a list of visual pieces in step with the health inherited from Damageable. A hit lowers
 * HP, whose setter calls OnDamage; that hides surplus pieces and lets the base throw the drops,
 * and at no health left the base calls OnBeDestroy. This schedules ReSpawn, which refills
 * destructParts from tempParts, the full set copied at first activation.
 */
using Engine;

namespace Game;

/// <summary>
/// A tree or rock: shows one piece per remaining point of health, knocks pieces off as it is hit (each
/// knocked-off piece throws the hit drops once), stays in place when destroyed and grows back.
/// </summary>
public class Destructible : Damageable
{
    public bool scaleWhenDamage = true;
    public Transform? container;
    public List<ListObject> destructParts = new();
    [NonSerialized] public List<ListObject> tempParts = new();

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        tempParts = new List<ListObject>(destructParts);
    }

    protected override void OnPlayerStay(Collider other)
    {
        // Stored before the early returns below, because OnBeDestroy does nothing without a
        // player.
        player = other.GetInParents<PlayerController>();
        if (player is null) return;
        if (player.AssistantAiming is { } aim && aim.SceneObject.ActiveInHierarchy) return;
        bool moving = player.PlayerMovement?.IsMoving ?? false;
        if (!moving && player.PlayerInfo is { } info && info.CanStackItem(type)) base.OnPlayerStay(other);
        else if (player.PlayerMovement is { IsStucking: true }) base.OnPlayerStay(other);
        else if (player.PlayerAttack is { } attack) attack.target = null;
    }

    public override void OnDamage(float damage)
    {
        int n = destructParts.Count;
        float h = HP;
        // Some health is left, but less than the number of pieces: with 5 pieces and health
        // falling from 5 to 3, keep is 3 and the loop hides two pieces, throwing the hit drops
        // twice.
        if (h > 0 && h < n)
        {
            int keep = (int)h;
            for (int i = keep; i < n; i++)
            {
                // Each removal shifts the next piece down, so the index stays at keep while i only
                // counts.
                var piece = destructParts[keep];
                destructParts.RemoveAt(keep);
                foreach (var obj in piece.go)
                    if (Live.Is(obj)) obj.SetActive(false);
                base.OnDamage(damage);
            }
        }
        else
        {
            // The HP setter passes damage clamped to the health that was left; the cast drops its
            // fraction, so 2.7 gives two rounds.
            int times = (int)damage;
            for (int i = 0; i < times; i++) base.OnDamage(damage);
        }
        if (scaleWhenDamage && Live.Is(container))
            container.ShakeScale(0.5f, 0.5f, 10, 90, fadeOut: true, ShakeMode.Full);
    }

    public override void OnBeDestroy()
    {
        if (player is null) return;
        ClearPlayerTarget();
        foreach (var piece in destructParts)
            foreach (var obj in piece.go)
                if (Live.Is(obj)) obj.SetActive(false);
        destructParts.Clear();
        CommonFunctions.DisableAllCollider(SceneObject);
        Schedule(_respawn ??= ReSpawn, respawnTime);
    }

    public override void ReSpawn()
    {
        CommonFunctions.EnableAllCollider(SceneObject);
        // Exactly maxHP is not below the maximum, so the setter does not call OnDamage.
        HP = maxHP;
        // Refilled in place: trees respawn again and again.
        if (ReferenceEquals(destructParts, tempParts)) destructParts = new List<ListObject>(tempParts);
        else
        {
            destructParts.Clear();
            destructParts.AddRange(tempParts);
        }
        foreach (var piece in destructParts)
            foreach (var obj in piece.go)
                if (Live.Is(obj)) obj.SetActive(true);
    }
}
