using Engine;

namespace Game;

/// <summary>
/// Counts defeats: of <see cref="target"/> when set (whose respawn it then cancels), otherwise of every
/// member of every battle area of the scene, including members spawned later.
/// </summary>
public class FightQuest : QuestData
{
    [NonSerialized] public List<IQuestEnemy> enemies = new();
    /// <summary>The one enemy to defeat (an enemy component), or none for all battle areas.</summary>
    public Component? target;
    // Made with the quest (while the island loads), so starting it makes no delegate.
    [NonSerialized] private readonly Action _onDefeated;
    [NonSerialized] private readonly Action<Transform> _addListener;
    [NonSerialized] private IQuestBattleArea[] _areas = [];

    public FightQuest()
    {
        _onDefeated = OnEnemyDefeated;
        _addListener = AddListener;
    }

    public override void Execute()
    {
        base.Execute();
        if (target is IQuestEnemy one)
        {
            one.OnDefeated.AddListener(_onDefeated);
            enemies.Add(one);
            return;
        }
        _areas = Engine.FindAll<IQuestBattleArea>(includeInactive: true);
        foreach (var area in _areas)
        {
            area.OnSpawnDone.AddListener(_addListener);
            Listen(area);
        }
    }

    /// <summary>Listens to every member of the battle area on <paramref name="parent"/> not yet listened to.</summary>
    public void AddListener(Transform parent)
    {
        foreach (var area in _areas)
            if (area is Component c && ReferenceEquals(c.Transform, parent)) Listen(area);
    }

    private void Listen(IQuestBattleArea area)
    {
        foreach (var enemy in area.SpawnMembers)
        {
            if (enemies.Contains(enemy)) continue;
            enemy.OnDefeated.AddListener(_onDefeated);
            enemies.Add(enemy);
        }
    }

    public void OnEnemyDefeated()
    {
        if (target is IQuestEnemy one)
        {
            one.canRespawn = false;
            one.StopRespawnRoutines();
        }
        AddGrogress();
    }

    private void Unlisten()
    {
        foreach (var enemy in enemies)
            if (enemy is not EngineObject o || Live.Is(o)) enemy.OnDefeated.RemoveListener(_onDefeated);
        foreach (var area in _areas) area.OnSpawnDone.RemoveListener(_addListener);
        _areas = [];
    }

    protected override void StopCounting() => Unlisten();
}
