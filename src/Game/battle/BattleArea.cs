using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A spawn area with a trigger volume: a player walking in engages its enemies, a player walking out
/// leaves them; a death inside revives the player 2 s later at <see cref="revivalPos"/> with the enemies
/// healed; when the island's play ends its enemies stop coming back.
/// </summary>
public class BattleArea : SpawnArea, IQuestBattleArea
{
    Message<Transform> IQuestBattleArea.OnSpawnDone => OnSpawnDone;

    /// <summary>The spawned members a fight quest counts.</summary>
    IReadOnlyList<IQuestEnemy> IQuestBattleArea.SpawnMembers
    {
        get
        {
            var members = new List<IQuestEnemy>(spawnList.Count);
            foreach (var m in spawnList)
                if (m is IQuestEnemy enemy) members.Add(enemy);
            return members;
        }
    }

    public const float RevivalDelay = 2;

    public Transform? revivalPos;
    public bool autoRevivalPlayer = true;
    public bool autoFindPlayer;
    [NonSerialized] private PlayerController? _deathSource;

    protected override void OnFirstActive()
    {
        foreach (var enemy in GetAllInChildren<Enemy>(true))
            if (!spawnList.Contains(enemy)) spawnList.Add(enemy);
        OnSpawnDone.AddListener(OnAreaSpawnDone);
        base.OnFirstActive();
        GameManager.Instance?.OnGameEnd.AddListener(StopRespawn);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GameManager.Instance?.OnGameEnd.RemoveListener(StopRespawn);
        RemovePlayer();
    }

    private void OnAreaSpawnDone(Transform _)
    {
        var scenePlayer = GameManager.Instance?.player as PlayerController;
        if (autoFindPlayer) SetPlayer(scenePlayer);
        foreach (var member in spawnList)
        {
            if (!member.IsLive()) continue;
            member.canRespawn = respawnEnemy;
            if (autoFindPlayer) member.player = scenePlayer;
        }
    }

    private void SetPlayer(PlayerController? p)
    {
        if (ReferenceEquals(player, p)) return;
        RemovePlayer();
        player = p;
        if (p is not null && GameManager.Instance is { isGameStart: true })
        {
            _deathSource = p;
            p.OnPlayerDeath.AddListener(OnPlayerDeath);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag)) return;
        var p = other.GetInParents<PlayerController>();
        if (p is null || p.AssistantAiming is null || !(p.Damagable?.HP > 0)) return;
        SetPlayer(p);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag)) return;
        var p = other.GetInParents<PlayerController>();
        if (p?.AssistantAiming is null || !ReferenceEquals(p, player)) return;
        RemovePlayer();
    }

    public void RemovePlayer()
    {
        _deathSource?.OnPlayerDeath.RemoveListener(OnPlayerDeath);
        _deathSource = null;
        player = null;
    }

    private void OnPlayerDeath()
    {
        if (!autoRevivalPlayer) return;
        var p = player;
        RemovePlayer();
        StopAllRoutines();
        if (p is not null) StartRoutine(C_Revive(p));
    }

    private IEnumerator C_Revive(PlayerController p)
    {
        RestoreHP();
        yield return Wait.Seconds(RevivalDelay);
        if (!p.IsLive()) yield break;
        var at = Live.Is(revivalPos) ? revivalPos.Position : p.Transform.Position;
        p.PlayerInfo?.Revival(at);
    }

    /// <summary>Every member still there goes to a random point of the area's square, with full health.</summary>
    public void ResetBattle()
    {
        var c = SpawnCenter;
        foreach (var m in spawnList)
        {
            if (!m.IsLive()) continue;
            m.Transform.Position = new Vector3(c.X + Random.Range(-spawnRadius, spawnRadius), c.Y, c.Z + Random.Range(-spawnRadius, spawnRadius));
        }
        RestoreHP();
    }

    public void RestoreHP()
    {
        foreach (var m in spawnList)
            if (m.IsLive() && m.HP > 0) m.HP = m.maxHP;
    }

    /// <summary>Members that fall from now on stay down: no new respawn, and pending ones are cancelled.</summary>
    public void StopRespawn()
    {
        foreach (var m in spawnList)
        {
            if (!m.IsLive()) continue;
            m.canRespawn = false;
            m.CancelScheduled(m.ReSpawn);
        }
    }
}
