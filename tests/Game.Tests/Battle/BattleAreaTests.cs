/*
 * Follows a battle area through its life: spawning, engaging a player inside its volume, deaths
 * with drops and respawns, and the player's revival. `BattleWorld` supplies the player, the pools
 * and an area builder, and the tests advance its frames by hand, so waits are game time. Timing
 * bounds are set on both sides of each expected moment. The shared xUnit collection keeps these
 * tests from running in parallel with others that use the game's singletons.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Spawning, engaging, chasing and striking, deaths with drops and respawns, revival after a death in the area.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class BattleAreaTests
{
    [Fact]
    public void SpawnsEntriesInOrderThenAnnounces()
    {
        using var w = new BattleWorld(start: false);
        var obj = new SceneObject("Camp");
        // Kept inactive while it is filled in, so the area does not wake before its entries and
        // settings are there.
        obj.SetActive(false);
        var area = obj.AddComponent<BattleArea>();
        area.areaName = "Camp";
        area.respawnEnemy = false;
        area.spawnRadius = 4;
        area.spawnEnemies.Add(new SpawnEnemy { quantity = 2, spawnTemplate = w.Templates[EnemyKind.Goblin] });
        area.spawnEnemies.Add(new SpawnEnemy { quantity = 3, spawnTemplate = w.Templates[EnemyKind.Raider] });
        obj.SetActive(true);
        var events = new List<string>();
        area.OnSpawnDone.AddListener(_ => events.Add("done " + area.spawnList.Count));
        w.H.Game.OnBuildBuilding.AddListener(n => events.Add("built " + n));
        // Frames alone must not spawn anything; the members wait for `StartGame`.
        w.Step(2);
        Assert.Empty(area.spawnList);

        w.H.Game.StartGame();
        w.Step(2);
        Assert.Equal(["Goblin", "Goblin", "Raider", "Raider", "Raider"], area.spawnList.Select(m => m.Name));
        Assert.All(area.spawnList, m => Assert.False(m.canRespawn));
        Assert.All(area.spawnList, m => Assert.Same(obj.Transform, m.Transform.Parent));
        // The spread is bounded per axis, so the farthest spot is a corner of the square: 4 * √2,
        // about 5.66 from the centre.
        Assert.All(area.spawnList, m => Assert.InRange(Maths.FlatDistance(m.Transform.Position, Vector3.Zero), 0, 4 * MathF.Sqrt(2) + 0.01f));
        // The order matters: the area counts all five members before the game hears that "Camp"
        // was built.
        Assert.Equal(["done 5", "built Camp"], events);
    }

    [Fact]
    public void EnemiesWanderUntilThePlayerWalksInThenChaseAndStrike()
    {
        using var w = new BattleWorld();
        // The default zone of 14 around z 10 spans x -7 to 7 and z 3 to 17, so the player placed
        // at (4, 0, 13) below is inside.
        var area = w.Area(EnemyKind.Goblin, 1, new Vector3(0, 0, 10));
        var goblin = w.Members(area).Single();
        w.StepSeconds(1);
        Assert.True(goblin.aiMoving!.IsEnable);
        Assert.Null(area.player);

        // Inside the volume but out of reach: the goblin walks at the player.
        w.PlacePlayer(new Vector3(4, 0, 13));
        Assert.Same(w.Player, area.player);
        float before = Maths.FlatDistance(goblin.Transform.Position, w.Player.Transform.Position);
        w.StepSeconds(0.5f);
        Assert.False(goblin.aiMoving.IsEnable);
        Assert.True(goblin.Animator!.GetBool("Move") || goblin.Animator.GetBool("Attack"));
        Assert.True(Maths.FlatDistance(goblin.Transform.Position, w.Player.Transform.Position) < before);

        // It reaches the player and hits for 3 ± 1 about every 1.5 s.
        float hp = w.Health.HP;
        w.StepSeconds(6);
        float lost = hp - w.Health.HP;
        Assert.InRange(Maths.FlatDistance(goblin.Transform.Position, w.Player.Transform.Position), 0, 1.6f);
        // The range is 6 to 16: three of the weakest hits at 2 up to four of the strongest at 4.
        // Part of the six seconds may go to walking up.
        Assert.InRange(lost, 2 * 3, 4 * 4);

        // Walking out leaves it: it wanders again and the health stops dropping.
        w.PlacePlayer(new Vector3(40, 0, 10));
        Assert.Null(area.player);
        // Health is read after a short wait, so a hit landing just as the player leaves does not
        // count against the check.
        w.StepSeconds(0.2f);
        hp = w.Health.HP;
        w.StepSeconds(3);
        Assert.True(goblin.aiMoving.IsEnable);
        Assert.Equal(hp, w.Health.HP);
    }

    [Fact]
    public void AKilledGoblinDropsOnceRespawnsAfter20SecondsAndStaysDownAfterTheGameEnds()
    {
        using var w = new BattleWorld();
        var area = w.Area(EnemyKind.Goblin, 2, new Vector3(0, 0, 30));
        var goblin = w.Members(area)[0];
        int defeated = 0;
        goblin.OnDefeated.AddListener(() => defeated++);

        // Of 20 health the first hit leaves 5 and the second kills. The third strikes a dead
        // goblin and must neither announce a defeat nor drop anything again.
        goblin.TakeDamage(15);
        Assert.Equal(5, goblin.HP);
        goblin.TakeDamage(15);
        goblin.TakeDamage(15);
        Assert.Equal(1, defeated);
        w.Step();
        Assert.Equal(3, SceneObject.FindAll<DropCoin>().Length);
        Assert.Single(SceneObject.FindAll<SoulStone>());

        // The die animation plays for 1.5 s, then it is hidden for its 20 s.
        w.StepSeconds(2);
        Assert.False(goblin.SceneObject.ActiveSelf);
        // Brings the total to about 21 s, just short of 1.5 + 20 = 21.5; the next second passes
        // that point.
        w.StepSeconds(19);
        Assert.False(goblin.SceneObject.ActiveSelf);
        w.StepSeconds(1);
        Assert.True(goblin.SceneObject.ActiveSelf);
        Assert.Equal(20, goblin.HP);
        // The goblin comes back within the spawn radius of 3 around the area's centre at z 30,
        // with full health.
        Assert.InRange(MathF.Abs(goblin.Transform.Position.X), 0, 3);
        Assert.InRange(MathF.Abs(goblin.Transform.Position.Z - 30), 0, 3);

        // A goblin killed after the island's end, or whose respawn was pending then, stays down.
        var other = w.Members(area)[1];
        // This one dies 3 s before the end, so its respawn is pending when the game ends, while
        // `goblin` dies after it. The 25 s wait outlasts the 21.5 s either would need.
        other.TakeDamage(20);
        w.StepSeconds(3);
        w.H.Game.OnGameEnd.Send();
        goblin.TakeDamage(20);
        w.StepSeconds(25);
        Assert.False(other.SceneObject.ActiveInHierarchy);
        Assert.False(goblin.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ADeathInTheAreaRevivesThePlayerOutsideTwoSecondsLaterWithTheEnemiesHealed()
    {
        using var w = new BattleWorld();
        var area = w.Area(EnemyKind.Goblin, 2, new Vector3(0, 0, 10));
        w.PlacePlayer(new Vector3(0, 0, 12));
        var goblins = w.Members(area);
        // Leaves 8 of 20 health, so the check for 20 after the player's death proves healing and
        // not just an untouched goblin.
        goblins[0].TakeDamage(12);

        w.Health.TakeDamage(500);
        Assert.False(w.Info.IsAlive);
        Assert.Null(area.player);
        Assert.All(goblins, g => Assert.Equal(20, g.HP));
        // The two checks at 1.9 s and 2.1 s enclose the revival delay of 2 s.
        w.StepSeconds(1.9f);
        Assert.False(w.Info.IsAlive);
        w.StepSeconds(0.2f);
        Assert.True(w.Info.IsAlive);
        Assert.Equal(w.Health.MaxHP, w.Health.HP);
        // The revival point is 20 behind the area's centre at z 10, outside the zone that begins
        // at z 3.
        Assert.Equal(new Vector3(0, 0, -10), w.Player.Transform.Position);
    }
}
