namespace Game;

/// <summary>Every enemy the islands place; the template (and pool tag) of each is its name.</summary>
public enum EnemyKind
{
    Goblin,
    Raider,
    ChiefFighter,
    Follower,
    Archer,
    SwampWitch,
    StormShaman,
}
