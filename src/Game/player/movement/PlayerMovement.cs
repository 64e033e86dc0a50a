/*
 * Each physics step runs Act, which reads the stick, reports starts and stops through
 * OnChangeState, updates the stuck timer, then sets the body's velocity and turns the model.
 * OnFirstActive must come first, since it selects the joystick, the tuned base speed and the
 * Rigidbody that Act uses. Level and speedModifier feed CurrentSpeed, which is computed on each
 * read, so an upgrade or modifier takes effect on the next step that moves the body.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Turns the joystick into body velocity, facing and the run animation, each physics step. Speed grows
/// with the level and takes a temporary modifier (a boost decays after 0.5 s; a slow stays until reset).
/// </summary>
public class PlayerMovement : Ability, IMoveAction, IUpgrade
{
    public const float StuckDistance = 0.1f;
    public const float StuckDelay = 0.5f;

    /// <summary>
    /// Sent only when the state flips: true on starting to move, false on stopping.
    /// </summary>
    [NonSerialized] public Message<bool> OnChangeState = new();
    [NonSerialized] public bool isMoving;
    [NonSerialized] public Rigidbody? Rigidbody;
    [NonSerialized] public IJoystick? joystick;
    /// <summary>Read the keyboard and gamepad when the HUD offers no joystick.</summary>
    public bool useInputFallback = true;
    public float moveSpeed = 5;
    [NonSerialized] public float speedModifier;
    [NonSerialized] public float lastTimeEffect;
    [NonSerialized] public Vector3 lastPosition;
    [NonSerialized] public float stuckingTime;
    [NonSerialized] public bool isStucking;
    public SceneObject? runEffect;
    [NonSerialized] public bool isDisableChangingRigidbody;
    [NonSerialized] public int step;
    [NonSerialized] public bool forceMoveAnimation;
    [NonSerialized] private bool _startSubscribed;

    private SOPlayerInfo? Tuning => player?.PlayerInfo?.soPlayerInfo;

    /// <summary>Base speed + upgrade × (level − 1) + modifier.</summary>
    public virtual float CurrentSpeed => moveSpeed + (Tuning?.moveSpeedUpgradeAmount ?? 0) * (level - 1) + speedModifier;

    public Vector2 Direction => joystick?.Direction ?? Vector2.Zero;

    /// <summary>
    /// Reads the stick directly, so it can be true while Act is blocked; the isMoving field changes
    /// only inside Act.
    /// </summary>
    public virtual bool IsMoving => Direction.LengthSquared() >= Maths.ZeroSqrEpsilon;

    /// <summary>Pushing without moving for more than half a second.</summary>
    public bool IsStucking => isStucking && Time.Now - stuckingTime > StuckDelay;

    protected override void OnFirstActive()
    {
        Init();
        // Tuning data replaces the configured moveSpeed; without it the field's own value stays.
        if (Tuning is { } t) moveSpeed = t.baseMoveSpeed;
        Rigidbody = Get<Rigidbody>();
        lastPosition = Transform.Position;
        // Chosen once, at first activation. If this ends up null, Act returns before it touches
        // the body.
        joystick = InGameUIManager.Instance?.joystick ?? (useInputFallback ? new InputJoystick(Engine.Input) : null);
        FreezeRotation();
        // Bots do not listen for the game start, and the flag keeps the listener from being added
        // twice.
        if (player is { isBot: false } && GameManager.Instance is { } gm && !_startSubscribed)
        {
            _startSubscribed = true;
            gm.OnGameStart.AddListener(OnGameStart);
        }
    }

    private void FreezeRotation()
    {
        if (Rigidbody is { } rb) rb.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    private void OnGameStart()
    {
        // The position reset below keeps X and Z and puts the player at height 0.
        FreezeRotation();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0, p.Z);
    }

    /// <summary>
    /// Replaces the current modifier instead of adding to it, and restarts the 0.5 s hold before a
    /// boost decays.
    /// </summary>
    public void SetSpeedModifier(float speed)
    {
        speedModifier = speed;
        lastTimeEffect = Time.Now;
    }

    protected override void OnPhysicsStep() => Act();

    public override void Act()
    {
        var anim = Animator;
        // Forced animation returns before any stick or velocity work, so the body keeps the
        // velocity it had.
        if (forceMoveAnimation)
        {
            anim?.SetBool("Move", true);
            return;
        }
        if (!CanAct || player is null || player.isBot)
        {
            anim?.SetBool("Move", false);
            return;
        }
        // A boost loses 1 unit of speed per second after the hold: a modifier of 2 lasts 0.5 s in
        // full, then fades over about 2 s. A negative one fails the first test and is left alone.
        if (speedModifier > 0 && Time.Now - lastTimeEffect > 0.5f) speedModifier -= Time.Delta;
        if (anim is not null) anim.Speed = actSpeed;
        if (joystick is null) return;

        var dir = joystick.Direction;
        bool nonZero = dir.LengthSquared() >= Maths.ZeroSqrEpsilon;
        if (nonZero && !isMoving)
        {
            isMoving = true;
            OnChangeState.Send(true);
        }
        else if (!nonZero && isMoving)
        {
            isMoving = false;
            OnChangeState.Send(false);
        }

        var pos = Transform.Position;
        // Compares positions from consecutive steps. stuckingTime is stamped only on the first
        // blocked step, so IsStucking measures an unbroken run; one step of 0.1 units or more, or
        // releasing the stick, ends it.
        if (nonZero && Vector3.Distance(pos, lastPosition) < StuckDistance)
        {
            if (!isStucking)
            {
                isStucking = true;
                stuckingTime = Time.Now;
            }
        }
        else isStucking = false;
        lastPosition = pos;

        var velocity = Vector3.Zero;
        if (Rigidbody is { } rb)
        {
            float speed = CurrentSpeed;
            // Stick Y drives world Z, and the body's own vertical velocity is kept so falling
            // still works. A stick of (0.6, 0.8) at speed 5 gives X 3 and Z 4.
            velocity = new Vector3(dir.X * speed, rb.Velocity.Y, dir.Y * speed);
            rb.Velocity = velocity;
        }
        if (nonZero)
        {
            anim?.SetBool("Move", true);
            if (anim is not null)
            {
                // With X as the first argument, yaw 0 faces +Z and a push to the right gives 90.
                // Only the animator's transform turns, not this object.
                float yaw = velocity.X == 0 && velocity.Z == 0 ? 0 : MathF.Atan2(velocity.X, velocity.Z) * Maths.Rad2Deg;
                anim.Transform.Rotation = Maths.Euler(0, yaw, 0);
            }
        }
        else anim?.SetBool("Move", false);
    }

    /// <summary>Footstep: sound on every step, dust on every second one.</summary>
    public void RunEffect()
    {
        CharacterFx.Sound(this, AUDIO_TYPE.RUN);
        if (step == 0) CharacterFx.Effect(this, EFFECT_TYPE.RUN);
        // Alternates 0, 1, 0, so the dust test above passes on every second call.
        step = step + 1 > 1 ? 0 : step + 1;
    }

    public void Move() => RunEffect();

    public virtual int GetCurrentLevel() => level;
    public virtual float GetCurrentVal() => CurrentSpeed;
    /// <summary>
    /// With base speed 5, an upgrade amount of 0.5 and level 3, the current value is 6 and the next
    /// is 6.5; an active modifier is included in both.
    /// </summary>
    public virtual float GetNextVal() => CurrentSpeed + (Tuning?.moveSpeedUpgradeAmount ?? 0);
    public virtual int GetMaxVal() => Tuning?.maxMoveLevel ?? 0;
    public virtual SceneObject Upgrade()
    {
        level++;
        CharacterFx.Effect(this, EFFECT_TYPE.UPGRADE);
        return SceneObject;
    }
}
