using Engine;

namespace Game;

/// <summary>Sits next to an enemy's animator and relays the attack clip's events to the enemy.</summary>
public class EnemyAction : Component
{
    [NonSerialized] public Enemy? enemy;

    protected override void OnFirstActive() => enemy ??= GetInParents<Enemy>(true);

    public void DoAttackAction()
    {
        enemy ??= GetInParents<Enemy>(true);
        if (enemy is not null) enemy.Attack();
    }

    /// <summary>The character clips name their strike event "DoAttack".</summary>
    public void DoAttack() => DoAttackAction();

    public void Run() { }

    /// <summary>The footstep event of the run clip; enemies make no sound with it.</summary>
    public void Move() { }
}
