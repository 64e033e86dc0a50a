using Engine;

namespace Game;

/// <summary>Starts play in an economy yard and hands the hero what its building wants: goods for the market, coins for the town hall.</summary>
public sealed class EconomyShowcaseDriver : Component
{
    public bool atMarket = true;
    [NonSerialized] private bool _done;

    protected override void OnFrame()
    {
        if (_done || GameManager.Instance is not { } game || game.player is not PlayerController player || player.PlayerInfo is not { } info) return;
        _done = true;
        InGameUIManager.Instance?.OnStartGame();
        if (atMarket)
        {
            info.items[ITEM_TYPE.WOOD] = 12;
            info.items[ITEM_TYPE.STONE] = 7;
            info.items[ITEM_TYPE.SOUL_STONE] = 3;
        }
        info.items[ITEM_TYPE.COIN] = atMarket ? 5 : 80;
        player.RefreshItem();
    }
}
