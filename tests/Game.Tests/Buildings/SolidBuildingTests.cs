/*
 * Checks the two separate effects of a finished building: its collider stops the player, and its
 * blocker closes cells of the navigation grid for as long as it is active. The grid tests build
 * the grid over bare ground first and add the building afterwards, so closed cells can come only
 * from the building itself and must open again when it is switched off.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Finished buildings are solid to the player and closed on the walkable grid while they stand.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class SolidBuildingTests
{
    [Fact]
    public void PlayerStopsAtTheTownhallsWall()
    {
        using var h = new HarvestWorld();
        var hall = BuildingModels.Townhall();
        hall.Transform.Position = new Vector3(0, 0, 6);
        h.Step();
        h.Stick.Direction = new Vector2(0, 1);
        h.StepSeconds(3);
        h.Stick.Direction = Vector2.Zero;
        // The hall's centre is at 6 and the player may come no nearer than 1.75. The lower bound
        // of 3 shows that they really walked up to it instead of staying at the start.
        Assert.InRange(h.Player.Transform.Position.Z, 3, 6 - 1.75f);
    }

    /// <summary>A floor 40 across and the scene's walkable grid over its middle, with no agent radius.</summary>
    private static NavGrid FlatGrid(HarvestWorld h)
    {
        var ground = new SceneObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 0.2f, 40);
        floor.Center = new Vector3(0, -0.1f, 0);
        // The floor must be known to physics before the grid is built, since the grid samples the
        // colliders at that moment.
        h.Step();
        // Cells are 0.5 wide. An agent radius of 0 keeps closed cells to the footprint itself, so
        // points just outside it can be expected to stay open.
        return h.World.Engine.Navigation.Build(new PhysicsNavSource(h.World.Engine.Physics), new Vector3(-10, -1, -10), new Vector3(10, 5, 10), 0.5f, agentRadius: 0);
    }

    [Fact]
    public void BlockerClosesItsCellsWhileActive()
    {
        using var h = new HarvestWorld();
        var grid = FlatGrid(h);
        // The block is 2 wide around 5, covering 4 to 6 on both axes, so this spot lies inside and
        // the one at X 7.5 lies clearly outside.
        var spot = new Vector3(5.2f, 0, 5.2f);
        Assert.True(grid.IsWalkable(spot));

        var building = new SceneObject("Shop");
        building.SetActive(false);
        building.Transform.Position = new Vector3(5, 0, 5);
        EconomyKit.Solid(building, new Vector3(2, 2, 2));
        building.SetActive(true);
        h.Step();
        Assert.False(grid.IsWalkable(spot));
        Assert.True(grid.IsWalkable(new Vector3(7.5f, 0, 5)));
        building.SetActive(false);
        // Cells are reopened during a step, so the grid is asked only after one has run.
        h.Step();
        Assert.True(grid.IsWalkable(spot));
    }

    [Fact]
    public void ABuildingThatGrowsIntoPlaceClosesTheCellsOfItsFullFootprint()
    {
        using var h = new HarvestWorld();
        var grid = FlatGrid(h);

        // As a finished model shows: from nothing to its size over half a second.
        var building = new SceneObject("Shop");
        building.SetActive(false);
        building.Transform.Position = new Vector3(5, 0, 5);
        EconomyKit.Solid(building, new Vector3(2, 2, 2));
        // The building wakes at zero size, when its collider covers nothing. A blocker that
        // measured itself only then would leave the footprint open for good.
        building.Transform.LocalScale = Vector3.Zero;
        building.SetActive(true);
        building.Transform.ScaleTo(1, 0.5f);
        h.Step();
        // One frame into the growth the block is still tiny, so a spot 0.7 from its centre remains
        // walkable.
        Assert.True(grid.IsWalkable(new Vector3(5.7f, 0, 5.7f)));
        // Twice the growing time, after which both outer spots and the centre must be closed.
        h.StepSeconds(1);
        foreach (var spot in new[] { new Vector3(5.7f, 0, 5.7f), new Vector3(4.3f, 0, 4.3f), new Vector3(5, 0, 5) })
            Assert.False(grid.IsWalkable(spot));
        building.SetActive(false);
        h.Step();
        Assert.True(grid.IsWalkable(new Vector3(5.7f, 0, 5.7f)));
    }
}
