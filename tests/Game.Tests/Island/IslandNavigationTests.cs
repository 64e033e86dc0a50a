using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The island's walking grid for its characters: built once the island stands, and again when the bridge opens the river.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandNavigationTests
{
    [Fact]
    public void The_island_has_a_walking_grid_and_the_bridge_opens_the_river_on_it()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == GameStart.DefaultScene && GameManager.Instance is not null); i++) w.Step();
        var start = GameManager.Instance!.player!.Transform.Position;
        w.Step(90);
        var grid = w.Engine.Navigation.ActiveGrid;
        Assert.NotNull(grid);
        Assert.True(grid!.IsWalkable(start), "the hero's start is walkable");

        // Over the river: no way until the bridge stands.
        var path = new List<Vector3>();
        var across = new Vector3(0, 0, 8);
        Assert.False(grid.FindPath(start, across, path), "no way over the river before the bridge");
        int version = grid.Version;
        var bridge = w.Engine.FindAll<BuildingLevelManager>(includeInactive: true).Single(b => b.Name == "BridgeSlot");
        bridge.Upgrade(showDialogue: false);
        w.Step(180);
        Assert.True(grid.Version > version, "the grid was rasterised again");
        Assert.True(grid.FindPath(start, across, path), "a way leads over the bridge");
    }
}
