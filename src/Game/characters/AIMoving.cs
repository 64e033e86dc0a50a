using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Wandering around a home point (or a target): a trip to a free point within <see cref="moveRadius"/>
/// every <see cref="moveDelay"/> seconds, or at once after arriving with <see cref="moveWhenArrive"/>.
/// Under a <see cref="SpawnArea"/> the home point and radius are the area's. A trip moves the navigation
/// agent, the physics body or the transform, whichever the object offers and <see cref="isUseRb"/> asks.
/// </summary>
public class AIMoving : Component
{
    [NonSerialized] public AINpc? aiNpc;
    public EmojiController? emojiController;
    public bool moveWhenArrive;
    [NonSerialized] public bool isArrive = true;
    [NonSerialized] public Vector3 rotPosition;
    [NonSerialized] public SpawnArea? spawnArea;
    public float moveRadius = 3;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public NavAgent? agent;
    [NonSerialized] public float moveSpeed;
    public float initSpeed = 1.5f;
    public bool isRandomSpeed = true;
    public Vector2 speedRandomOffset = new(-0.3f, 0.3f);
    public float stopDistance = 0.1f;
    [NonSerialized] public float nextTimeCanMove;
    [NonSerialized] public float moveDelay;
    public float moveDelayInit = 3;
    public Vector2 moveDelayOffet = new(-1, 1);
    public bool isJustSlowly;
    public Transform? target;
    public bool isEnable = true;
    public bool isUseRb;
    /// <summary>The trip under way (none, or the way it moves), stepped once a frame by <see cref="_walker"/>.</summary>
    private enum Trip { None, Agent, Body, Transform }

    [NonSerialized] private Trip _trip;
    [NonSerialized] private NavAgent? _tripAgent;
    [NonSerialized] private Rigidbody? _tripBody;
    [NonSerialized] private long _steppedFrame = -1;
    [NonSerialized] private Routine _walker;
    [NonSerialized] private WalkBody? _walkBody;

    /// <summary>The destination of the current (or last) trip.</summary>
    [NonSerialized] public Vector3 destination;

    public EmojiController? EmojiController => Live.Is(emojiController) ? emojiController : emojiController = Get<EmojiController>();

    public bool IsEnable
    {
        get => isEnable;
        set
        {
            isEnable = value;
            if (!value) StopTrip();
            else isArrive = true;
        }
    }

    protected override void OnCreated()
    {
        rotPosition = Transform.Position;
        moveSpeed = initSpeed;
        moveDelay = moveDelayInit;
    }

    protected override void OnFirstActive()
    {
        aiNpc = Get<AINpc>();
        agent = Get<NavAgent>();
        animator = Get<Animator>() ?? GetInChildren<Animator>(true);
        spawnArea = GetInParents<SpawnArea>();
        rb = Get<Rigidbody>();
        moveSpeed = initSpeed;
        moveDelay = moveDelayInit;
        rotPosition = Transform.Position;
        nextTimeCanMove = Time.Now + Random.Range(0, moveDelay);
        if (spawnArea is not null)
        {
            rotPosition = spawnArea.SpawnCenter;
            moveRadius = spawnArea.spawnRadius;
        }
    }

    protected override void OnFrame()
    {
        if (!isEnable) return;
        if (!moveWhenArrive)
        {
            if (Time.Now > nextTimeCanMove)
            {
                nextTimeCanMove = Time.Now + moveDelay;
                MoveRandomly(target);
            }
        }
        else if (isArrive) MoveRandomly(target);
    }

    public void StopTrip() => _trip = Trip.None;

    /// <summary>Starts a trip to a free point around <paramref name="around"/> (the home point when null).</summary>
    public void MoveRandomly(Transform? around)
    {
        StopTrip();
        if (isRandomSpeed)
        {
            moveSpeed = Random.Range(initSpeed + speedRandomOffset.X, initSpeed + speedRandomOffset.Y);
            if (initSpeed != 0) animator?.SetFloat("Speed", moveSpeed / initSpeed);
            moveDelay = Random.Range(moveDelayInit + moveDelayOffet.X, moveDelayInit + moveDelayOffet.Y);
        }
        rotPosition.Y = Transform.Position.Y;
        isArrive = false;
        var centre = Live.Is(around) ? around.Position : rotPosition;
        destination = CommonFunctions.GetRandomPosAvoidCollide(centre, moveRadius);
        if (!SceneObject.ActiveInHierarchy) return;
        if (isUseRb && Live.Is(agent)) (_trip, _tripAgent) = (Trip.Agent, agent);
        else if (isUseRb && Live.Is(rb)) (_trip, _tripBody) = (Trip.Body, rb);
        else _trip = Trip.Transform;
        // The first step runs at once, the next ones frame by frame in the routine phase: the way a
        // routine started here would run. One kept routine walks every trip, so a trip makes no garbage.
        StepTrip();
        if (_trip != Trip.None && _walker.IsDone) _walker = StartRoutine((_walkBody ??= new WalkBody(this)).Restart());
    }

    /// <summary>Routines end when the object goes inactive: the next trip starts the walker again.</summary>
    protected override void OnDeactivated() => _walker = default;

    private bool StuckForLong => aiNpc?.PlayerMovement is { } m && m.IsStucking;

    private void SetMove(bool on) => animator?.SetBool("Move", on && !StuckForLong);

    /// <summary>
    /// Steps the trip under way once a frame (the frame that started it has had its step); ends with the
    /// object. One body per walker, started again after the object was away (its old run is over by then).
    /// </summary>
    private sealed class WalkBody(AIMoving walker) : IEnumerator
    {
        private bool _waited;

        public WalkBody Restart()
        {
            _waited = false;
            return this;
        }

        public object? Current => Wait.Frame;

        public bool MoveNext()
        {
            if (_waited && walker._trip != Trip.None && walker._steppedFrame != walker.Time.FrameCount) walker.StepTrip();
            _waited = true;
            return true;
        }

        public void Reset() => Restart();
    }

    /// <summary>One frame of the trip: a step toward the destination, or the arrival once there.</summary>
    private void StepTrip()
    {
        _steppedFrame = Time.FrameCount;
        switch (_trip)
        {
            case Trip.Agent:
                var nav = _tripAgent!;
                if (Vector3.Distance(Transform.Position, destination) > nav.StoppingDistance && isEnable)
                {
                    nav.SetDestination(destination);
                    SetMove(true);
                    return;
                }
                _trip = Trip.None;
                isArrive = true;
                if (Live.Is(rb)) rb.Velocity = Vector3.Zero;
                animator?.SetBool("Move", false);
                return;
            case Trip.Body:
                var body = _tripBody!;
                if (Vector3.Distance(Transform.Position, destination) > stopDistance && isEnable)
                {
                    var d = destination - Transform.Position;
                    var dir = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
                    body.Velocity = new Vector3(dir.X * moveSpeed, body.Velocity.Y, dir.Z * moveSpeed);
                    FaceVelocity(animator, body.Velocity);
                    SetMove(true);
                    return;
                }
                _trip = Trip.None;
                isArrive = true;
                body.Velocity = Vector3.Zero;
                Arrived();
                return;
            case Trip.Transform:
                if (Vector3.Distance(Transform.Position, destination) > stopDistance)
                {
                    var p = Transform.Position;
                    var flat = new Vector3(destination.X - p.X, 0, destination.Z - p.Z);
                    if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Maths.Euler(0, MathF.Atan2(flat.X, flat.Z) * Maths.Rad2Deg, 0);
                    var step = destination - p;
                    float len = step.Length();
                    // Scaled by the frame time, so a villager walks at the same pace at any frame rate.
                    float stride = moveSpeed * Time.Delta;
                    Transform.Position = len <= stride ? destination : p + step / len * stride;
                    SetMove(true);
                    return;
                }
                _trip = Trip.None;
                isArrive = true;
                Arrived();
                return;
        }
    }

    private void Arrived()
    {
        if (isJustSlowly && initSpeed != 0) animator?.SetFloat("Speed", moveSpeed / initSpeed / 3);
        else animator?.SetBool("Move", false);
    }

    /// <summary>Turns the model about the vertical axis to face a horizontal velocity.</summary>
    public static void FaceVelocity(Animator? model, Vector3 velocity)
    {
        if (model is null || (velocity.X == 0 && velocity.Z == 0)) return;
        model.Transform.Rotation = Maths.Euler(0, MathF.Atan2(velocity.X, velocity.Z) * Maths.Rad2Deg, 0);
    }
}
