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
        // At most five simulated minutes: the bridge, the town hall, then the field.
        for (int i = 0; i < 5 * 60 * 60 && !(field is { } f && f.useCount > f.MaxNode * 0.8f && bot.Activity != "Mowing"); i++)
        {
            w.Engine.Step(1 / 60.0);
            field ??= w.Engine.FindFirst<GrassManager>();
            mowing |= bot.Activity == "Mowing";
        }
        Assert.True(mowing, "the bot mowed");
        Assert.NotNull(field);
        Assert.True(field.useCount > field.MaxNode * 0.8f, $"mowed {field.useCount} of {field.MaxNode}");
        var player = (PlayerController)GameManager.Instance!.player!;
        Assert.Equal(WEAPON_TYPE.MOWER, player.EquipmentManager!.currentType);
        // The back holds what the stack allows (6 at stack level 1), all of them bales.
        int bales = player.PlayerInfo!.CurrentStackItem(ITEM_TYPE.GRASS);
        Assert.InRange(bales, 1, PlayBot.Cap(player, ITEM_TYPE.GRASS));
        Assert.All(player.PlayerInfo.ObjectOnStack, o => Assert.NotNull(o.Get<GrassBlock>()));
    }
}
