using Engine;

namespace Game.Tests;

/// <summary>The play bot on the shipped first island: once the sites stand it takes the mower, mows the field and carries bales.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class MowBotTests
{
    [Fact]
    public void ThePlayBotMowsTheFieldInLanesAndCarriesTheBales()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        var bot = new PlayBot(w.Engine);
        w.Engine.Input.AddSource(bot);
        w.Engine.Scenes.Load(SplashScene.Name);
        GrassManager? field = null;
        bool mowing = false;
        int mostBales = 0;
        // At most twenty simulated minutes: the bridge, the town hall, the economy and the egg camp, then the field.
        for (int i = 0; i < 20 * 60 * 60 && !(field is { } f && f.useCount > f.MaxNode * 0.8f && bot.Activity != "Mowing"); i++)
        {
            w.Engine.Step(1 / 60.0);
            field ??= w.Engine.FindFirst<GrassManager>();
            mowing |= bot.Activity == "Mowing";
            if (GameManager.Instance?.player is PlayerController { PlayerInfo: { } carried }) mostBales = Math.Max(mostBales, carried.CurrentStackItem(ITEM_TYPE.GRASS));
        }
        Assert.True(mowing, "the bot mowed");
        Assert.NotNull(field);
        Assert.True(field.useCount > field.MaxNode * 0.8f, $"mowed {field.useCount} of {field.MaxNode}");
        var player = (PlayerController)GameManager.Instance!.player!;
        Assert.Equal(WEAPON_TYPE.MOWER, player.EquipmentManager!.currentType);
        // Bales were carried on the back (the market may have bought them since), never more than the
        // stack allows; the pile holds bales, pigs still carried from the pig quest, or the dragon egg.
        var info = player.PlayerInfo!;
        Assert.InRange(mostBales, 1, info.MaxObjectStack);
        Assert.All(info.ObjectOnStack, o => Assert.True(o.Get<GrassBlock>() is not null || o.Get<PigItem>() is not null || o.Get<DragonEgg>() is not null, o.Name));
    }
}
