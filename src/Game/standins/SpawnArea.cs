/*
 * Fills an area with pooled enemies once play has started. OnFirstActive either begins at once or
 * subscribes to the GameManager; OnGameStart then picks a delay and starts C_Spawn, which places
 * the copies, collects them in spawnList and finally sends two messages. The list is filled during
 * that routine, so it is complete only when OnSpawnDone is sent.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Spawns its enemies from the pools when play starts, keeps them in <see cref="spawnList"/> and announces
/// when it is done. Placeholder until the island economy's spawn area lands; it keeps the same fields.
/// </summary>
public class SpawnArea : Component
{
    [NonSerialized] public Message<Transform> OnSpawnDone = new();
    public bool respawnEnemy = true;
    public string areaName = "";
    public float spawnRadius;
    public Transform? spawnPoint;
    public List<SpawnEnemy> spawnEnemies = new();
    [NonSerialized] public List<Damageable> spawnList = new();
    [NonSerialized] public PlayerController? player;

    public Vector3 SpawnCenter => Live.Is(spawnPoint) ? spawnPoint.Position : Transform.Position;

    protected override void OnFirstActive()
    {
        if (GameManager.Instance is { } gm)
        {
            // A start message sent before this component became active would be missed, so the
            // flag is checked first.
            if (gm.isGameStart) OnGameStart();
            else gm.OnGameStart.AddListener(OnGameStart);
        }
    }

    protected override void OnDestroyed() => GameManager.Instance?.OnGameStart.RemoveListener(OnGameStart);

    private void OnGameStart()
    {
        // An area that is inactive at this moment spawns nothing, and StartGame sends its message
        // only once.
        if (!SceneObject.ActiveInHierarchy) return;
        float delay = GetInParents<BuildingLevelManager>(true) is not null ? 0.5f : 0;
        StartRoutine(C_Spawn(delay));
    }

    private IEnumerator C_Spawn(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        Engine.Tweens.Complete(Transform);
        foreach (var entry in spawnEnemies)
        {
            if (entry.spawnTemplate is null) continue;
            for (int i = 0; i < entry.quantity; i++)
            {
                var at = CommonFunctions.GetRandomPosAvoidCollide(SpawnCenter, spawnRadius);
                var rot = Maths.Euler(new Vector3(0, Random.Range(-360, 360), 0));
                var obj = ObjectPoolManager.Instance?.SpawnFromPool(entry.spawnTemplate.Name, at, rot);
                // A failed spawn is skipped without a retry, so a quantity of 3 may add only 2 to
                // spawnList.
                if (obj is null) continue;
                obj.Transform.SetParent(Transform);
                if (obj.Get<Damageable>() is { } member)
                {
                    member.canRespawn = respawnEnemy;
                    spawnList.Add(member);
                }
            }
        }
        // Reached even when every entry was skipped, so listeners must accept an empty spawnList.
        OnSpawnDone.Send(Transform);
        GameManager.Instance?.OnBuildBuilding.Send(areaName);
    }
}
