/*
 * Loads the real island through the splash scene and checks the camp placed there, first asleep,
 * then switched on. The ground check rebuilds the land from the shipped scene data, so moving the
 * camp or reshaping the island can break it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Island 1's egg camp as its scene file places it: asleep at the start, four guardians and the egg once switched on, all on dry land.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandEggCampTests
{
    [Fact]
    public void TheCampSleepsUntilSwitchedOnThenHoldsFourGoblinsAndTheEggOnDryLand()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        // The game manager appears some frames after the load; the limit of 300 keeps a failed
        // start from looping forever.
        for (int i = 0; i < 300 && GameManager.Instance is null; i++) w.Step();
        var game = GameManager.Instance!;
        // An ordinary search would miss the sleeping camp, and `Single` also demands that there is
        // just one.
        var camp = w.Engine.FindAll<BattleArea>(includeInactive: true).Single();
        Assert.Equal("EggCamp", camp.Name);
        Assert.False(camp.SceneObject.ActiveSelf);
        Assert.NotNull(((PlayerController)game.player!).AssistantAiming);

        game.StartGame();
        w.Step(30);
        Assert.Empty(camp.spawnList);
        camp.SceneObject.SetActive(true);
        w.Step(3);
        Assert.Equal(["Goblin", "Goblin", "Goblin", "Goblin"], camp.spawnList.Select(m => m.Name));
        Assert.NotNull(camp.GetInChildren<DragonEgg>());
        var ground = new IslandGround(SceneLibrary.Shipped(w.Engine.Paths).Get("Island 1").Ground);
        var c = camp.Transform.Position;
        // Samples the corners of a 10 x 10 square around the camp's centre.
        foreach (var (dx, dz) in new[] { (-5f, -5f), (5f, -5f), (-5f, 5f), (5f, 5f) })
            Assert.True(ground.IsDryLand(c.X + dx, c.Z + dz), $"corner ({c.X + dx}, {c.Z + dz}) is on land");
        Assert.True(ground.IsDryLand(camp.revivalPos!.Position.X, camp.revivalPos.Position.Z));
    }
}
