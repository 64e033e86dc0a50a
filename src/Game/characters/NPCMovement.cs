using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A worker's legs, each physics step: frozen for its first second; with a full stack it walks back to its
/// workshop (or strolls while the workshop is full or busy); otherwise it picks up drops of its kind close
/// by, or walks to the nearest resource of its kind within <see cref="moveRange"/>.
/// </summary>
public class NPCMovement : PlayerMovement
{
    /// <summary>Seconds a fresh worker stands before it starts working.</summary>
    public const float StartDelay = 1;

    [NonSerialized] public AINpc? npcController;
    [NonSerialized] public AIMoving? aiMoving;
    [NonSerialized] public NavAgent? agent;
    public float stopDistance = 1;
    [NonSerialized] public Damageable? target;
    public List<Damageable> ignoreTargets = new();
    [NonSerialized] public Vector3 targetPosition;
    public float moveRange = 20;
    [NonSerialized] public float nextTimeCanGetTarget;
    public float getTargetDelay = 1;
    public float pickUpRadius = 5;
    [NonSerialized] public Transform? pickUpTarget;
    public float checkStuckDelay = 0.1f;
    [NonSerialized] public float nextTimeCanCheckStuck;
    [NonSerialized] private bool _walking;
    [NonSerialized] private readonly List<Collider> _near = new();

    /// <summary>Walking this step (the buildings and the attack read it).</summary>
    public override bool IsMoving => _walking;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        canAct = false;
        npcController = Get<AINpc>();
        aiMoving = Get<AIMoving>();
        agent = Get<NavAgent>();
        lastPosition = Transform.Position;
        StartRoutine(C_Release());
    }

    private IEnumerator C_Release()
    {
        yield return Wait.Seconds(StartDelay);
        canAct = true;
    }

    public override void Act()
    {
        var anim = Animator;
        if (anim is not null) anim.Speed = actSpeed;
        var body = Rigidbody;
        if (!CanAct || npcController is not { } npc)
        {
            anim?.SetBool("Move", false);
            _walking = false;
            if (body is not null)
            {
                body.Velocity = new Vector3(0, body.Velocity.Y, 0);
                body.Constraints = RigidbodyConstraints.FreezeAll;
            }
            return;
        }
        if (body is not null)
            body.Constraints = IsStucking ? RigidbodyConstraints.FreezeRotation : RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        CheckStuck();

        if (npc.PlayerInfo is { } info && !info.CanStackItem(npc.type))
        {
            ReturnToBuilding(npc);
            return;
        }
        if (target is { } t && t.IsLive() && t.SceneObject.ActiveInHierarchy && t.HP > 0)
        {
            if (!Walk(targetPosition, stopDistance)) anim?.SetBool("Move", false);
            return;
        }
        anim?.SetBool("Move", false);
        _walking = false;
        if (body is not null) body.Velocity = new Vector3(0, body.Velocity.Y, 0);
        if (Time.Now <= nextTimeCanGetTarget) return;
        if (FindDrop(npc.type) is { } drop)
        {
            pickUpTarget = drop;
            Walk(drop.Position, 0);
            return;
        }
        nextTimeCanGetTarget = Time.Now + getTargetDelay;
        target = FindTarget(npc.type);
        if (target is not null) targetPosition = target.Transform.Position;
    }

    private void CheckStuck()
    {
        if (Time.Now < nextTimeCanCheckStuck) return;
        nextTimeCanCheckStuck = Time.Now + checkStuckDelay;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, lastPosition) >= StuckDistance) isStucking = false;
        else if (!isStucking)
        {
            isStucking = true;
            stuckingTime = Time.Now;
        }
        lastPosition = pos;
    }

    /// <summary>Full: back to the workshop's interact point when it takes goods; else stroll until it does.</summary>
    private void ReturnToBuilding(AINpc npc)
    {
        pickUpTarget = null;
        var shop = npc.workShop;
        if (shop is not null && shop.CanStack && !shop.isTransfering)
        {
            target = null;
            var point = Live.Is(shop.interactPoint) ? shop.interactPoint.Position : shop.Transform.Position;
            if (!Walk(point, stopDistance)) Animator?.SetBool("Move", false);
            if (aiMoving is not null && aiMoving.isEnable) aiMoving.IsEnable = false;
        }
        else
        {
            _walking = false;
            if (aiMoving is not null && !aiMoving.isEnable)
            {
                aiMoving.IsEnable = true;
                aiMoving.isArrive = true;
            }
        }
    }

    /// <summary>One step toward <paramref name="to"/>; false (and standing) once within <paramref name="arrive"/> (0: no arrival distance).</summary>
    private bool Walk(Vector3 to, float arrive)
    {
        var body = Rigidbody;
        var p = Transform.Position;
        var flat = new Vector3(to.X - p.X, 0, to.Z - p.Z);
        float d = flat.Length();
        if ((arrive <= 0 || d > arrive) && d > 0.1f)
        {
            var dir = flat / d;
            float speed = CurrentSpeed;
            var v = new Vector3(dir.X * speed, body?.Velocity.Y ?? 0, dir.Z * speed);
            if (body is not null) body.Velocity = v;
            else Transform.Position = p + new Vector3(v.X, 0, v.Z) * Time.Delta;
            AIMoving.FaceVelocity(Animator, v);
            Animator?.SetBool("Move", !IsStucking);
            _walking = true;
            return true;
        }
        if (body is not null) body.Velocity = Vector3.Zero;
        _walking = false;
        return false;
    }

    /// <summary>The first drop of <paramref name="kind"/> lying within <see cref="pickUpRadius"/>.</summary>
    private Transform? FindDrop(ITEM_TYPE kind)
    {
        _near.Clear();
        Engine.Physics.OverlapSphere(Transform.Position, pickUpRadius, _near);
        foreach (var c in _near)
            if (c.Enabled && c.Get<DropItem>() is { } item && item.type == kind && item.SceneObject.ActiveInHierarchy) return item.Transform;
        return null;
    }

    /// <summary>The nearest living resource of <paramref name="kind"/> within <see cref="moveRange"/> (the first found on a tie).</summary>
    private Damageable? FindTarget(ITEM_TYPE kind)
    {
        Damageable? best = null;
        float bestDistance = float.MaxValue;
        var p = Transform.Position;
        // Into a kept list: a worker with nothing to cut looks again every few seconds.
        Engine.FindAll(_candidates);
        foreach (var d in _candidates)
        {
            if (d.HP <= 0 || d.type != kind || ignoreTargets.Contains(d) || d is Animal) continue;
            float distance = Vector3.Distance(p, d.Transform.Position);
            if (distance <= moveRange && distance < bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }
        _candidates.Clear();
        return best;
    }

    [NonSerialized] private readonly List<Damageable> _candidates = new();
}
