namespace Game;

/// <summary>Reached from the attack clip's event: strike now; a projectile reports its hit back.</summary>
public interface IAttackAction
{
    void Attack();
    void AttackDone(float damage) { }
}
