using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A fight scene on a fresh data folder: the harvest world's player (with an aiming assistant, 100 health)
/// and pools for the enemy templates, coins, soul stones, aim markers and the egg; play already started.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    public readonly HarvestWorld H;
    public SceneObject Coin = null!, SoulStone = null!, Pig = null!, Egg = null!;
    public readonly Dictionary<EnemyKind, SceneObject> Templates = new();

    public BattleWorld(bool start = true)
    {
        H = new HarvestWorld(extraPools: MakePools);
        var aim = new SceneObject("Aim", Player.Transform);
        aim.SetActive(false);
        aim.AddComponent<SphereCollider>().Radius = 1;
        aim.AddComponent<AssistantAiming>().hpController = Player.Get<HPController>();
        H.Step(2);
        if (start) H.Game.StartGame();
    }

    private List<ObjectPoolManager.Pool> MakePools()
    {
        Coin = PickupKit.Coin();
        SoulStone = PickupKit.SoulStone();
        Pig = PickupKit.Pig();
        Egg = EggCampKit.EggTemplate();
        foreach (var kind in Enum.GetValues<EnemyKind>()) Templates[kind] = EnemyKit.Build(kind, Coin, SoulStone);
        var pools = new List<ObjectPoolManager.Pool>
        {
            PickupKit.Pool(Coin, 10), PickupKit.Pool(SoulStone, 5), PickupKit.Pool(Pig, 2),
            PickupKit.Pool(Egg, 2), PickupKit.Pool(EffectModels.AimMarker(), 12),
        };
        foreach (var t in Templates.Values) pools.Add(EnemyKit.Pool(t, 4));
        return pools;
    }

    public PlayerController Player => H.Player;
    public HPController Health => Player.Get<HPController>()!;
    public PlayerInfo Info => Player.PlayerInfo!;

    public void Step(int frames = 1) => H.Step(frames);
    public void StepSeconds(float s) => H.StepSeconds(s);

    /// <summary>A battle area at <paramref name="at"/> with one entry of <paramref name="kind"/>, engaging nobody yet.</summary>
    public BattleArea Area(EnemyKind kind, int quantity, Vector3 at, float zone = 14)
    {
        var obj = new SceneObject(kind + "Area");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(zone, 4, zone);
        var area = obj.AddComponent<BattleArea>();
        area.spawnRadius = 3;
        area.spawnPoint = obj.Transform;
        area.spawnEnemies.Add(new SpawnEnemy { quantity = quantity, spawnTemplate = Templates[kind] });
        var revival = new SceneObject("RevivalPos", obj.Transform);
        revival.Transform.Position = at + new Vector3(0, 0, -20);
        area.revivalPos = revival.Transform;
        obj.SetActive(true);
        Step(2);
        return area;
    }

    public List<Enemy> Members(SpawnArea area) => area.spawnList.OfType<Enemy>().ToList();

    /// <summary>Puts the player at <paramref name="at"/> (teleported, standing still) and lets the triggers see it.</summary>
    public void PlacePlayer(Vector3 at)
    {
        Player.Transform.Position = at;
        Step(3);
    }

    /// <summary>Holds the stick toward +z (or -z) for <paramref name="seconds"/>, then lets go.</summary>
    public void Push(float seconds, bool north = true)
    {
        H.Stick.Direction = new Vector2(0, north ? 1 : -1);
        StepSeconds(seconds);
        H.Stick.Direction = Vector2.Zero;
        Step();
    }

    public void Dispose() => H.Dispose();
}
