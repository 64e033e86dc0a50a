using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A group of creatures around <see cref="spawnPoint"/>: when play starts, it spawns each entry of
/// <see cref="spawnEnemies"/> at free points within <see cref="spawnRadius"/>, as its children, and then
/// announces <see cref="OnSpawnDone"/> and its <see cref="areaName"/>. Members wander, respawn and are
/// placed back inside this square.
/// </summary>
public class SpawnArea : Component
{
    /// <summary>Seconds an area under a building slot waits, so the slot's scale-in is over first.</summary>
    public const float DelayUnderBuilding = 0.5f;

    [NonSerialized] public Message<Transform> OnSpawnDone = new();
    public bool respawnEnemy = true;
    public string areaName = "";
    public float spawnRadius = 3;
    public Transform? spawnPoint;
    public List<SpawnEnemy> spawnEnemies = new();
    [NonSerialized] public List<Damageable> spawnList = new();
    [NonSerialized] public PlayerController? player;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private bool _spawned;

    /// <summary>The centre of the area: the spawn point, or the area itself when none is set.</summary>
    public Vector3 SpawnCenter => Live.Is(spawnPoint) ? spawnPoint.Position : Transform.Position;

    protected override void OnFirstActive()
    {
        if (GameManager.Instance is not { } gm || _subscribed) return;
        _subscribed = true;
        gm.OnGameStart.AddListener(OnGameStart);
        if (gm.isGameStart) OnGameStart();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) GameManager.Instance?.OnGameStart.RemoveListener(OnGameStart);
    }

    protected virtual void OnGameStart()
    {
        if (_spawned || !SceneObject.ActiveInHierarchy) return;
        _spawned = true;
        StartRoutine(C_Spawn(GetInParents<BuildingLevelManager>() is not null ? DelayUnderBuilding : 0));
    }

    private IEnumerator C_Spawn(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        Engine.Tweens.Complete(Transform);
        Spawn();
    }

    /// <summary>Spawns every entry now, then sends <see cref="OnSpawnDone"/> and <see cref="GameManager.OnBuildBuilding"/>.</summary>
    public void Spawn()
    {
        foreach (var entry in spawnEnemies)
        {
            if (entry.spawnTemplate is not { } template) continue;
            for (int i = 0; i < entry.quantity; i++)
            {
                var at = RandomPoint();
                var rotation = Maths.Euler(0, Random.Range(-360, 360), 0);
                var obj = ObjectPoolManager.Instance?.SpawnFromPool(template.Name, at, rotation);
                if (obj is null)
                {
                    obj = SceneObject.Copy(template, Transform);
                    obj.Name = template.Name;
                    obj.Transform.Position = at;
                    obj.Transform.Rotation = rotation;
                    obj.SetActive(true);
                }
                else obj.Transform.SetParent(Transform);
                if (obj.Get<Damageable>() is not { } member) continue;
                member.canRespawn = respawnEnemy;
                spawnList.Add(member);
            }
        }
        OnSpawnDone.Send(Transform);
        GameManager.Instance?.OnBuildBuilding.Send(areaName);
    }

    /// <summary>A free point of the square of half side <see cref="spawnRadius"/> around the centre.</summary>
    public Vector3 RandomPoint() => CommonFunctions.GetRandomPosAvoidCollide(SpawnCenter, spawnRadius);
}
