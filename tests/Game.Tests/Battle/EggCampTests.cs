/*
 * Tests the egg camp from outside its wall inward: who the barrier lets through, what entering and
 * leaving trigger, and what happens to egg and guardians once the egg is taken. The player starts
 * 3 units before the wall and is pushed north by the stick, so the barrier is met by real movement
 * and not by teleporting through it. `Camp` builds the scene and returns the three parts the tests
 * watch.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The egg camp: its barrier's rules, entering the battle, and the dragon egg's pickup side.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class EggCampTests
{
    private static readonly Vector3 Center = new(0, 0, 20);
    /// <summary>
    /// The z of the camp's near side: the centre lies at z 20, so smaller values are outside.
    /// </summary>
    private const float Wall = 20 - EggCampKit.HalfSize;

    private static (BattleArea Area, BattleDetect Barrier, DragonEgg Egg) Camp(BattleWorld w)
    {
        var area = EggCampKit.Build(Center, w.Templates[EnemyKind.Goblin], w.Egg, new Vector3(0, 0, 6));
        // The frames let the camp spawn its guardians before a test reads its list.
        w.Step(3);
        return (area, area.GetInChildren<BattleDetect>()!, area.GetInChildren<DragonEgg>()!);
    }

    [Fact]
    public void ACampSwitchedOnDuringPlaySpawnsItsGuardiansThen()
    {
        using var w = new BattleWorld();
        var area = EggCampKit.Build(Center, w.Templates[EnemyKind.Goblin], w.Egg, new Vector3(0, 0, 6), active: false);
        // Play began long before the camp is switched on, so its spawning must not depend on
        // catching the moment the game starts.
        w.StepSeconds(2);
        Assert.Empty(area.spawnList);
        area.SceneObject.SetActive(true);
        w.Step(3);
        Assert.Equal(EggCampKit.Guardians, area.spawnList.Count);
        Assert.All(area.spawnList, m => Assert.True(m.canRespawn));
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("pig", false)]
    [InlineData("pig and egg", true)]
    public void TheBarrierRefusesGoodsButNotEmptyHandsOrTheEgg(string carried, bool opens)
    {
        using var w = new BattleWorld();
        var (_, barrier, _) = Camp(w);
        w.PlacePlayer(new Vector3(0, 0, Wall - 3));
        // Goods are an object on the stack, the egg a counted item. In the third case both are
        // present, and the egg's count must outweigh the object that alone gets the player
        // refused.
        if (carried.Contains("pig")) w.Info.ObjectOnStack.Add(new SceneObject("CarriedPig"));
        if (carried.Contains("egg")) w.Info.SetStackItem(ITEM_TYPE.EGG, 1);

        w.Push(2);
        Assert.Equal(opens, barrier.IsOpen);
        Assert.Equal(opens ? "" : BattleDetect.RefusalLine, w.Player.lastSpeech);
        // A refused player must also stay outside physically, not just be told so.
        Assert.Equal(opens, w.Player.Transform.Position.Z > Wall);
    }

    [Fact]
    public void WalkingInStartsTheBattleAndLeavingClosesTheWallForASecond()
    {
        using var w = new BattleWorld();
        var (area, barrier, _) = Camp(w);
        int entered = 0, quit = 0;
        w.Player.OnPlayerEnterBattle.AddListener(() => entered++);
        w.Player.OnPlayerQuitBattle.AddListener(() => quit++);
        // Collects the number sent with each music change: 1 on entering, then 0 on leaving.
        var music = new List<int>();
        barrier.OnChangeBGM.AddListener(music.Add);
        Assert.Equal(EggCampKit.Guardians, area.spawnList.Count);

        w.PlacePlayer(new Vector3(0, 0, Wall - 3));
        w.Push(2.5f);
        Assert.Equal(1, entered);
        Assert.Same(w.Player, area.player);
        // `BattleWorld` creates the aiming assistant switched off, so being active here comes from
        // entering the battle.
        Assert.True(w.Player.AssistantAiming!.SceneObject.ActiveSelf);
        Assert.Equal([1], music);

        // Puts the player just inside, so half a second of walking south is enough to cross the
        // wall.
        w.PlacePlayer(new Vector3(0, 0, Wall + 1));
        w.Push(0.5f, north: false);
        Assert.True(w.Player.Transform.Position.Z < Wall);
        Assert.Equal(1, quit);
        Assert.False(barrier.IsOpen);
        Assert.Null(area.player);
        Assert.Equal([1, 0], music);

        // A bump right after leaving changes nothing; one a second later opens again.
        w.Push(0.4f);
        Assert.False(barrier.IsOpen);
        Assert.True(w.Player.Transform.Position.Z < Wall);
        // Backs away from the wall and waits a second, so the next push is a new contact after the
        // closed time has run out.
        w.Push(0.3f, north: false);
        w.StepSeconds(1);
        w.Push(0.6f);
        Assert.True(barrier.IsOpen);
    }

    [Fact]
    public void TakingTheEggEndsRespawnsAndTheEggGoesBackWhenTheCarrierDies()
    {
        using var w = new BattleWorld();
        var (area, barrier, egg) = Camp(w);
        // Must be read before the pickup, as the carried egg leaves its place.
        var home = egg.Transform.Position;
        w.PlacePlayer(new Vector3(0, 0, Wall - 3));
        w.Push(2.5f);
        Assert.Same(w.Player, area.player);

        Assert.True(w.H.WalkTo(home, 0.4f));
        w.StepSeconds(1);
        Assert.True(egg.isPickup);
        Assert.Equal(1, w.Info.CurrentStackItem(ITEM_TYPE.EGG));
        Assert.Contains(egg.SceneObject, w.Info.ObjectOnStack);
        Assert.All(area.spawnList, m => Assert.False(m.canRespawn));

        var goblin = w.Members(area)[0];
        goblin.TakeDamage(100);
        // Longer than the 21.5 s after which a goblin otherwise returns, so staying down shows
        // that respawning has ended.
        w.StepSeconds(25);
        Assert.False(goblin.SceneObject.ActiveInHierarchy);

        w.Health.TakeDamage(1000);
        w.Step();
        Assert.False(egg.isPickup);
        Assert.Equal(home, egg.Transform.Position);
        Assert.Equal(0, w.Info.CurrentStackItem(ITEM_TYPE.EGG));
        Assert.DoesNotContain(egg.SceneObject, w.Info.ObjectOnStack);
        // Going back includes the hierarchy: the egg belongs to the camp again, not to the player
        // who carried it.
        Assert.Same(area.Transform, egg.Transform.Parent);
    }
}
