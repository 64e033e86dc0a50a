using Engine;

namespace Game;

/// <summary>Receives the model's clip events and passes them to the attack and movement.</summary>
public class AnimationAction : Component
{
    [NonSerialized] public Animator? animator;
    [NonSerialized] private IAttackAction? attackAction;
    [NonSerialized] private IMoveAction? moveAction;

    public IAttackAction? AttackAction => attackAction ??= Get<IAttackAction>() ?? GetInParents<IAttackAction>() ?? GetInChildren<IAttackAction>();
    public IMoveAction? MoveAction => moveAction ??= Get<IMoveAction>() ?? GetInChildren<IMoveAction>() ?? GetInParents<IMoveAction>();

    protected override void OnFirstActive() => animator = Get<Animator>();

    /// <summary>The attack clip's strike.</summary>
    public void DoAttack()
    {
        (animator ?? Get<Animator>())?.SetBool("Attack", false);
        AttackAction?.Attack();
    }

    /// <summary>The run clip's footstep.</summary>
    public void Move() => MoveAction?.Move();
}
