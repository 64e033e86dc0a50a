/*
 * Lets the bot play the battle test scene from start to finish as an input source, with no direct
 * calls on the player. The test loads the scene, attaches counters to the guardians and steps
 * frames until the bot's plan reports the camp cleared.
 */
using Engine;

namespace Game.Tests;

/// <summary>The fight bot clears the egg camp of the fight test grounds through the stick alone.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class FightBotTests
{
    [Fact]
    public void TheBotClearsTheEggCampPicksUpTheDropsAndTakesTheEgg()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        var bot = new FightBot();
        w.Engine.Input.AddSource(bot);
        w.Engine.Scenes.Load(BattleTestScene.Name);
        w.Step(60);
        var area = w.Engine.FindAll<BattleArea>().Single();
        Assert.Equal(EggCampKit.Guardians, area.spawnList.Count);
        int defeated = 0;
        foreach (var m in area.spawnList) ((Enemy)m).OnDefeated.AddListener(() => defeated++);
        var player = (PlayerController)GameManager.Instance!.player!;
        var deaths = 0;
        player.OnPlayerDeath.AddListener(() => deaths++);

        // Gives up after 14,400 frames, four minutes at 60 a second, so a stuck bot fails with its
        // current activity in the message instead of hanging.
        for (int i = 0; i < 60 * 240 && !bot.Plan.Cleared; i++) w.Step();
        var info = player.PlayerInfo!;
        Assert.True(bot.Plan.Cleared, $"the camp was cleared ({bot.Plan.Doing}, {defeated} defeated)");
        // At least, not exactly: guardians can respawn until the egg is taken, so one may be
        // defeated more than once.
        Assert.True(defeated >= EggCampKit.Guardians);
        Assert.Equal(1, info.CurrentStackItem(ITEM_TYPE.EGG));
        Assert.True(info.CurrentStackItem(ITEM_TYPE.COIN) >= 3, "coins were picked up");
        Assert.True(info.CurrentStackItem(ITEM_TYPE.SOUL_STONE) >= 1, "soul stones were picked up");
        Assert.All(area.spawnList, m => Assert.False(m.canRespawn));
    }
}
