/*
 * Loads the duel test scene and steps the world until the turn manager's fight title is active,
 * then checks that the sides can battle and the gameplay canvas is hidden.
 */
using Engine;

namespace Game.Tests;

/// <summary>The nest's and the duel's test grounds reach the moments their screenshots show.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class NestGroundsTests
{
    [Fact]
    public void TheDuelGroundsThrowBothDragonsAndShowTheFightTitle()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(NestTestScene.Duel);
        bool fight = false;
        // Stepping stops as soon as the title is up, so the later checks see that moment. Running
        // through 400 steps leaves fight false, and the failure message then lists the duel's
        // state.
        for (int i = 0; i < 400 && !fight; i++)
        {
            w.Step();
            fight = TurnbaseManager.Instance?.fightTitle?.ActiveSelf ?? false;
        }
        var duel = TurnbaseManager.Instance!;
        Assert.True(fight, $"fight title; battle {duel.IsTurnBattle}, sides {duel.turnPlayers.Count}, pets {string.Join(",", duel.turnPlayers.Select(t => t.pet?.Name ?? "-"))}");
        Assert.All(duel.turnPlayers, side => Assert.True(side.CanBattle));
        Assert.False(InGameUIManager.Instance!.gameplayCanvas!.ActiveSelf);
    }
}
