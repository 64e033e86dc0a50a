using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Base of every pickup. Thrown out of a pool by a drop table, it waits on the ground; a player's touch
/// sends it flying either onto the carried pile (<see cref="canStack"/>) or into the player, and the
/// kind's count rises. Colliders go off before the flight, so one item is never counted twice.
/// </summary>
public class DropItem : Component, IObjectPooler
{
    public ITEM_TYPE type = ITEM_TYPE.WOOD;
    public bool canStack = true;
    public bool sellable = true;
    public bool jumpWhenDrop = true;
    public bool scaleWhenDrop;
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;
    [NonSerialized] public int heightIndex;
    public float height = 1;
    public float width = 1;
    public SceneObject? model;
    [NonSerialized] public Vector3 parentRotation;
    public bool canPlaySound = true;
    public AudioSource? audioSource;
    public AudioClip? collectSound;
    public int numJumps = 1;
    public float jumpPower = 2;
    public float jumpDuration = 1;
    public Ease jumpEase = Ease.InQuart;
    /// <summary>The sway the pile plays: true while the carrier walks (the sway feedbacks read it).</summary>
    [NonSerialized] public bool isSwaying;
    [NonSerialized] private PlayerMovement? _listenedMovement;
    // Made with the item (a pool makes its copies while the scene starts), so no pickup makes one in play.
    [NonSerialized] private readonly Action<bool> _playAnimate;
    [NonSerialized] private readonly Action _returnToPool;
    [NonSerialized] private readonly StackFlight _stackFlight;

    public DropItem()
    {
        _playAnimate = PlayAnimate;
        _returnToPool = ReturnToPool;
        _stackFlight = new StackFlight(this);
    }

    public virtual void OnObjectSpawn() => Init();

    public virtual void OnObjectDestroy(bool isSpawnEffect)
    {
        Engine.Tweens.Kill(Transform);
        CancelAllScheduled();
        OnBeDestroy();
    }

    /// <summary>Fresh from the pool: grows from nothing when <see cref="scaleWhenDrop"/>.</summary>
    public virtual void Init()
    {
        if (!scaleWhenDrop) return;
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(scale, 0.5f);
    }

    public virtual void OnBeDestroy()
    {
        if (_listenedMovement is not null) _listenedMovement.OnChangeState.RemoveListener(_playAnimate);
        _listenedMovement = null;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag)) OnPlayerInteract(other.Transform);
    }

    /// <summary>Picks the item up for the player owning <paramref name="player"/>, when its kind still fits.</summary>
    public virtual void OnPlayerInteract(Transform player)
    {
        var controller = player.GetInParents<PlayerController>();
        if (controller?.PlayerInfo is not { } info || !info.CanStackItem(type)) return;
        CommonFunctions.DisableAllCollider(SceneObject);
        if (canPlaySound)
        {
            if (audioSource is not null) audioSource.Play();
            else CharacterFx.Play(collectSound);
        }
        StartCollect(player);
    }

    /// <summary>Starts the way into the player: onto the pile for stacking kinds, else straight in.</summary>
    protected virtual void StartCollect(Transform player) => StartRoutine(canStack ? UpdateFinalPositionBack(player) : UpdateFinalPosition(player));

    protected static string PoolTagOf(SceneObject obj) => obj.Name;

    protected void ReturnToPool() => ObjectPoolManager.Instance?.ReturnToPool(PoolTagOf(SceneObject), SceneObject, false);

    /// <summary>Into the player: counted now, then a short hop into the body and back to the pool.</summary>
    public virtual IEnumerator UpdateFinalPosition(Transform target)
    {
        CollectAtOnce(target);
        yield break;
    }

    /// <summary>What <see cref="UpdateFinalPosition"/> does, without a routine (it all happens at once).</summary>
    protected void CollectAtOnce(Transform target)
    {
        Transform.SetParent(target);
        OnCollect(target);
        Transform.LocalJumpTo(new Vector3(0, 1, 0), jumpPower, numJumps, jumpDuration).SetEase(jumpEase).OnComplete(_returnToPool);
    }

    /// <summary>The count rises only if the kind still fits (other items may have filled it during the flight).</summary>
    public virtual void OnCollect(Transform player)
    {
        var controller = player.GetInParents<PlayerController>();
        CharacterFx.Effect(controller, EFFECT_TYPE.COLLECT);
        if (controller?.PlayerInfo is not { } info || !info.CanStackItem(type)) return;
        info.items[type] = info.items.TryGetValue(type, out var n) ? n + 1 : 1;
        controller.RefreshItem();
    }

    /// <summary>Onto the pile: one frame later the slot is taken and counted; the hop runs on its own.</summary>
    /// <remarks>The body is the item's kept one (an item flies once per spawn), so a pickup starts no new iterator.</remarks>
    public virtual IEnumerator UpdateFinalPositionBack(Transform target) => _stackFlight.Begin(target);

    /// <summary>The body of <see cref="UpdateFinalPositionBack"/>: the carrier is read at once, the rest a frame later.</summary>
    private sealed class StackFlight(DropItem item) : IEnumerator
    {
        private Transform? _target;
        private PlayerController? _controller;
        private int _step;

        public StackFlight Begin(Transform target)
        {
            _target = target;
            _controller = null;
            _step = 0;
            Current = null;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    _controller = _target!.GetInParents<PlayerController>();
                    Current = Wait.Frame;
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    var (target, controller) = (_target!, _controller);
                    _target = null;
                    _controller = null;
                    item.LandOnStack(target, controller);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void LandOnStack(Transform target, PlayerController? controller)
    {
        if (controller?.PlayerInfo is not { } info) return;
        var (index, pos) = info.GetStackPos(height, width);
        heightIndex = index;
        var anchor = controller.CharacterPart?.stackPos ?? controller.Transform;
        Transform.SetParent(anchor);
        Transform.LocalRotateTo(Vector3.Zero, 0.5f);
        Transform.LocalJumpTo(pos, jumpPower, numJumps, jumpDuration).SetEase(jumpEase);
        OnCollectBack(target);
    }

    public virtual void OnCollectBack(Transform player)
    {
        if (player.GetInParents<PlayerController>() is not { } controller) return;
        AddMoveListener(controller);
        AddToStack(controller);
    }

    public void AddToStack(PlayerController controller)
    {
        if (controller.PlayerInfo is not { } info) return;
        info.items[type] = info.items.TryGetValue(type, out var n) ? n + 1 : 1;
        controller.RefreshItem();
    }

    /// <summary>Joins the pile: upright, follows the carrier's walking, listed on top.</summary>
    public void AddMoveListener(PlayerController controller)
    {
        Transform.Rotation = Quaternion.Identity;
        if (controller.PlayerInfo is not { } info) return;
        var stack = info.ObjectOnStack;
        if (stack.Count > 0 && heightIndex > 0 && Live.Is(model) && stack[^1].Get<DropItem>() is { } below && below.IsBale && Live.Is(below.model))
        {
            var p = model.Transform.LocalPosition;
            model.Transform.LocalPosition = new Vector3(p.X, p.Y, below.model.Transform.LocalPosition.Z);
        }
        if (controller.PlayerMovement is { } move)
        {
            PlayAnimate(move.IsMoving);
            move.OnChangeState.AddListener(_playAnimate);
            _listenedMovement = move;
        }
        stack.Add(SceneObject);
    }

    /// <summary>Grass bales set the depth of the items piled on them.</summary>
    protected virtual bool IsBale => false;

    public void PlayAnimate(bool isMove) => isSwaying = isMove;
}
